using System.Collections;
using Marksman.Engine.Scheduling;

namespace Marksman.Engine.Core;

/// <summary>
/// A component with a lifecycle: comes into being (Awake, once, when its object is first active) → enabled
/// (OnEnable) → starts (Start, once, before its first Update) → Update each frame → LateUpdate; FixedUpdate per
/// physics step; OnDisable; OnDestroy. Scheduled calls by name and timed routines belong to a behaviour.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabledField = true;
    internal bool started;
    internal bool enableCalled;
    internal BehaviourCallbacks callbacks;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            if (owner?.transformComponent?.isRect ?? false) owner.world?.UiChanged();
            owner?.world?.Lifecycle.EnabledChanged(this);
        }
    }

    public override bool isActiveAndEnabled => enabledField && base.isActiveAndEnabled;
    internal override bool WantsEnable => enabledField;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>A collider entered one of this object's trigger volumes (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal override void EngineAwake() => Awake();
    internal override void EngineEnable() => OnEnable();
    internal override void EngineDisable() => OnDisable();
    internal override void EngineDestroy() => OnDestroy();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();

    World W => owner?.world ?? World.Current;

    /// <summary>Runs the operation with this name once, after a delay in game time (0: on the next frame).</summary>
    public void Invoke(string operation, float delay) => W.Scheduler.Schedule(this, operation, delay, -1f);
    /// <summary>Runs the operation after a first delay and then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string operation, float delay, float rate) => W.Scheduler.Schedule(this, operation, delay, rate);
    public void CancelInvoke() => W.Scheduler.Cancel(this, null);
    public void CancelInvoke(string operation) => W.Scheduler.Cancel(this, operation);
    public bool IsInvoking(string operation) => W.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a timed routine; it runs at once up to its first wait and stops with this object.</summary>
    public Routine StartCoroutine(IEnumerator routine) => W.Routines.Start(this, routine);
    public void StopCoroutine(Routine routine) => W.Routines.Stop(routine);
    public void StopAllCoroutines() => W.Routines.StopAll(this);
}
