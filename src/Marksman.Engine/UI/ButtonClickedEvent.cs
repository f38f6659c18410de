namespace Marksman.Engine.UI;

/// <summary>What a button does when clicked: its bound operations, then its listeners.</summary>
public class ButtonClickedEvent : UiEventBase
{
    List<Action> listeners = new();

    public void AddListener(Action call) { if (call is not null) listeners.Add(call); }
    public void RemoveListener(Action call) => listeners.Remove(call);
    /// <summary>Removes the listeners added in code; bound operations stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        InvokeOperations(null, null);
        if (listeners.Count == 0) return;
        var copy = listeners.ToArray();
        foreach (var l in copy) Guarded(l);
    }

    protected override void CopyListeners() => listeners = new List<Action>(listeners);
}
