namespace Marksman.Engine.Platform;

/// <summary>Asset packages fetched into a download cache and read by entry name.</summary>
public interface IAssetPackages
{
}
