using Marksman.Engine.UI;

namespace Marksman.Engine.Core;

/// <summary>
/// The one place a world is made, for the app, the bench, the scenario harness and the tests alike: the world with
/// its whole list of standard systems. They are added in the order they run within each point of the frame (see
/// <see cref="World"/>): physics first, so that the others see this step's poses; then animation, which poses rigs
/// after Update; then the UI, whose pointer handling follows the input and whose layout follows LateUpdate; audio last,
/// after the layout has had its turn. A host adds its own system after (the desktop host's overlay, which takes the
/// input before the UI does).
/// </summary>
public static class WorldComposer
{
    public static World Compose(int seed = 0, WorldServices? services = null, EngineLog? log = null)
    {
        var world = new World(seed, services, log);
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new AnimationSystem());
        world.AddSystem(new UiSystem());
        world.AddSystem(new AudioSystem());
        return world;
    }

    /// <summary>
    /// A world that nothing steps and nothing draws, with no systems, that leaves the game's class-wide state alone:
    /// for building a part of a scene on a worker to keep what the building makes (meshes), then dropping it. It is
    /// the current world of the calling thread until it is disposed. Its log keeps its lines to itself.
    /// </summary>
    public static World Scratch() => new(log: new EngineLog { EchoToConsole = false }, newRun: false);
}
