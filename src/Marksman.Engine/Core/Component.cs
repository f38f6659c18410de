namespace Marksman.Engine.Core;

/// <summary>A piece of an object. Engine components hook the lifecycle through the internal callbacks.</summary>
public abstract class Component : EngineObject
{
    internal GameObject owner = null!;
    internal bool awoken;

    public GameObject gameObject => owner;
    public Transform transform => owner.transform;
    public string tag { get => owner.tag; set => owner.tag = value; }
    public new string name { get => owner?.name ?? base.name; set { if (owner is not null) owner.name = value; else base.name = value; } }

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => owner.tag == t;

    /// <summary>Whether the component takes part in the frame: its object is active (and, for behaviours, it is enabled).</summary>
    public virtual bool isActiveAndEnabled => owner is not null && owner.activeInHierarchy;

    // Lifecycle hooks for engine components; behaviours turn them into the script callbacks.
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
    internal virtual bool WantsEnable => true;

    /// <summary>Called on the copy after <see cref="World.Instantiate{T}"/> has copied the fields; engine components re-create private state here.</summary>
    internal virtual void AfterCopy() { }
    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
