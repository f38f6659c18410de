using System.Diagnostics.CodeAnalysis;
namespace Marksman.Engine.Core;

/// <summary>An object in a scene: a name, a tag, an own active state, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    internal World world;
    internal Transform transformComponent;
    internal bool activeSelfField = true;
    internal bool survivesSceneLoads;
    internal int sceneHandle;

    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform => transformComponent;
    public bool activeSelf => activeSelfField;
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transformComponent; t is not null; t = t.parentTransform)
                if (!t.owner.activeSelfField) return false;
            return true;
        }
    }
    public bool SurvivesSceneLoads => transformComponent.root.gameObject.survivesSceneLoads;

    /// <summary>Creates an object in the loaded scene of the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, World inWorld) : this(name, inWorld, 4) { }

    /// <summary>An object whose component list has room for <paramref name="components"/> from the start (a copy
    /// knows how many its original has).</summary>
    internal GameObject(string name, World inWorld, int components)
    {
        this.name = name;
        world = inWorld;
        this.components.Capacity = Math.Max(1, components);
        transformComponent = new Transform { owner = this };
        this.components.Add(transformComponent);
        world.Objects.Register(this);
    }

    /// <summary>Creates an object under a parent, keeping the local placement as given.</summary>
    public GameObject(string name, Transform parent) : this(name, parent?.gameObject.world ?? World.Current)
    {
        if (parent is not null) transformComponent.SetParent(parent, false);
    }

    public void SetActive(bool value)
    {
        if (activeSelfField == value || destroyed) return;
        if (transformComponent.TouchesUi) world.UiChanged();
        bool was = activeInHierarchy;
        activeSelfField = value;
        world.Lifecycle.ActiveStateMayHaveChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component made elsewhere. A Transform subtype replaces the object's transform.</summary>
    public Component AddComponent(Component c)
    {
        if (c.owner is not null) throw new InvalidOperationException("A component belongs to one object.");
        c.owner = this;
        if (c is Transform t)
        {
            var old = transformComponent;
            t.localPosition = old.localPosition; t.localRotation = old.localRotation; t.localScale = old.localScale;
            t.parentTransform = old.parentTransform;
            if (old.parentTransform is not null) old.parentTransform.children[old.parentTransform.children.IndexOf(old)] = t;
            foreach (var child in old.children) { child.parentTransform = t; t.children.Add(child); }
            Transform.Moved();
            old.children.Clear();
            components[components.IndexOf(old)] = t;
            transformComponent = t;
            if (t.isRect) t.UiChanged();
            return t;
        }
        components.Add(c);
        // a new graphic, container or mask on a UI object: the layout looks again
        if (transformComponent.isRect) world.UiChanged();
        world.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) is not null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transformComponent.children)
        {
            var found = child.owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go.components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in go.transformComponent.children) Collect(child.owner, into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transformComponent; t is not null; t = t.parentTransform)
        {
            var c = t.owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>The active object with this name, or the path "Parent/Child" from a root.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Objects.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => World.Current.Objects.FindWithTag(tag);
    public static GameObject? FindWithTag(string tag, bool includeInactive) => World.Current.Objects.FindWithTag(tag, includeInactive);
    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.Objects.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Objects.FindAllWithTag(tag);
    /// <summary>The same into a list the caller keeps (cleared first), so that a per-frame count allocates nothing.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.Objects.FindAllWithTag(tag, results);

    /// <summary>Calls an operation with no argument, or one string, on every behaviour of this object that has it.</summary>
    public bool SendMessage(string operation, string? argument = null) => world.Messages.Send(this, operation, argument);
}
