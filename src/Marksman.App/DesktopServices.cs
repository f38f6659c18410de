using Marksman.Engine.Core;
using Marksman.Engine.Services;

namespace Marksman.App;

/// <summary>The desktop implementations of the platform services for one run, and their orderly shutdown.</summary>
public sealed class DesktopServices : IDisposable
{
    public WorldServices Services { get; } = new();
    readonly PrefsFile prefs;
    /// <summary>The player's settings, a file of their own beside the store.</summary>
    readonly PrefsFile settings;
    public const string SettingsFileName = "settings.json";
    readonly HttpWeb web;
    readonly DesktopAssetPackages packages;

    public DesktopDevice Device { get; }

    public DesktopServices(string dataDir, EngineLog log)
    {
        var device = Device = new DesktopDevice(dataDir, log) { Clock = static () => DateTime.Now };
        prefs = PrefsFile.InFolder(dataDir, log);
        settings = new PrefsFile(Path.Combine(dataDir, SettingsFileName), log);
        web = new HttpWeb(log: log);
        packages = new DesktopAssetPackages(dataDir, log);
        Services.Device = device;
        Services.Prefs = prefs;
        Services.Settings = settings;
        Services.Web = web;
        Services.Share = new DesktopShare(device, log);
        Services.Packages = packages;
    }

    /// <summary>Store snapshots are taken at the world's frame boundaries.</summary>
    public void AttachTo(World world)
    {
        prefs.AttachTo(world);
        settings.AttachTo(world);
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
        settings.Flush();
        settings.WaitForWriter(TimeSpan.FromSeconds(5));
        settings.Dispose();
        web.Dispose();
        packages.Dispose();
        Services.Audio?.Dispose();
    }
}
