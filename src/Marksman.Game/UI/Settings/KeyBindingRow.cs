using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.UI.Settings;

/// <summary>
/// A line of the key pages: pressing it waits for the next key, which becomes the action's key unless another action
/// of the same game has it (the line then says which, and nothing changes). Escape stops waiting.
/// </summary>
public class KeyBindingRow : Behaviour
{
    public GameAction action;
    public Text value;
    public bool listening;
    string note;
    int shown = -1;

    public const string Waiting = "请按键…";

    /// <summary>Whether a line of this thread's run waits for a key: the panel then leaves Escape to it.</summary>
    public static bool AnyListening => waiting != null && waiting.listening && waiting.isActiveAndEnabled;
    [System.ThreadStatic] static KeyBindingRow waiting;

    public void Listen()
    {
        listening = true;
        waiting = this;
        note = null;
        // the press that chose this line is no key for it
        skipFrame = true;
        Refresh();
    }

    bool skipFrame;

    public void Reset()
    {
        if (action != null) PlayerSettings.Current.ClearKey(action.Name);
        listening = false; note = null;
        Refresh();
    }

    /// <summary>Binds <paramref name="key"/>; false (with the reason shown) when it may not or another action has it.</summary>
    public bool Bind(KeyCode key)
    {
        listening = false;
        if (!GameActions.Bindable(key)) { note = $"{GameActions.KeyName(key)} 不可用"; Refresh(); return false; }
        var other = GameActions.ConflictWith(action, key);
        if (other is not null) { note = $"{GameActions.KeyName(key)} 已用于「{other.Label}」"; Refresh(); return false; }
        PlayerSettings.Current.SetKey(action.Name, key);
        note = null;
        Refresh();
        return true;
    }

    protected override void OnDisable() => listening = false;

    protected override void Update()
    {
        if (listening)
        {
            if (skipFrame) { skipFrame = false; return; }
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                listening = false;
                World.Current.Input.Swallow(KeyCode.Escape);
                Refresh();
                return;
            }
            for (var k = KeyCode.A; k < KeyCode.Mouse0 && (int)k < InputState.KeyCount; k++)
                if (Input.GetKeyDown(k)) { Bind(k); return; }
        }
        if (PlayerSettings.Current.Version != shown) Refresh();
    }

    void Refresh()
    {
        shown = PlayerSettings.Current.Version;
        if (value == null || action == null) return;
        value.text = listening ? Waiting : note ?? GameActions.KeyName(action.Key);
    }
}
