namespace Marksman.Engine.Platform;

/// <summary>A request under way. Everything is read on the frame thread by polling; no frame ever waits on it.</summary>
public class WebRequest : Scheduling.IWaitable
{
    public string Url { get; init; }
    public virtual bool isDone { get; protected set; }
    /// <summary>Null on success, else a short reason.</summary>
    public virtual string error { get; protected set; }
    public virtual string text { get; protected set; }
    public virtual byte[] data { get; protected set; }
    /// <summary>For picture requests: the accepted picture.</summary>
    public virtual Rendering.Texture2D texture { get; protected set; }
    public bool keepWaiting => !isDone;
}
