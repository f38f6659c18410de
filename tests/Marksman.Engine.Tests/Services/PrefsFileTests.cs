/*
 * Covers PrefsFile on real files in a temporary folder: restarts, background writing, backups,
 * broken files and failing disks. Values are set in memory and written by a writer; Flush,
 * Dispose, the end of a frame or a delay leads to a write, and WaitForWriter tells whether the
 * writing succeeded. A written snapshot replaces prefs.json and the one before becomes
 * prefs.json.bak, while unreadable files are renamed to .broken-N. Tests check the disk by parsing
 * the bytes or by opening a second store, and use the createTempFile hook to count, slow down or
 * fail writes.
 */
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Services;

namespace Marksman.Engine.Tests.Services;

public class PrefsFileTests
{
    /// <summary>
    /// Only an upper bound for waits; a working writer finishes long before it.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Each collected line ends with the id of the thread that raised it, which lets a test check
    /// where logging happens. The list is locked because lines could come from more than one
    /// thread.
    /// </summary>
    static EngineLog QuietLog(List<string> lines = null)
    {
        var log = new EngineLog { EchoToConsole = false };
        if (lines is not null) log.LineWritten += (_, line) => { lock (lines) lines.Add($"{line} (thread {Environment.CurrentManagedThreadId})"); };
        return log;
    }

    /// <summary>
    /// The text of a valid store file, just as the store's own serializer writes it, so tests can
    /// plant it or damage it.
    /// </summary>
    static string GoodFile(params (string key, object value)[] values)
        => Encoding.UTF8.GetString(PrefsFileFormat.Serialize(values.ToDictionary(v => v.key, v => v.value)));

