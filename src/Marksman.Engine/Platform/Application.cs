using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Engine;

/// <summary>The application as behaviours see it, read from the running world's device. Without one, harmless defaults.</summary>
public static class Application
{
    /// <summary>The identifier of a run without a device service (and the desktop device's own).</summary>
    public const string DefaultIdentifier = "com.marksman.desktop";

    static IDevice? Device => World.CurrentOrNull?.Services.Device;

    public static PlatformKind platform => Device?.Platform ?? PlatformKind.Desktop;
    public static bool isEditor => platform == PlatformKind.Editor;
    public static bool isMobilePlatform => platform is PlatformKind.Android or PlatformKind.IPhone;
    public static string identifier => Device?.ApplicationIdentifier ?? DefaultIdentifier;

    /// <summary>The data folder; without a device a folder under the system's temporary folder, never the user's own.</summary>
    public static string persistentDataPath => Device?.PersistentDataPath ?? Path.Combine(Path.GetTempPath(), "marksman");

    public static int targetFrameRate
    {
        get => Device?.TargetFrameRate ?? -1;
        set { if (Device is { } d) d.TargetFrameRate = value; }
    }

    /// <summary>Opens an http(s) address in the browser; false (and logged) when it was refused or did not open.</summary>
    public static bool OpenURL(string url)
    {
        if (Device is { } d) return d.OpenUrl(url);
        World.CurrentOrNull?.Log.LogWarning($"No device to open '{url}'.");
        return false;
    }

    public static void Quit() => Device?.Quit();

    /// <summary>Writes a whole file, replacing one of the same name; null when written, else why it was not.</summary>
    public static string? WriteFile(string path, byte[] bytes)
    {
        if (Device is not { } d) return "no device to write files";
        try
        {
            d.WriteFile(path, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
