using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.UI.Settings;

/// <summary>
/// A line of the key pages (or, with <see cref="pad"/>, of the pad pages): pressing it waits for the next key (pad
/// button), which becomes the action's unless another action of the same game has it (the line then says which,
/// and nothing changes). Escape (or Start, on a pad line) stops waiting.
/// </summary>
public class KeyBindingRow : Behaviour
{
    public GameAction action;
    public Text value;
    public bool listening;
    /// <summary>The line binds the action's gamepad button instead of its key.</summary>
    public bool pad;
    string note;
    int shown = -1;

    public const string Waiting = "请按键…";
    public const string WaitingForButton = "请按手柄按键…";

    /// <summary>Whether a line of this thread's run waits for a key: the panel then leaves Escape to it.</summary>
    public static bool AnyListening => waiting != null && waiting.listening && waiting.isActiveAndEnabled && ReferenceEquals(waitingIn, World.CurrentOrNull);
    /// <summary>Whether that line waits for a pad button: the pad's back button is one it may take.</summary>
    public static bool PadListening => AnyListening && waiting.pad;
    [System.ThreadStatic] static KeyBindingRow waiting;
    // the world it waits in: a world that ended with a line waiting leaves none waiting for the next one
    [System.ThreadStatic] static World waitingIn;

    public void Listen()
    {
        listening = true;
        waiting = this;
        waitingIn = World.CurrentOrNull;
        note = null;
        // the press that chose this line is no key for it
        skipFrame = true;
        Refresh();
    }

    bool skipFrame;

    public void Reset()
    {
        if (action != null)
        {
            if (pad) PlayerSettings.Current.ClearPadButton(action.Name);
            else PlayerSettings.Current.ClearKey(action.Name);
        }
        listening = false; note = null;
        Refresh();
    }

    /// <summary>Binds <paramref name="key"/> (a pad button on a pad line); false (with the reason shown) when it may
    /// not or another action has it.</summary>
    public bool Bind(KeyCode key)
    {
        listening = false;
        string name = pad ? GameActions.ButtonName(key) : GameActions.KeyName(key);
        if (!(pad ? GameActions.PadBindable(key) : GameActions.Bindable(key))) { note = $"{name} 不可用"; Refresh(); return false; }
        var other = pad ? GameActions.PadConflictWith(action, key) : GameActions.ConflictWith(action, key);
        string taken = other?.Label ?? (pad ? GameActions.PadReserved(action, key) : null);
        if (taken is not null) { note = $"{name} 已用于「{taken}」"; Refresh(); return false; }
        if (pad) PlayerSettings.Current.SetPadButton(action.Name, key);
        else PlayerSettings.Current.SetKey(action.Name, key);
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
            var stop = Input.GetKeyDown(KeyCode.Escape) ? KeyCode.Escape : pad && Input.GetKeyDown(KeyCode.PadStart) ? KeyCode.PadStart : KeyCode.None;
            if (stop != KeyCode.None)
            {
                listening = false;
                World.Current.Input.Swallow(stop);
                Refresh();
                return;
            }
            var first = pad ? KeyCode.PadSouth : KeyCode.A;
            var last = pad ? (KeyCode)(InputState.KeyCount - 1) : KeyCode.Mouse0 - 1;
            for (var k = first; k <= last; k++)
                if (Input.GetKeyDown(k))
                {
                    // what binds the line does nothing else on this frame (the pad's confirm and back buttons)
                    World.Current.Input.Swallow(k);
                    Bind(k);
                    return;
                }
        }
        if (PlayerSettings.Current.Version != shown) Refresh();
    }

    void Refresh()
    {
        shown = PlayerSettings.Current.Version;
        if (value == null || action == null) return;
        value.text = listening ? (pad ? WaitingForButton : Waiting) : note ?? (pad ? GameActions.ButtonName(action.Button) : GameActions.KeyName(action.Key));
    }
}
