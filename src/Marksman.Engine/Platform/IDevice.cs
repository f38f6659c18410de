using System.Globalization;

namespace Marksman.Engine.Platform;

/// <summary>Device services: everything the game asks of the machine that is not the window, the store or the web.</summary>
public interface IDevice
{
    PlatformKind Platform { get; }
    string ApplicationIdentifier { get; }
    /// <summary>Folder that survives restarts: the store file, the log and caches live here.</summary>
    string PersistentDataPath { get; }

    /// <summary>Seconds of inactivity before the screen dims; -1 never.</summary>
    int SleepTimeout { get; set; }
    int TargetFrameRate { get; set; }

    void StartBusyIndicator();
    void StopBusyIndicator();
    bool BusyIndicatorShown { get; }

    /// <summary>Opens an absolute http(s) address in the user's browser. Returns false (and logs) when refused.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to end after the current frame (the store is flushed on the way out).</summary>
    void Quit();
    bool QuitRequested { get; }

    /// <summary>Writes a whole file, replacing one of the same name; throws the file system's error when it cannot.</summary>
    void WriteFile(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The local clock; tests set it.</summary>
    DateTime Now { get; }
    CultureInfo Culture { get; }
    /// <summary>The culture's general date-time text ("G").</summary>
    string FormatDateTime(DateTime value);
    bool TryParseDateTime(string text, out DateTime value);
}
