using Marksman.Engine.Core;

namespace Marksman.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list. A load asked for during a frame happens at the end of it: every object that is
/// not marked to survive is destroyed, then the new scene is built and wakes.
/// </summary>
public sealed class SceneLoader
{
    readonly World world;
    SceneEntry? pending;
    int nextHandle = 1;

    internal SceneLoader(World world) { this.world = world; }

    public SceneBuildList BuildList { get; internal set; } = new();
    public Scene Active { get; private set; }
    internal int ActiveHandle => Active.handle;
    public bool LoadPending => pending is not null;

    /// <summary>Raised when the old scene is gone and before the new one (<see cref="Active"/> already) is built.</summary>
    public event Action<Scene>? Building;

    /// <summary>Raised after a scene has been built and has woken.</summary>
    public event Action<Scene>? Loaded;

    public bool Load(string nameOrIndex)
    {
        var entry = BuildList.Resolve(nameOrIndex);
        if (entry is null)
        {
            world.Log.LogWarning($"Scene '{nameOrIndex}' is not in the build list; staying in '{Active.name}'.");
            return false;
        }
        pending = entry;
        return true;
    }

    public bool Load(int buildIndex)
    {
        var entry = BuildList.ByIndex(buildIndex);
        if (entry is null)
        {
            world.Log.LogWarning($"Scene {buildIndex} is not in the build list; staying in '{Active.name}'.");
            return false;
        }
        pending = entry;
        return true;
    }

    internal void ApplyPending()
    {
        if (pending is null) return;
        var entry = pending;
        pending = null;
        LoadNow(entry);
    }

    /// <summary>Loads a scene at once (used before the first frame).</summary>
    internal void LoadNow(SceneEntry entry)
    {
        world.Pools.DropAll();
        foreach (var go in world.Objects.All.ToArray())
            if (!go.destroyed && go.transform.parentTransform is null && !go.survivesSceneLoads)
                world.Lifecycle.DestroyObject(go);
        world.ForEachSystem(static s => s.OnSceneUnloaded());
        Active = new Scene(entry.BuildIndex, entry.Name, nextHandle++);
        Building?.Invoke(Active);
        using (world.Lifecycle.Batch())
        {
            try { entry.Build(world); }
            catch (Exception ex) { world.Log.LogError($"Building scene '{entry.Name}' failed: {ex}"); }
        }
        world.Navigation.BuildAhead();
        ObjectCopier.KnowTemplates(world.Objects);
        world.Objects.KeepRoomForTwice();
        world.Lifecycle.KeepRoomForTwice();
        Loaded?.Invoke(Active);
    }
}
