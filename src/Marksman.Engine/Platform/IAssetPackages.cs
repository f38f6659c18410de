namespace Marksman.Engine.Platform;

/// <summary>Asset packages (our own package files) fetched into a download cache and read by entry name.</summary>
public interface IAssetPackages
{
    /// <summary>Begins loading a package from a file path, a file address or an http(s) address; poll the request.</summary>
    AssetPackageRequest Fetch(string address);
    /// <summary>Whether a fetched copy of this address sits in the download cache.</summary>
    bool IsCached(string address);
    /// <summary>Drops the cached copy so the next fetch downloads again.</summary>
    void Evict(string address);
}
