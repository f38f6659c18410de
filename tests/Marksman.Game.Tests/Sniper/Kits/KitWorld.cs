using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Tests.Sniper.Kits;

/// <summary>A headless world with physics and the UI system, for the weapon, action-camera and touch kits.</summary>
public sealed class KitWorld : IDisposable
{
    public GameTestWorld Run { get; }
    public World World => Run.World;

    public KitWorld(Action<World> build)
    {
        Run = new GameTestWorld(build);
        Run.Start();
        Run.Frames(1);
    }

    public void Frames(int n) => Run.Frames(n);

    /// <summary>A solid (or trigger) box standing at <paramref name="at"/>.</summary>
    public static BoxCollider Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public void Dispose() => Run.Dispose();
}
