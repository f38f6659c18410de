using System.Collections.Concurrent;
using Marksman.Engine.Core;

namespace Marksman.Engine.Services;

/// <summary>
/// The preferences store kept in a file. Reads and writes touch memory only; a background writer puts snapshots on
/// disk shortly after changes (copied at a frame boundary once attached to a world), on <see cref="Flush"/> and at
/// <see cref="Dispose"/>. Every snapshot goes to a fresh temporary file that is flushed to disk and then renamed over
/// the store file, so a kill at any moment leaves the old or the new contents. The replaced file stays as the backup.
/// </summary>
public sealed class PrefsFile : MemoryPrefsStore, IDisposable
{
    public const string DefaultFileName = "prefs.json";
    public static readonly TimeSpan DefaultDebounce = TimeSpan.FromSeconds(0.3);
    static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);
    // When frames drive the snapshots, the writer takes its own only if frames stop coming for this long.
    const long FrameFallbackMs = 1000;
    // Unique across every store of the process, so two stores never pick the same temporary name.
    static int tempCounter;

    readonly string folder;
    readonly EngineLog log;
    readonly Func<string, FileStream> createTempFile;
    readonly long debounceMs;
    readonly Thread writer;

    // Guarded by the base class's gate, which also guards the values.
    bool dirty;
    long dirtyAt;
    Dictionary<string, object> requested;
    bool writing;
    bool stopping;
    bool lastWriteFailed;
    volatile bool frameDriven;
    World attachedWorld;
    // Writer thread only.
    bool failing;
    // The writer's log lines wait here for the frame thread, so listeners of the log only ever hear one thread.
    readonly ConcurrentQueue<(LogLevel level, string line)> writerLog = new();

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";

    /// <summary>Raised on the writer thread after a snapshot is safely on disk.</summary>
    public event Action<IReadOnlyDictionary<string, object>> SnapshotWritten;

    /// <param name="createTempFile">Opens a new temporary file for writing; replaced in tests to simulate a full disk.</param>
    public PrefsFile(string filePath, EngineLog log = null, TimeSpan? debounce = null, Func<string, FileStream> createTempFile = null)
    {
        FilePath = Path.GetFullPath(filePath);
        folder = Path.GetDirectoryName(FilePath)!;
        this.log = log ?? World.CurrentOrNull?.Log;
        this.createTempFile = createTempFile ?? (static p => new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None));
        debounceMs = (long)(debounce ?? DefaultDebounce).TotalMilliseconds;
        Load();
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        writer.Start();
    }

    /// <summary>The store file of a data folder.</summary>
    public static PrefsFile InFolder(string dataFolder, EngineLog log = null) => new(Path.Combine(dataFolder, DefaultFileName), log);

    /// <summary>Copies the values and hands them to the writer; the caller never waits on the disk.</summary>
    public override void Flush()
    {
        DeliverLog();
        lock (gate)
        {
            if (stopping) return;
            requested = new Dictionary<string, object>(values, StringComparer.Ordinal);
            dirty = false;
            Monitor.PulseAll(gate);
        }
    }

    protected override void Changed()
    {
        if (!writerLog.IsEmpty) DeliverLog();
        lock (gate)
        {
            // Only the first change since the last snapshot wakes the writer, so per-frame writes cost a flag.
            if (dirty || stopping) return;
            dirty = true;
            dirtyAt = Environment.TickCount64;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Takes debounced snapshots at the end of the world's frames, so that a snapshot never holds half of the changes a
    /// frame made (cash added but the purchase flag not yet set).
    /// </summary>
    public void AttachTo(World world)
    {
        if (world is null || ReferenceEquals(world, attachedWorld)) return;
        if (attachedWorld is not null) attachedWorld.FrameEnded -= OnFrameEnded;
        attachedWorld = world;
        world.FrameEnded += OnFrameEnded;
        frameDriven = true;
    }

    /// <summary>A frame boundary: hands the writer a copy once the changes are older than the debounce time.</summary>
    public void OnFrameEnded()
    {
        frameDriven = true;
        if (!writerLog.IsEmpty) DeliverLog();
        if (!Volatile.Read(ref dirty)) return;
        lock (gate)
        {
            if (!dirty || stopping || Environment.TickCount64 - dirtyAt < debounceMs) return;
            requested = new Dictionary<string, object>(values, StringComparer.Ordinal);
            dirty = false;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every change so far is on disk (true), or the last write failed or time ran out (false).</summary>
    public bool WaitForWriter(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (requested is not null || writing || (dirty && !lastWriteFailed))
            {
                if (!writer.IsAlive) return false;
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return !lastWriteFailed && !dirty;
        }
    }

    /// <summary>Writes what is left and waits for it: the store's last act at exit.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (attachedWorld is not null) attachedWorld.FrameEnded -= OnFrameEnded;
        writer.Join();
        DeliverLog();
    }

    /// <summary>Writes the writer thread's pending log lines on the calling thread (the store does so on every change).</summary>
    public void DeliverLog()
    {
        while (writerLog.TryDequeue(out var entry)) Write(entry.level, entry.line);
    }

    void WriterLoop()
    {
        while (true)
        {
            Dictionary<string, object> snapshot;
            lock (gate)
            {
                while (true)
                {
                    if (requested is not null) { snapshot = requested; requested = null; break; }
                    if (dirty)
                    {
                        long wait = dirtyAt + debounceMs + (frameDriven ? FrameFallbackMs : 0) - Environment.TickCount64;
                        if (wait <= 0 || stopping)
                        {
                            snapshot = new Dictionary<string, object>(values, StringComparer.Ordinal);
                            dirty = false;
                            break;
                        }
                        Monitor.Wait(gate, (int)Math.Min(wait, int.MaxValue));
                        continue;
                    }
                    if (stopping) return;
                    Monitor.Wait(gate);
                }
                writing = true;
            }

            bool ok = WriteSnapshot(snapshot);

            lock (gate)
            {
                writing = false;
                lastWriteFailed = !ok;
                if (!ok && !stopping && !dirty && requested is null)
                {
                    // The values stay in memory; the writer tries again a little later with a fresh file.
                    dirty = true;
                    dirtyAt = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds - debounceMs;
                }
                Monitor.PulseAll(gate);
            }
            if (ok)
            {
                try { SnapshotWritten?.Invoke(snapshot); }
                catch (Exception ex) { writerLog.Enqueue((LogLevel.Warning, "Store listener failed: " + ex.Message)); }
            }
        }
    }

    bool WriteSnapshot(Dictionary<string, object> snapshot)
    {
        string temp = $"{FilePath}.tmp-{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}";
        try
        {
            byte[] bytes = PrefsFileFormat.Serialize(snapshot);
            Directory.CreateDirectory(folder);
            using (var fs = createTempFile(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // Replace links the old file as the backup before the rename, so the store file is never missing.
            if (File.Exists(FilePath)) File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(temp, FilePath, overwrite: true);
            FolderSync.Flush(folder);
            if (failing) writerLog.Enqueue((LogLevel.Info, $"Store file '{FilePath}' written again."));
            failing = false;
            return true;
        }
        catch (Exception ex)
        {
            // A temporary file that failed is never reused: the next attempt writes a fresh one from memory.
            TryDelete(temp);
            if (!failing) writerLog.Enqueue((LogLevel.Warning, $"Store file '{FilePath}' cannot be written ({ex.Message}); the values are kept in memory and written later."));
            failing = true;
            return false;
        }
    }

    void Load()
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"Store folder '{folder}' cannot be created: {ex.Message}");
        }
        RemoveStaleTempFiles();

        bool hadFile = File.Exists(FilePath) || File.Exists(BackupPath);
        if (TryLoad(FilePath, out var loaded)) { Adopt(loaded); return; }
        if (TryLoad(BackupPath, out loaded))
        {
            Warn($"Store restored from the backup '{BackupPath}'.");
            Adopt(loaded);
            // Puts a good store file back soon.
            dirty = true;
            dirtyAt = Environment.TickCount64;
            return;
        }
        if (hadFile) Warn("Store starts empty.");
    }

    void Adopt(Dictionary<string, object> loaded)
    {
        lock (gate)
        {
            values.Clear();
            foreach (var kv in loaded) values[kv.Key] = kv.Value;
        }
    }

    /// <summary>False when the file is missing or unreadable; an unreadable file is moved aside.</summary>
    bool TryLoad(string path, out Dictionary<string, object> loaded)
    {
        loaded = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"Store file '{path}' cannot be read: {ex.Message}");
            return false;
        }
        if (PrefsFileFormat.TryParse(bytes, out loaded, out string error)) return true;
        MoveAside(path, error);
        return false;
    }

    void MoveAside(string path, string reason)
    {
        try
        {
            int n = 1;
            while (File.Exists($"{path}.broken-{n}")) n++;
            string target = $"{path}.broken-{n}";
            File.Move(path, target);
            Warn($"Store file '{path}' cannot be read ({reason}); moved aside to '{target}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"Store file '{path}' cannot be read ({reason}) nor moved aside: {ex.Message}");
        }
    }

    void RemoveStaleTempFiles()
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".tmp-*")) TryDelete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    void Warn(string line) => Write(LogLevel.Warning, line);

    void Write(LogLevel level, string line)
    {
        if (log is not null) log.Write(level, line);
        else Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + line : line);
    }
}
