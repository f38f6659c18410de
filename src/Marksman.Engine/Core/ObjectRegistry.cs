namespace Marksman.Engine.Core;

/// <summary>Every live object of a world, with the look-ups game code uses.</summary>
public sealed class ObjectRegistry
{
    readonly List<GameObject> all = new();
    readonly World world;
    internal ObjectRegistry(World world) { this.world = world; }

    public IReadOnlyList<GameObject> All => all;

    internal void Register(GameObject go)
    {
        go.sceneHandle = world.Scenes.ActiveHandle;
        all.Add(go);
    }

    internal void Unregister(GameObject go) => all.Remove(go);

    /// <summary>
    /// Gives the list room for as many objects again as a scene just built: a level that makes objects in play (a
    /// gunman every five seconds) would otherwise copy the whole list when it passes the next power of two.
    /// </summary>
    internal void KeepRoomForTwice()
    {
        if (all.Capacity < all.Count * 2) all.Capacity = all.Count * 2;
    }

    /// <summary>Active objects only. "A/B" is a path from an object named A down to its child B.</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        bool rooted = nameOrPath.StartsWith('/');
        var path = rooted ? nameOrPath[1..] : nameOrPath;
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var go in all)
        {
            if (go.destroyed || go.name != first) continue;
            if (rooted && go.transform.parentTransform is not null) continue;
            var target = slash < 0 ? go : go.transform.Find(path[(slash + 1)..])?.gameObject;
            if (target is not null && (includeInactive || target.activeInHierarchy)) return target;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag) => FindWithTag(tag, includeInactive: false);

    /// <summary>The first live object with the tag, an active one before any inactive one.</summary>
    public GameObject? FindWithTag(string tag, bool includeInactive)
    {
        GameObject? inactive = null;
        foreach (var go in all)
        {
            if (go.destroyed || go.tag != tag) continue;
            if (go.activeInHierarchy) return go;
            inactive ??= go;
        }
        return includeInactive ? inactive : null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active live objects with the tag, without
    /// allocating: for a count taken every frame.</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var go in all) if (!go.destroyed && go.tag == tag && go.activeInHierarchy) into.Add(go);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in all)
        {
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c.isActiveAndEnabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in all)
        {
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c.isActiveAndEnabled)) list.Add(t);
        }
        return list;
    }

    /// <summary>Every object, active or not, whose name is <paramref name="name"/>.</summary>
    public List<GameObject> AllNamed(string name)
    {
        var list = new List<GameObject>();
        foreach (var go in all) if (!go.destroyed && go.name == name) list.Add(go);
        return list;
    }
}
