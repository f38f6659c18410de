using Marksman.Engine.Core;

namespace Marksman.DesktopHost;

/// <summary>
/// Joins the host to the frame: before the game's UI sees the input it advances the host's timers and, while an
/// overlay is open, takes the pointer and keys; after the last LateUpdate it redraws the overlay layer.
/// </summary>
public sealed class HostOverlaySystem : EngineSystem
{
    readonly DesktopHost host;
    public HostOverlaySystem(DesktopHost host) { this.host = host; }

    // Before the UI toolkit's pointer handling, so that a captured frame never reaches the game's buttons.
    public override int Order => -100;

    // the host's screens are what holds the game: they go on while it stands still
    public override bool RunsWhileHeld => true;

    public override void OnInput() => host.OnInput(World.Clock.RealDeltaTime);

    public override void OnSceneUnloaded() => host.OnSceneLeft();

    public override void OnAfterLateUpdate()
    {
        World.OverlayDrawList.Clear();
        host.Draw(World.OverlayDrawList);
    }
}
