using System.Security.Cryptography;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Replays;

namespace Marksman.App;

/// <summary>Where replays are kept (the data folder's "replays"), and which build a replay belongs to.</summary>
public static class ReplayFiles
{
    public const string Folder = "replays";
    const int MaxFileBytes = 64 << 20;

    /// <summary>
    /// The build: the engine's and the games' compiled modules. Any change to either (a rebuild included) is another
    /// build, since a replay only arrives at the same end state on exactly the code that recorded it.
    /// </summary>
    public static string Build()
    {
        var ids = string.Join("+", new[] { typeof(World), typeof(Marksman.Game.GameScenes) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")));
        return Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(ids)))[..16].ToLowerInvariant();
    }

    /// <summary>Writes a replay to the data folder through a temporary file; the path, or null (logged) when it cannot.</summary>
    public static Func<Replay, string?> WriterFor(string dataDir, EngineLog log) => replay =>
    {
        string folder = Path.Combine(dataDir, Folder);
        string name = $"{replay.Scene}-{DateTime.Now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, name + Replay.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}{Replay.Extension}");
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, replay.ToBytes());
            File.Move(temp, path);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            log.LogWarning($"replay: {path} cannot be written ({ex.Message}); nothing saved.");
            return null;
        }
    };

    /// <summary>Reads a replay file for playback; null with the reason (a missing or damaged file, another build).</summary>
    public static Replay? Load(string file, out string problem)
    {
        byte[] bytes;
        try
        {
            // a device or a pipe may never end: the file is read only as far as a replay's size
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read);
            using var copy = new MemoryStream();
            var chunk = new byte[81920];
            for (int n; (n = stream.Read(chunk, 0, chunk.Length)) > 0;)
            {
                if (copy.Length + n > MaxFileBytes) { problem = $"replay '{file}' is larger than {MaxFileBytes >> 20} MiB: not a replay"; return null; }
                copy.Write(chunk, 0, n);
            }
            bytes = copy.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"replay '{file}' cannot be read: {ex.Message}";
            return null;
        }
        var replay = Replay.FromBytes(bytes, out string error);
        if (replay is null) { problem = $"replay '{file}' is {error}"; return null; }
        string here = Build();
        if (replay.Build != here)
        {
            problem = $"replay '{file}' was recorded by build {replay.Build}, this is build {here}: a replay plays back only on the build that recorded it";
            return null;
        }
        problem = "";
        return replay;
    }
}
