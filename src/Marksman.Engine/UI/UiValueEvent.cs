/*
 * Holds typed listeners beside the operations bound through the base class; Invoke runs the bound
 * operations first, then the listeners in the order they were added.
 */
namespace Marksman.Engine.UI;

/// <summary>A value-changed event (a slider's value, a scroll position): bound operations take the value or nothing.</summary>
public class UiValueEvent<T> : UiEventBase
{
    List<Action<T>> listeners = new();

    public void AddListener(Action<T> call) { if (call is not null) listeners.Add(call); }
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        if (bindings.Count > 0) InvokeOperations(typeof(T), value);
        if (listeners.Count == 0) return;
        if (listeners.Count == 1) { var only = listeners[0]; Guarded(() => only(value)); return; }
        // Loops over a snapshot, because a listener that adds or removes listeners during the call
        // would otherwise break the foreach.
        var copy = listeners.ToArray();
        foreach (var l in copy) Guarded(() => l(value));
    }

    protected override void CopyListeners() => listeners = new List<Action<T>>(listeners);
}
