using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;

namespace Marksman.Game.Controls;

/// <summary>
/// A text that names keys ("{assault.reload} 换弹"): written with the keys bound now, again whenever they change.
/// With a <see cref="padTemplate"/> ("{pad:assault.reload} 换弹") it names the pad's buttons instead while the
/// gamepad is the device last used, and the keys again once a key is pressed.
/// </summary>
public class KeyPrompt : Behaviour
{
    public Text text;
    public string template;
    /// <summary>The prompt while the gamepad is the device last used; null: <see cref="template"/> on either.</summary>
    public string padTemplate;
    /// <summary>A hint the player may switch off in the settings ("提示").</summary>
    public bool hint;
    int shown = -1;
    bool shownPad;

    /// <summary>Puts a prompt on a text and writes it at once.</summary>
    public static KeyPrompt On(Text text, string template, bool hint = false) => On(text, template, null, hint);

    /// <summary>Puts a prompt on a text that names the keys, or the pad's buttons while the pad is in use.</summary>
    public static KeyPrompt On(Text text, string template, string padTemplate, bool hint = false)
    {
        var p = text.gameObject.AddComponent<KeyPrompt>();
        p.text = text; p.template = template; p.padTemplate = padTemplate; p.hint = hint;
        p.Refresh();
        return p;
    }

    /// <summary>Whether the prompts name the pad's buttons now.</summary>
    public static bool PadShown => World.Current.Input.PadLastUsed;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (PlayerSettings.Current.Version != shown || (padTemplate != null && PadShown != shownPad)) Refresh();
    }

    void Refresh()
    {
        shown = PlayerSettings.Current.Version;
        shownPad = PadShown;
        if (text == null) return;
        text.text = GameActions.Prompt(padTemplate != null && shownPad ? padTemplate : template);
        if (hint) text.enabled = PlayerSettings.Current.Hints;
    }
}
