using System.Diagnostics;
using System.Globalization;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Engine.Services;

/// <summary>The desktop's device services. The backend reads the plain values (frame rate, busy indicator) each frame.</summary>
public sealed class DesktopDevice : IDevice
{
    public const string DefaultIdentifier = Application.DefaultIdentifier;
    public const int MaxUrlLength = 2048;

    readonly EngineLog? log;
    readonly string dataFolder;
    volatile bool quitRequested;

    /// <param name="dataFolder">The --data-dir override; null for the platform's usual folder.</param>
    public DesktopDevice(string? dataFolder = null, EngineLog? log = null)
    {
        this.dataFolder = string.IsNullOrWhiteSpace(dataFolder) ? DefaultDataFolder() : Path.GetFullPath(dataFolder);
        this.log = log;
    }

    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    public string ApplicationIdentifier { get; set; } = DefaultIdentifier;

    /// <summary>Created on first use, so a run that never stores anything leaves no folder behind.</summary>
    public string PersistentDataPath
    {
        get
        {
            try { Directory.CreateDirectory(dataFolder); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log($"Data folder '{dataFolder}' cannot be created: {ex.Message}");
            }
            return dataFolder;
        }
    }

    public int SleepTimeout { get; set; } = -1;
    public int TargetFrameRate { get; set; } = -1;

    public void StartBusyIndicator() => BusyIndicatorShown = true;
    public void StopBusyIndicator() => BusyIndicatorShown = false;
    public bool BusyIndicatorShown { get; private set; }

    /// <summary>
    /// Set for a run that must not start a browser (headless, or with the scripted host): an address that would be
    /// opened is written to the log (and so to the run's output) instead, and counts as opened.
    /// </summary>
    public bool RecordsUrlsOnly { get; set; }

    /// <summary>Starts a process and reports whether it started. Tests replace it to see what would be started.</summary>
    public Func<ProcessStartInfo, bool> StartProcess { get; set; } = DefaultStartProcess;

    public bool OpenUrl(string url)
    {
        var refusal = CheckUrl(url, dataFolder);
        if (refusal is not null)
        {
            Log($"URL refused ({refusal}): {Shorten(url)}");
            return false;
        }
        // The opener gets the address as parsed and normalised, never the raw text.
        url = new Uri(url, UriKind.Absolute).AbsoluteUri;
        if (RecordsUrlsOnly)
        {
            (log ?? World.CurrentOrNull?.Log)?.Log($"URL recorded, not opened (this run starts no browser): {url}");
            return true;
        }
        var info = OpenerFor(url);
        try
        {
            if (StartProcess(info)) return true;
            Log($"URL opener '{info.FileName}' did not start for {url}");
        }
        catch (Exception ex)
        {
            Log($"URL opener '{info.FileName}' failed for {url}: {ex.Message}");
        }
        return false;
    }

    /// <summary>Null when the address may be opened, else why not. Only http and https addresses are opened.</summary>
    public static string? CheckUrl(string? url) => CheckUrl(url, dataFolder: null);

    /// <summary>
    /// Null when the address may be opened, else why not: http and https addresses, and besides them a file address
    /// only when it names a folder that exists inside <paramref name="dataFolder"/> (the player's own screenshots).
    /// A file itself is never opened: the opener would run whatever it is.
    /// </summary>
    public static string? CheckUrl(string? url, string? dataFolder)
    {
        if (string.IsNullOrEmpty(url)) return "empty";
        if (url.Length > MaxUrlLength) return "longer than 2048 characters";
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "control character or white space";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not an absolute address";
        if (uri.Scheme == Uri.UriSchemeFile) return CheckFolderAddress(uri, dataFolder);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "not http or https";
        if (string.IsNullOrEmpty(uri.Host)) return "no host";
        return null;
    }

    static string? CheckFolderAddress(Uri uri, string? dataFolder)
    {
        const string outside = "a file address outside the data folder";
        if (dataFolder is null) return "not http or https";
        if (!uri.IsLoopback || !string.IsNullOrEmpty(uri.Host) || uri.IsUnc) return "a file address on another machine";
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment)) return outside;
        string folder, root;
        try
        {
            folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(uri.LocalPath));
            root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return outside; }
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        bool inside = folder.Equals(root, comparison) ||
            folder.StartsWith(root + Path.DirectorySeparatorChar, comparison);
        if (!inside) return outside;
        if (!Directory.Exists(folder)) return "not a folder";
        // a link inside the data folder could lead anywhere: every step must be a real folder of its own
        for (var d = new DirectoryInfo(folder); d is not null && d.FullName.Length > root.Length; d = d.Parent)
            if (d.LinkTarget is not null) return outside;
        return null;
    }

    /// <summary>The process that opens the address: the address is one argument, never parsed by a shell.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) info = new ProcessStartInfo("open");
        else info = new ProcessStartInfo("xdg-open");
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    static bool DefaultStartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p is not null;
    }

    public void Quit() => quitRequested = true;
    public bool QuitRequested => quitRequested;

    /// <summary>The local clock: the app gives the machine's, tests a fixed moment.</summary>
    public required Func<DateTime> Clock { get; set; }
    public DateTime Now => Clock();
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentCulture;

    public string FormatDateTime(DateTime value) => value.ToString("G", Culture);

    public bool TryParseDateTime(string text, out DateTime value)
    {
        if (string.IsNullOrWhiteSpace(text)) { value = default; return false; }
        return DateTime.TryParse(text, Culture, DateTimeStyles.AllowWhiteSpaces, out value);
    }

    /// <summary>XDG_DATA_HOME/marksman (else ~/.local/share/marksman) on Linux; the application-data folder elsewhere.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules ignore a relative value.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "marksman");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "marksman");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Marksman");
    }

    void Log(string line) => (log ?? World.CurrentOrNull?.Log)?.LogWarning(line);

    // A refused address may hold line breaks; the log shows them escaped so it cannot forge log lines.
    static string Shorten(string url) => LogText.Clip(url, 120);
}
