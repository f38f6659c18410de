/*
 * Wraps another IAssetPackages and notes each fetched address, in order and with repeats, before
 * passing the call on; cache queries and evictions go through unrecorded.
 */
using Marksman.Engine.Platform;

namespace Marksman.Game.Tests.Launcher;

/// <summary>The real package service, recording every address fetched.</summary>
public sealed class CountingPackages(IAssetPackages inner) : IAssetPackages
{
    public List<string> Fetched { get; } = new();
    public AssetPackageRequest Fetch(string address) { Fetched.Add(address); return inner.Fetch(address); }
    public bool IsCached(string address) => inner.IsCached(address);
    public void Evict(string address) => inner.Evict(address);
}
