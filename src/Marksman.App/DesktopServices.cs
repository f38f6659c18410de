using Marksman.Engine.Core;
using Marksman.Engine.Services;

namespace Marksman.App;

/// <summary>The desktop implementations of the platform services for one run, and their orderly shutdown.</summary>
public sealed class DesktopServices : IDisposable
{
    public WorldServices Services { get; } = new();
    readonly PrefsFile prefs;
    readonly HttpWeb web;
    readonly DesktopAssetPackages packages;

    public DesktopDevice Device { get; }

    public DesktopServices(string dataDir, EngineLog log)
    {
        var device = Device = new DesktopDevice(dataDir, log) { Clock = static () => DateTime.Now };
        prefs = PrefsFile.InFolder(dataDir, log);
        web = new HttpWeb(log: log);
        packages = new DesktopAssetPackages(dataDir, log);
        Services.Device = device;
        Services.Prefs = prefs;
        Services.Web = web;
        Services.Share = new DesktopShare(device, log);
        Services.Packages = packages;
    }

    /// <summary>Store snapshots are taken at the world's frame boundaries.</summary>
    public void AttachTo(World world)
    {
        prefs.AttachTo(world);
    }

    /// <summary>The default data folder of this machine.</summary>
    public static string DefaultDataFolder() =>
        DesktopDevice.DefaultDataFolder();

    /// <summary>Writes the store one last time and waits for it, then lets the rest go.</summary>
    public void Dispose()
    {
        Services.Prefs?.Flush();
        prefs.WaitForWriter(TimeSpan.FromSeconds(5));
        prefs.Dispose();
        web.Dispose();
        packages.Dispose();
        Services.Audio?.Dispose();
    }
}
