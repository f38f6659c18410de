using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;

namespace Marksman.App;

/// <summary>
/// F11 and Alt+Enter belong to the window: they are read before anything else of the frame and taken from the game,
/// so that Enter held with Alt is no "confirm" to a focused button or a panel. The window's stepper switches the
/// display when <see cref="Pressed"/> says so. Every run a person plays has it, and so does the replay of one.
/// </summary>
public sealed class DisplayKeys : EngineSystem
{
    public override int Order => -200;
    // the host's screens hold the game, and the keys still switch the display
    public override bool RunsWhileHeld => true;

    /// <summary>Whether this frame's input asked to switch between a window and full screen.</summary>
    public bool Pressed { get; private set; }

    public override void OnInput()
    {
        var input = World.Input;
        Pressed = PlayerSettings.FullscreenKeys(input);
        if (!Pressed) return;
        input.Swallow(KeyCode.Return);
        input.Swallow(KeyCode.F11);
    }
}
