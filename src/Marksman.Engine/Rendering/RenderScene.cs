using Marksman.Engine.Core;

namespace Marksman.Engine.Rendering;

/// <summary>
/// A world's drawable things: enabled cameras, mesh renderers, lights and occluders register here as they are enabled, so that
/// the renderer never searches the object list. Each world has one (<see cref="World.RenderScene"/>).
/// </summary>
public sealed class RenderScene
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<Light> lights = new();
    internal readonly List<Occluder> occluders = new();
    readonly RenderEnvironment environment = new();
    int settingsSceneHandle = -1;
    readonly World world;

    internal RenderScene(World world) { this.world = world; }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    /// <summary>Enabled mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    /// <summary>Enabled occluders, in no particular order.</summary>
    public IReadOnlyList<Occluder> Occluders => occluders;

    /// <summary>Fog, ambient light and sky of the loaded scene; a newly loaded scene starts from the defaults.</summary>
    public RenderEnvironment Settings
    {
        get
        {
            int handle = world.Scenes.Active.handle;
            if (handle != settingsSceneHandle)
            {
                settingsSceneHandle = handle;
                environment.ResetToDefaults();
            }
            return environment;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].type == LightType.Directional && lights[i].isActiveAndEnabled) return lights[i];
            return null;
        }
    }

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class => list.Remove(item);
}
