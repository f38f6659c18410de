using System.Numerics;
using Marksman.DesktopHost;
using Marksman.Engine;
using Marksman.Game.Tests.Storage;

namespace Marksman.Game.Tests.DesktopHostTests;

/// <summary>A headless game run whose host is the desktop host, with the receiver in its first scene.</summary>
public sealed class HostRun : IDisposable
{
    public GameTestWorld Game { get; }
    public DesktopHost.DesktopHost Host { get; }
    public FakeDevice Device { get; } = new();
    public CountingPrefsStore Prefs { get; } = new();

    public HostRun(HostSettings settings = null, Action<Marksman.Engine.Core.World> scene = null)
    {
        Game = new GameTestWorld(scene);
        Game.World.Services.Device = Device;
        Game.World.Services.Prefs = Prefs;
        Host = new DesktopHost.DesktopHost(Game.World, settings ?? new HostSettings { RewardedVideoSeconds = 1f });
        Game.World.Services.Host = Host;
        Game.Start();
    }

    public List<string> Log => Game.Log;
    public void Frames(int n) => Game.Frames(n);
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / GameTestWorld.Dt));

    /// <summary>A real click: the pointer moves there, the button goes down in one frame and up in the next.</summary>
    public void Click(Vector2 at)
    {
        var input = Game.World.Input;
        input.PointerPosition = at;
        input.SetHeld(KeyCode.Mouse0, true);
        Frames(1);
        input.SetHeld(KeyCode.Mouse0, false);
        Frames(1);
    }

    public void ClickButton(string name)
    {
        var r = Host.ButtonRect(name) ?? throw new Xunit.Sdk.XunitException($"no button {name}");
        Click(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
    }

    public void Dispose()
    {
        Host.Dispose();
        Game.Dispose();
    }
}
