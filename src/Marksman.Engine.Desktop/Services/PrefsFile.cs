using System.Diagnostics.CodeAnalysis;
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
    /// <summary>The longest a flush waits for the disk; a stalled disk keeps the values in memory, not the game waiting.</summary>
    public static readonly TimeSpan FlushPatience = TimeSpan.FromSeconds(2);
    // When frames drive the snapshots, the writer takes its own only if frames stop coming for this long.
    const long FrameFallbackMs = 1000;
    // Unique across every store of the process, so two stores never pick the same temporary name.
    static int tempCounter;

    readonly string folder;
    readonly EngineLog? log;
    readonly Func<string, FileStream> createTempFile;
    readonly long debounceMs;
    readonly Thread writer;

    // Guarded by the base class's gate, which also guards the values.
    bool dirty;
    long dirtyAt;
    Dictionary<string, object>? requested;
    // Snapshots written and done with, refilled by the next ones (a countdown keeps the store changing every frame).
    readonly Stack<Dictionary<string, object>> spareSnapshots = new();
    bool writing;
    bool stopping;
    bool lastWriteFailed;
    // Snapshots are numbered as they are taken; a flush waits until its number (or a later one) is on disk.
    long snapshotsTaken, requestedSnapshot, durableSnapshot, failedSnapshot;
    volatile bool frameDriven;
    World? attachedWorld;
    // Writer thread only.
    bool failing;
    bool backupFailing;
    // The writer's log lines wait here for the frame thread, so listeners of the log only ever hear one thread.
    readonly ConcurrentQueue<(LogLevel level, string line)> writerLog = new();

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";

    /// <summary>Raised on the writer thread after a snapshot is safely on disk; the snapshot is lent for the call only.</summary>
    public event Action<IReadOnlyDictionary<string, object>>? SnapshotWritten;

    /// <param name="createTempFile">Opens a new temporary file for writing; replaced in tests to simulate a full disk.</param>
    public PrefsFile(string filePath, EngineLog? log = null, TimeSpan? debounce = null, Func<string, FileStream>? createTempFile = null)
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
    public static PrefsFile InFolder(string dataFolder, EngineLog? log = null) => new(Path.Combine(dataFolder, DefaultFileName), log);

    /// <summary>
    /// Copies the values, hands them to the writer and waits until they are on disk (or the write failed, or
    /// <see cref="FlushPatience"/> ran out): what was flushed survives a restart. Ordinary writes never wait.
    /// </summary>
    public override void Flush()
    {
        DeliverLog();
        lock (gate)
        {
            if (stopping) return;
            Request();
            long mine = requestedSnapshot = ++snapshotsTaken;
            dirty = false;
            Monitor.PulseAll(gate);
            long until = Environment.TickCount64 + (long)FlushPatience.TotalMilliseconds;
            while (durableSnapshot < mine && failedSnapshot < mine && writer.IsAlive)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0) break;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        DeliverLog();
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
            Request();
            requestedSnapshot = ++snapshotsTaken;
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
            long number;
            lock (gate)
            {
                while (true)
                {
                    if (requested is not null) { snapshot = requested; number = requestedSnapshot; requested = null; break; }
                    if (dirty)
                    {
                        long wait = dirtyAt + debounceMs + (frameDriven ? FrameFallbackMs : 0) - Environment.TickCount64;
                        if (wait <= 0 || stopping)
                        {
                            snapshot = TakeSnapshot();
                            number = ++snapshotsTaken;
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
                if (ok) durableSnapshot = Math.Max(durableSnapshot, number);
                else failedSnapshot = Math.Max(failedSnapshot, number);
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
            lock (gate) Spare(snapshot);
        }
    }

    // Under the gate: a copy of the values for the writer, in a spare snapshot where there is one.
    Dictionary<string, object> TakeSnapshot() => CopyValuesInto(spareSnapshots.Count > 0 ? spareSnapshots.Pop() : null);

    // Under the gate: the snapshot the writer takes next (one it has not taken yet is superseded).
    void Request()
    {
        if (requested is not null) Spare(requested);
        requested = TakeSnapshot();
    }

    void Spare(Dictionary<string, object> snapshot)
    {
        if (spareSnapshots.Count < 2) spareSnapshots.Push(snapshot);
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
            ReplaceKeepingBackup(temp);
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

    /// <summary>
    /// Puts the written temporary file in place of the store file, which becomes the backup. The old backup is
    /// replaced only by a rename of its complete successor over it, so there is always a good copy: when no new
    /// backup can be made (no hard links and the store file cannot be copied) the old one is kept.
    /// </summary>
    void ReplaceKeepingBackup(string temp)
    {
        if (File.Exists(FilePath))
        {
            string nextBackup = temp + ".bak";
            try
            {
                if (!HardLink.TryCreate(FilePath, nextBackup))
                {
                    using (var from = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read))
                    using (var to = new FileStream(nextBackup, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    {
                        from.CopyTo(to);
                        to.Flush(flushToDisk: true);
                    }
                }
                File.Move(nextBackup, BackupPath, overwrite: true);
                backupFailing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryDelete(nextBackup);
                if (!backupFailing) writerLog.Enqueue((LogLevel.Warning, $"Store backup '{BackupPath}' cannot be renewed ({ex.Message}); the previous backup is kept."));
                backupFailing = true;
            }
        }
        File.Move(temp, FilePath, overwrite: true);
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

    /// <summary>False when the file is missing or unreadable; whatever cannot be read is moved aside.</summary>
    bool TryLoad(string path, [NotNullWhen(true)] out Dictionary<string, object>? loaded)
    {
        loaded = null;
        if (Directory.Exists(path))
        {
            MoveAside(path, "a folder stands in its place");
            return false;
        }
        // A FIFO or a device would block the start for ever or never end.
        if (File.Exists(path) && RegularFile.Check(path) == "not a regular file")
        {
            MoveAside(path, "not a regular file");
            return false;
        }
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, ex.Message);
            return false;
        }
        if (PrefsFileFormat.TryParse(bytes, out loaded, out string? error)) return true;
        MoveAside(path, error);
        return false;
    }

    /// <summary>Renames what cannot be read (a file or a folder) out of the way, so the store's own name is free for
    /// the next write; nothing is deleted.</summary>
    void MoveAside(string path, string reason)
    {
        try
        {
            int n = 1;
            while (File.Exists($"{path}.broken-{n}") || Directory.Exists($"{path}.broken-{n}")) n++;
            string target = $"{path}.broken-{n}";
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
                Write(LogLevel.Error, $"Store file '{path}' cannot be read ({reason}); the folder is moved aside to '{target}' and the store is written in its place.");
                return;
            }
            File.Move(path, target);
            Warn($"Store file '{path}' cannot be read ({reason}); moved aside to '{target}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Error, $"Store file '{path}' cannot be read ({reason}) nor moved aside: {ex.Message}");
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
