using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;

namespace Marksman.Game.Controls;

/// <summary>A text that names keys ("{assault.reload} 换弹"): written with the keys bound now, again whenever they change.</summary>
public class KeyPrompt : Behaviour
{
    public Text text;
    public string template;
    /// <summary>A hint the player may switch off in the settings ("提示").</summary>
    public bool hint;
    int shown = -1;

    /// <summary>Puts a prompt on a text and writes it at once.</summary>
    public static KeyPrompt On(Text text, string template, bool hint = false)
    {
        var p = text.gameObject.AddComponent<KeyPrompt>();
        p.text = text; p.template = template; p.hint = hint;
        p.Refresh();
        return p;
    }

    protected override void Update()
    {
        if (PlayerSettings.Current.Version != shown) Refresh();
    }

    void Refresh()
    {
        shown = PlayerSettings.Current.Version;
        if (text == null) return;
        text.text = GameActions.Prompt(template);
        if (hint) text.enabled = PlayerSettings.Current.Hints;
    }
}
