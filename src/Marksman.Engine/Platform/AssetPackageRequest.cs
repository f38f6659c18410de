namespace Marksman.Engine.Platform;

/// <summary>A package load under way, polled like a web request. The done flag is published after every result.</summary>
public sealed class AssetPackageRequest : Scheduling.IWaitable
{
    volatile bool done;
    volatile float progressValue;
    string? errorValue;
    AssetPackage? packageValue;
    bool fromCacheValue;

    public required string Address { get; init; }
    public bool isDone => done;
    /// <summary>0..1; 1 once done.</summary>
    public float progress => done ? 1f : progressValue;
    /// <summary>Null on success, else a short reason.</summary>
    public string? error => done ? errorValue : null;
    public AssetPackage? package => done ? packageValue : null;
    /// <summary>True when the package came from the download cache without fetching.</summary>
    public bool fromCache => done && fromCacheValue;
    public bool keepWaiting => !done;

    // The producer's side, for every IAssetPackages: the first Succeed or Fail wins.
    public void ReportProgress(float value) => progressValue = Math.Clamp(value, 0f, 1f);

    public void Succeed(AssetPackage package, bool cached)
    {
        if (done) return;
        packageValue = package;
        fromCacheValue = cached;
        done = true;
    }

    public void Fail(string? reason)
    {
        if (done) return;
        errorValue = string.IsNullOrEmpty(reason) ? "failed" : reason;
        done = true;
    }
}
