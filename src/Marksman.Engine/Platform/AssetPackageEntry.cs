namespace Marksman.Engine.Platform;

/// <summary>One file of a package as its manifest lists it: path inside the package, size in bytes, SHA-256 in hex.</summary>
public sealed record AssetPackageEntry(string Path, long Size, string Sha256);