    [Fact]
    public void Values_of_every_type_survive_a_restart_and_keys_are_case_sensitive()
    {
        using var dir = new TempFolder();
        // Nothing is flushed explicitly, so the reopened store below finds the values only because
        // Dispose writes them.
        using (var store = new PrefsFile(dir.File("prefs.json"), QuietLog()))
        {
            store.SetInt("cash", 500);
            store.SetInt("Cash", -3);
            store.SetFloat("volume", 0.125f);
            store.SetFloat("odd", float.NaN);
            store.SetString("time", "2026/12/22 23:09:34");
            store.SetString("名字", "狙击手 \"quoted\"\n");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using var reopened = new PrefsFile(dir.File("prefs.json"), QuietLog());
        Assert.Equal(500, reopened.GetInt("cash"));
        Assert.Equal(-3, reopened.GetInt("Cash"));
        Assert.Equal(0.125f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("2026/12/22 23:09:34", reopened.GetString("time"));
        Assert.Equal("狙击手 \"quoted\"\n", reopened.GetString("名字"));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.HasKey("CASH"));
        // Missing keys and reads of the wrong type give the caller's default.
        Assert.Equal(42, reopened.GetInt("missing", 42));
        Assert.Equal(7, reopened.GetInt("time", 7));
        Assert.Equal("d", reopened.GetString("cash", "d"));
        // An int is not widened to a float: "cash" holds 500, yet the default 1.5 comes back.
        Assert.Equal(1.5f, reopened.GetFloat("cash", 1.5f));
        // The file is typed, human-readable JSON with our marker.
        var text = File.ReadAllText(dir.File("prefs.json"));
        Assert.Contains("\"format\": \"marksman-prefs\"", text);
        Assert.Contains("\"cash\": {\n      \"int\": 500", text.Replace("\r\n", "\n"));
    }

    [Fact]
    public void Delete_all_is_written_and_the_previous_snapshot_stays_as_backup()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        using (var store = new PrefsFile(path, QuietLog()))
        {
            store.SetInt("cash", 1);
            store.Flush();
            // The first snapshot must be in place before the value changes, or the two writes
            // could merge into one and leave no backup with 1.
            Assert.True(store.WaitForWriter(Patience));
            store.SetInt("cash", 2);
            store.Flush();
            Assert.True(store.WaitForWriter(Patience));
            Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path + ".bak"), out var backup, out _));
            Assert.Equal(1, backup["cash"]);
            // Left to Dispose to write. On reopening, the empty store has to count as valid, or
            // the backup would bring "cash" back.
            store.DeleteAll();
        }
        using var reopened = new PrefsFile(path, QuietLog());
        Assert.False(reopened.HasKey("cash"));
    }

    [Fact]
    public void Changes_reach_the_disk_without_an_explicit_flush_and_per_frame_writes_are_coalesced()
    {
        using var dir = new TempFolder();
        int opened = 0;
        var path = dir.File("prefs.json");
        using var store = new PrefsFile(path, QuietLog(), createTempFile: p =>
        {
            // The hook runs when a temporary file is opened for a snapshot, so this counts writes
            // to disk. It may run off the test's thread, hence Interlocked.
            Interlocked.Increment(ref opened);
            return new FileStream(p, FileMode.CreateNew, FileAccess.Write);
        });
        // Ten seconds of frames writing the three timer keys.
        for (int frame = 0; frame < 600; frame++)
        {
            store.SetFloat("wheelTimer", frame);
            store.SetFloat("bonusTimer", frame);
            store.SetFloat("videoTimer", frame);
        }
        // No Flush comes before this: waiting alone must see the pending change through to the
        // disk.
        Assert.True(store.WaitForWriter(Patience));
        // The loop makes 1,800 changes; at least one write must happen, and a handful is allowed
        // because the timing varies.
        Assert.InRange(opened, 1, 5);
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var onDisk, out _));
        Assert.Equal(599f, onDisk["videoTimer"]);
    }

    [Fact]
    public void Attached_to_a_world_the_snapshot_is_taken_at_the_end_of_a_frame()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        using var run = new TestWorld().Start();
        // With no debounce, the change is due at the very next end of frame, so one frame is
        // enough. The inner using disposes the store while the world goes on.
        using (var store = new PrefsFile(path, QuietLog(), debounce: TimeSpan.Zero))
        {
            store.AttachTo(run.World);
            // Both values are set before the frame ends and must arrive together in one snapshot.
            store.SetInt("cash", 100);
            store.SetString("bought", "gun2");
            run.Frames(1);
            Assert.True(store.WaitForWriter(Patience));
            Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var onDisk, out _));
            Assert.Equal(100, onDisk["cash"]);
            Assert.Equal("gun2", onDisk["bought"]);
        }
        // A disposed store no longer listens to the frames.
        run.Frames(1);
    }

    /// <summary>
    /// Contents the store must refuse, shared by the tests with and without a good backup. The
    /// handwritten JSON has no checksum, which alone is accepted, so each of those is refused for
    /// the defect in its name. The renamed key and the changed digit leave well-formed, rightly
    /// typed JSON, so only the checksum gives them away. In the UTF-8 case each "b" becomes 0xE2,
    /// which starts a three-byte character that never follows.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = Encoding.UTF8.GetBytes(GoodFile(("cash", 900), ("name", "abc")));
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length / 2)] },
            { "int holding text", Encoding.UTF8.GetBytes("""{"format":"marksman-prefs","version":1,"values":{"cash":{"int":"900"}}}""") },
            { "float too big", Encoding.UTF8.GetBytes("""{"format":"marksman-prefs","version":1,"values":{"v":{"float":1e300}}}""") },
            { "two types", Encoding.UTF8.GetBytes("""{"format":"marksman-prefs","version":1,"values":{"v":{"int":1,"string":"x"}}}""") },
            { "unknown type", Encoding.UTF8.GetBytes("""{"format":"marksman-prefs","version":1,"values":{"v":{"bool":true}}}""") },
            { "values not an object", Encoding.UTF8.GetBytes("""{"format":"marksman-prefs","version":1,"values":[1,2]}""") },
            { "unknown version", Encoding.UTF8.GetBytes("""{"format":"marksman-prefs","version":2,"values":{}}""") },
            { "foreign JSON", Encoding.UTF8.GetBytes("""{"cash":900}""") },
            { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 } },
            { "invalid UTF-8 in a text", Encoding.UTF8.GetBytes(GoodFile(("cash", 900), ("name", "abc"))).Select(b => b == (byte)'b' ? (byte)0xE2 : b).ToArray() },
            { "escaped lone surrogate", Encoding.UTF8.GetBytes("""{"format":"marksman-prefs","version":1,"values":{"name":{"string":"\ud800"}}}""") },
            { "renamed key", Encoding.UTF8.GetBytes(GoodFile(("cash", 900), ("name", "abc")).Replace("\"cash\"", "\"cbsh\"")) },
            { "changed digit", Encoding.UTF8.GetBytes(GoodFile(("cash", 900), ("name", "abc")).Replace("900", "901")) },
        };
    }

    [Fact]
    public void A_file_without_a_checksum_or_with_a_byte_order_mark_still_loads()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // A file edited or written by hand, without a checksum, is trusted as it stands.
        File.WriteAllText(path, """{"format":"marksman-prefs","version":1,"values":{"cash":{"int":900}}}""");
        using (var store = new PrefsFile(path, QuietLog())) Assert.Equal(900, store.GetInt("cash"));
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(GoodFile(("cash", 800)))]);
        using (var store = new PrefsFile(path, QuietLog())) Assert.Equal(800, store.GetInt("cash"));
        // A file that loads must not be moved aside as broken.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.broken-*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_store_file_is_moved_aside_and_the_store_written_in_its_place()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        File.WriteAllText(path + ".bak", GoodFile(("cash", 700)));
        var lines = new List<string>();
        using (var store = new PrefsFile(path, QuietLog(lines)))
        {
            // The folder cannot be read as a store, so the value comes from the backup.
            Assert.Equal(700, store.GetInt("cash"));
            store.SetInt("cash", 750);
        }
        Assert.Contains(lines, l => l.Contains("folder is moved aside"));
        // The folder is renamed as a whole, so whatever was inside it survives.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path + ".broken-1", "inside.txt")));
        using var reopened = new PrefsFile(path, QuietLog());
        Assert.Equal(750, reopened.GetInt("cash"));
    }

    [Fact]
    public void A_fifo_in_place_of_the_store_file_is_moved_aside_unread()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
        File.WriteAllText(path + ".bak", GoodFile(("cash", 700)));

        // Opening a FIFO for reading waits for a writer: without the check the start would hang here.
        var open = Task.Run(() => new PrefsFile(path, QuietLog()));
        Assert.True(open.Wait(Patience), "the store hung on a FIFO");
        using var store = open.Result;

        Assert.Equal(700, store.GetInt("cash"));
        // The FIFO is renamed like any other broken store, neither read nor deleted.
        Assert.True(File.Exists(path + ".broken-1"));
    }

    [Fact]
    public void Flushed_values_are_on_disk_when_flush_returns()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        using var store = new PrefsFile(path, QuietLog(), createTempFile: p =>
        {
            // A slow disk: without waiting, the flush would return long before the file is in place.
            Thread.Sleep(200);
            return new FileStream(p, FileMode.CreateNew, FileAccess.Write);
        });
        for (int i = 1; i <= 3; i++)
        {
            store.SetInt("cash", i);
            store.Flush();
            // There is no WaitForWriter here: the file is read right after Flush, which must
            // itself have waited out the slow disk.
            Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var onDisk, out var error), error);
            Assert.Equal(i, onDisk["cash"]);
        }
    }

    [Fact]
    public void When_no_new_backup_can_be_made_the_old_backup_is_kept()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // Three generations are told apart by their value: 1 in the old backup, 2 in the current
        // file, 3 about to be written.
        File.WriteAllText(path, GoodFile(("cash", 2)));
        File.WriteAllText(path + ".bak", GoodFile(("cash", 1)));
        var lines = new List<string>();
        using (var store = new PrefsFile(path, QuietLog(lines), createTempFile: p =>
        {
            // The new backup is made beside the temporary file; a folder in its way refuses both the link and the copy.
            Directory.CreateDirectory(p + ".bak");
            return new FileStream(p, FileMode.CreateNew, FileAccess.Write);
        }))
        {
            store.SetInt("cash", 3);
            store.Flush();
        }
        Assert.Contains(lines, l => l.Contains("previous backup is kept"));
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path + ".bak"), out var backup, out _));
        // The backup is still 1, not 2: failing to make a new one must not cost the old one, nor
        // stop the new value 3 from being saved.
        Assert.Equal(1, backup["cash"]);
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var current, out _));
        Assert.Equal(3, current["cash"]);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_store_is_moved_aside_and_the_backup_is_used(string name, byte[] contents)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, contents);
        File.WriteAllText(path + ".bak", GoodFile(("cash", 700)));
        var lines = new List<string>();

        using (var store = new PrefsFile(path, QuietLog(lines)))
        {
            Assert.Equal(700, store.GetInt("cash"));
            // Nothing was set or flushed; the store writes the restored values by itself, and this
            // waits for that.
            Assert.True(store.WaitForWriter(Patience));
        }

        // The broken file is kept byte for byte, so it can still be examined or rescued by hand.
        Assert.Equal(contents, File.ReadAllBytes(path + ".broken-1"));
        // An empty file has its own wording in the log; the other cases say that it cannot be
        // read.
        Assert.Contains(lines, l => l.Contains("moved aside") && l.Contains(name is "empty" ? "(empty)" : "cannot be read"));
        // A good store file is put back from the backup.
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var restored, out var error), $"{name}: {error}");
        Assert.Equal(700, restored["cash"]);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Without_a_readable_backup_the_store_starts_empty(string name, byte[] contents)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, contents);
        // The backup is just as broken, so both files have to be moved aside.
        File.WriteAllBytes(path + ".bak", contents);
        // Number 1 is taken for the store file, so its copy must become .broken-2. The backup is
        // numbered by its own name and still gets 1.
        File.WriteAllText(path + ".broken-1", "an older broken copy stays untouched");

        using var store = new PrefsFile(path, QuietLog());

        Assert.False(store.HasKey("cash"), name);
        Assert.Equal(contents, File.ReadAllBytes(path + ".broken-2"));
        Assert.Equal(contents, File.ReadAllBytes(path + ".bak.broken-1"));
        Assert.Equal("an older broken copy stays untouched", File.ReadAllText(path + ".broken-1"));
        // Starting empty is not a dead end: the store must accept and save new values as usual.
        store.SetInt("cash", 5);
        store.Flush();
        Assert.True(store.WaitForWriter(Patience));
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), out var written, out _));
        Assert.Equal(5, written["cash"]);
    }

    [Fact]
    public void A_full_disk_keeps_values_in_memory_and_a_later_flush_writes_a_fresh_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        bool full = true;
        var attempts = new List<string>();
        var lines = new List<string>();
        using (var store = new PrefsFile(path, QuietLog(lines), createTempFile: p =>
        {
            // Every name tried is kept for the check at the end; the lock is there because the
            // hook may run on the writer's thread.
            lock (attempts) attempts.Add(p);
            // The file is really created before the failure, so the store has a leftover to clean
            // up, as on a disk that fills up midway.
            var fs = new FileStream(p, FileMode.CreateNew, FileAccess.Write);
            if (!Volatile.Read(ref full)) return fs;
            fs.Dispose();
            throw new IOException("No space left on device");
        }))
        {
            store.SetInt("cash", 10);
            // The failed write must not throw here; it shows only in the log and in the result of
            // WaitForWriter.
            store.Flush();
            // False reports that the write failed, not that the wait ran out.
            Assert.False(store.WaitForWriter(Patience));
            Assert.Equal(10, store.GetInt("cash"));
            Assert.False(File.Exists(path));
            Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.tmp-*"));
            // The writer's lines reach the log on the thread that flushed, never on the writer's.
            Assert.Contains(lines, l => l.Contains("No space left on device") && l.Contains($"thread {Environment.CurrentManagedThreadId}"));

            Volatile.Write(ref full, false);
            // Nothing has changed since the failure, so the store must remember that its values
            // are still unsaved.
            store.Flush();
            Assert.True(store.WaitForWriter(Patience));
        }
        // Each attempt uses a new temporary name, so a leftover could not make a later CreateNew
        // fail.
        Assert.Equal(attempts.Count, attempts.Distinct().Count());
        using var reopened = new PrefsFile(path, QuietLog());
        Assert.Equal(10, reopened.GetInt("cash"));
    }
}
