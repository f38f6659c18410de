using Marksman.Engine.Core;

namespace Marksman.Game.Assault;

/// <summary>The platform's activity indicator in its large style, shown while the next scene loads.</summary>
public static class Busy
{
    public static void Start() => World.Current.Services.Device?.StartBusyIndicator();

    // Nothing else ever takes the indicator down: the scene it waited for does, once it is there.
    public static void Stop() => World.Current.Services.Device?.StopBusyIndicator();
}
