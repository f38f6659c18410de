namespace Marksman.Engine.Platform;

/// <summary>
/// A request under way. Results are set once from a background task and read on the frame thread by polling; no frame
/// ever waits on it. The done flag is published last, so a reader that sees it done sees every result.
/// </summary>
public class WebRequest : Scheduling.IWaitable
{
    volatile bool done;
    volatile float progressValue;
    string? errorValue;
    string? textValue;
    byte[]? dataValue;
    Rendering.Texture2D? textureValue;

    public required string Url { get; init; }
    public virtual bool isDone { get => done; protected set => done = value; }
    /// <summary>Null on success, else a short reason ("timeout", "too large", "HTTP 404"...).</summary>
    public virtual string? error { get => done ? errorValue : null; protected set => errorValue = value; }
    public virtual string? text { get => done ? textValue : null; protected set => textValue = value; }
    public virtual byte[]? data { get => done ? dataValue : null; protected set => dataValue = value; }
    /// <summary>For picture requests: the accepted picture.</summary>
    public virtual Rendering.Texture2D? texture { get => done ? textureValue : null; protected set => textureValue = value; }
    /// <summary>0..1; 1 once done. Unknown lengths stay at 0 until the end.</summary>
    public virtual float progress { get => done ? 1f : progressValue; protected set => progressValue = value; }
    public bool keepWaiting => !isDone;

    // The producer's side, for every IWeb (fakes in tests included): the first Succeed or Fail wins.
    public void ReportProgress(float value) => progressValue = Math.Clamp(value, 0f, 1f);

    public void Succeed(string? text, byte[]? data, Rendering.Texture2D? texture)
    {
        if (done) return;
        textValue = text;
        dataValue = data;
        textureValue = texture;
        errorValue = null;
        done = true;
    }

    public void Fail(string? reason)
    {
        if (done) return;
        errorValue = string.IsNullOrEmpty(reason) ? "failed" : reason;
        done = true;
    }

    /// <summary>A request that is already over with an error, for addresses refused before any work starts.</summary>
    public static WebRequest Failed(string url, string? reason)
    {
        var r = new WebRequest { Url = url };
        r.Fail(reason);
        return r;
    }
}
