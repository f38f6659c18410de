/*
 * Wraps a test world so that physics tests can build a scene, step it and inspect the physics
 * system in a few lines. The constructor hands over the build callback, fetches the system and
 * starts the world, so callers can use objects made in the callback straight away; disposing it
 * disposes the world.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Physics;

/// <summary>A headless world with physics, and small builders for the shapes the tests drop and cast at.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public TestWorld Test { get; }
    public World World => Test.World;
    public PhysicsSystem System { get; }

    public PhysicsScene(Action<World> build = null)
    {
        Test = new TestWorld(build);
        System = Test.World.GetSystem<PhysicsSystem>();
        Test.Start();
    }

    public void Frames(int n) => Test.Frames(n);
    /// <summary>
    /// Rounds to whole frames, since float division can land just under a whole number and a bare
    /// cast would turn 99.99 into 99.
    /// </summary>
    public void Seconds(float s) => Test.Frames((int)MathF.Round(s / TestWorld.Dt));

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool dynamic = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (rotation is { } r) go.transform.rotation = r;
        go.AddComponent<BoxCollider>().size = size;
        if (dynamic) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit below top, so its surface lies exactly at top;
    /// its edges are at x and z = ±20.
    /// </summary>
    public static GameObject Floor(float top = 0f) => Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    public void Dispose() => Test.Dispose();
}

/// <summary>Counts the trigger and collision calls its object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Entries keep the order of the calls and name the other object's tag, so a test must tag the
    /// objects it wants to recognise.
    /// </summary>
    public readonly List<string> Events = new();
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.tag);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.tag);
    protected override void OnCollisionEnter(Collision collision) => Events.Add("hit:" + collision.collider.tag);
}
