using System.Globalization;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Engine.Services;

/// <summary>
/// The desktop's share intents: what would be shared is written to the "shared" folder of the data folder, named after
/// the device's local clock, and its path is logged. Failing to write is logged and otherwise ignored.
/// </summary>
public sealed class DesktopShare : IShareService
{
    readonly IDevice device;
    readonly EngineLog? log;

    public DesktopShare(IDevice device, EngineLog? log = null)
    {
        this.device = device;
        this.log = log;
    }

    /// <summary>The file the last share wrote, or null.</summary>
    public string? LastSharedPath { get; private set; }

    public void SharePicture(byte[] png, string subject, string text)
    {
        if (png is null || png.Length == 0) { Log(LogLevel.Warning, "Share: no picture to share."); return; }
        var picture = Write(".png", path => File.WriteAllBytes(path, png));
        if (picture is null) return;
        if (!string.IsNullOrEmpty(subject) || !string.IsNullOrEmpty(text))
            Write(".txt", path => File.WriteAllText(path, Describe(subject, text, Path.GetFileName(picture)), Encoding.UTF8));
        LastSharedPath = picture;
        Log(LogLevel.Info, $"Shared picture: {picture}");
    }

    /// <summary>Raised with the path of a picture file shared: the desktop host shows it to the player.</summary>
    public event Action<string>? PictureFileShared;

    /// <summary>The picture is already in the data folder: there is no share sheet here, so it is logged and shown.</summary>
    public void SharePictureFile(string path, string subject, string text)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) { Log(LogLevel.Warning, $"Share: no picture at '{path}'."); return; }
        LastSharedPath = path;
        Log(LogLevel.Info, $"Shared picture: {path}");
        PictureFileShared?.Invoke(path);
    }

    public void ShareText(string subject, string text)
    {
        var path = Write(".txt", p => File.WriteAllText(p, Describe(subject, text, null), Encoding.UTF8));
        if (path is null) return;
        LastSharedPath = path;
        Log(LogLevel.Info, $"Shared text: {path}");
    }

    static string Describe(string? subject, string? text, string? picture)
    {
        var sb = new StringBuilder();
        if (!string.IsNullOrEmpty(subject)) sb.Append("Subject: ").Append(subject).Append('\n');
        if (picture is not null) sb.Append("Picture: ").Append(picture).Append('\n');
        if (sb.Length > 0) sb.Append('\n');
        sb.Append(text ?? "");
        return sb.ToString();
    }

    /// <summary>Writes a new file "shared-yyyyMMdd-HHmmss[-n]EXT"; null (logged) when it cannot.</summary>
    string? Write(string extension, Action<string> write)
    {
        string? path = null;
        try
        {
            var folder = Path.Combine(device.PersistentDataPath, "shared");
            Directory.CreateDirectory(folder);
            var stem = "shared-" + device.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            path = Path.Combine(folder, stem + extension);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{extension}");
            write(path);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log(LogLevel.Warning, $"Share: cannot write '{path}': {ex.Message}");
            return null;
        }
    }

    void Log(LogLevel level, string line) => (log ?? World.CurrentOrNull?.Log)?.Write(level, line);
}
