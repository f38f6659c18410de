/*
 * Checks the whole life of an asset package: writing it, reading it back, fetching it by path or
 * address, caching it, and refusing bad ones. Most tests write or serve package bytes, call Fetch
 * on a DesktopAssetPackages in a temporary folder, and pass the request to Done, which runs the
 * queued load before the result is read. SamplePackage and AssertSample form a pair and must
 * change together. Tampered derives the broken variants from that same sample, while a few tests
 * call AssetPackageFormat or the writer directly.
 */
using System.IO.Compression;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Services;

namespace Marksman.Engine.Tests.Services;

public class AssetPackageTests
{
    /// <summary>
    /// The three entries cover text outside ASCII, binary data and zero length. Tampered and the
    /// Foreign table refer to them by path, so a renamed entry would leave those edits without
    /// effect.
    /// </summary>
    static byte[] SamplePackage() => new AssetPackageWriter("boot")
        .Add("privacy/text.txt", "隐私政策 privacy")
        .Add("pictures/splash.png", Pictures.Png(16, 8))
        .Add("empty.bin", Array.Empty<byte>())
        .ToBytes();

    // The loads wait in the queue until the test runs them, as a worker would have by the next frame.
    readonly QueuedWork work = new();

    /// <summary>
    /// Runs the queued loads on the calling thread, so a result can be checked without waiting. The
    /// request must come from packages built on this same work queue, or it would still be
    /// unfinished here.
    /// </summary>
    AssetPackageRequest Done(AssetPackageRequest r)
    {
        work.RunAll();
        Assert.True(r.isDone, $"package {r.Address} did not finish when its load had run");
        return r;
    }

    /// <summary>
    /// The given folder also holds the cache, so each test's TempFolder keeps its cached packages
    /// apart from those of other tests.
    /// </summary>
    DesktopAssetPackages NewPackages(TempFolder dir) => new(dir.Path, new EngineLog { EchoToConsole = false }, work: work);

    static void AssertSample(AssetPackage package)
    {
        Assert.Equal("boot", package.Name);
        Assert.Equal(1, package.Version);
        // Entries keep the order in which the writer was given them, so this comparison is by
        // position.
        Assert.Equal(new[] { "privacy/text.txt", "pictures/splash.png", "empty.bin" }, package.Entries.Select(e => e.Path));
        Assert.Equal("隐私政策 privacy", package.ReadText("privacy/text.txt"));
        Assert.Equal(Pictures.Png(16, 8), package.ReadBytes("pictures/splash.png"));
        Assert.Empty(package.ReadBytes("empty.bin"));
        // An unknown path gives null, while the empty entry above gives an empty array. The next
        // check shows that paths are compared by case.
        Assert.Null(package.ReadBytes("missing.txt"));
        Assert.Null(package.ReadText("Privacy/Text.txt"));
    }

    [Fact]
    public void A_written_package_loads_from_a_path_and_a_file_address()
    {
        using var dir = new TempFolder();
        var file = dir.File("boot.pkg");
        File.WriteAllBytes(file, SamplePackage());
        using var packages = NewPackages(dir);

        var byPath = Done(packages.Fetch(file));
        var byAddress = Done(packages.Fetch(new Uri(file).AbsoluteUri));

        Assert.Null(byPath.error);
        AssertSample(byPath.package);
        Assert.Null(byAddress.error);
        AssertSample(byAddress.package);
        Assert.Equal(1f, byAddress.progress);
    }

    [Fact]
    public void A_downloaded_package_is_cached_and_loads_again_without_the_network()
    {
        using var dir = new TempFolder();
        var bytes = SamplePackage();
        using var packages = NewPackages(dir);
        string url;
        // The server lives only inside this block. Once it is disposed nothing listens at the
        // address, so a later success can only come from the cache.
        using (var server = new LoopbackServer((_, s, _) => LoopbackServer.Respond(s, 200, bytes, "application/zip")))
        {
            url = server.Url("/packages/boot.pkg");
            var first = Done(packages.Fetch(url));
            Assert.Null(first.error);
            Assert.False(first.fromCache);
            AssertSample(first.package);
            Assert.Equal(1, server.Requests);
        }

        Assert.True(packages.IsCached(url));
        Assert.StartsWith(Path.Combine(dir.Path, DesktopAssetPackages.CacheFolderName), packages.CachePath(url));
        var again = Done(packages.Fetch(url));
        Assert.Null(again.error);
        Assert.True(again.fromCache);
        AssertSample(again.package);

        // Removing the cached copy makes the same fetch fail to connect, which confirms that the
        // success before it did not use the network.
        packages.Evict(url);
        Assert.Equal("cannot connect", Done(packages.Fetch(url)).error);
    }

    [Fact]
    public void A_package_file_is_read_fresh_and_its_cached_copy_serves_once_the_file_is_gone()
    {
        using var dir = new TempFolder();
        var file = dir.File("boot.pkg");
        File.WriteAllBytes(file, new AssetPackageWriter("boot").Add("v.txt", "one").ToBytes());
        using var packages = NewPackages(dir);
        Assert.Equal("one", Done(packages.Fetch(file)).package.ReadText("v.txt"));
        Assert.True(packages.IsCached(file));

        File.WriteAllBytes(file, new AssetPackageWriter("boot").Add("v.txt", "two").ToBytes());
        // A cached copy of "one" exists at this point, yet the file on disk wins as long as it can
        // be read.
        var edited = Done(packages.Fetch(file));
        Assert.False(edited.fromCache);
        Assert.Equal("two", edited.package.ReadText("v.txt"));

        File.Delete(file);
        var kept = Done(packages.Fetch(file));
        Assert.True(kept.fromCache);
        // Getting "two" shows that the second read also replaced the cached copy; a cache filled
        // only once would still answer "one".
        Assert.Equal("two", kept.package.ReadText("v.txt"));
    }

    [Fact]
    public void A_damaged_cache_copy_is_dropped_and_downloaded_again()
    {
        using var dir = new TempFolder();
        var bytes = SamplePackage();
        using var packages = NewPackages(dir);
        using var server = new LoopbackServer((_, s, _) => LoopbackServer.Respond(s, 200, bytes));
        var url = server.Url("/boot.pkg");
        Directory.CreateDirectory(Path.GetDirectoryName(packages.CachePath(url))!);
        // A zip keeps its directory at the end, so the first half alone cannot be opened. It is
        // planted before any fetch, at the very path where the cache will look.
        File.WriteAllBytes(packages.CachePath(url), bytes[..(bytes.Length / 2)]);

        var r = Done(packages.Fetch(url));

        Assert.Null(r.error);
        Assert.False(r.fromCache);
        // The good download has overwritten the damaged copy, so the next fetch can use the cache
        // again.
        Assert.Equal(bytes, File.ReadAllBytes(packages.CachePath(url)));
    }

    [Fact]
    public void A_package_that_fails_to_download_is_not_cached()
    {
        using var dir = new TempFolder();
        using var packages = NewPackages(dir);
        // Two kinds of failure: one path answers with an error status, any other succeeds but
        // delivers a web page. The second is noticed only when the bytes are read as a package.
        using var server = new LoopbackServer((p, s, _) => p == "/missing.pkg"
            ? LoopbackServer.Respond(s, 404, Encoding.ASCII.GetBytes("no"))
            : LoopbackServer.Respond(s, 200, Encoding.ASCII.GetBytes("<html>not a package</html>")));

        Assert.Equal("HTTP 404", Done(packages.Fetch(server.Url("/missing.pkg"))).error);
        Assert.Equal("not a package (damaged archive)", Done(packages.Fetch(server.Url("/page.pkg"))).error);
        Assert.False(packages.IsCached(server.Url("/page.pkg")));
    }

    /// <summary>Rewrites one part of a good package: the manifest text or an entry's bytes.</summary>
    static byte[] Tampered(Func<string, string> manifest = null, (string path, byte[] bytes)? entry = null, bool dropManifest = false)
    {
        using var source = new ZipArchive(new MemoryStream(SamplePackage()), ZipArchiveMode.Read);
        using var ms = new MemoryStream();
        // The inner block must close the archive before ms is read, because the zip directory is
        // written on dispose. leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var e in source.Entries)
            {
                using var read = e.Open();
                using var copy = new MemoryStream();
                read.CopyTo(copy);
                byte[] bytes = copy.ToArray();
                if (e.FullName == AssetPackageFormat.ManifestName)
                {
                    if (dropManifest) continue;
                    // Only the manifest text changes here; the archive's entries keep their names
                    // and bytes. Renaming "empty.bin" to "other.bin" therefore gives a manifest
                    // that lists an entry the archive lacks.
                    if (manifest is not null) bytes = Encoding.UTF8.GetBytes(manifest(Encoding.UTF8.GetString(bytes)));
                }
                // The manifest is not updated to match, so its recorded size or hash no longer
                // fits the new bytes.
                if (entry is { } x && e.FullName == x.path) bytes = x.bytes;
                // Disposed at the end of each round, which is required: an archive in Create mode
                // allows only one entry to be open for writing at a time.
                using var w = zip.CreateEntry(e.FullName).Open();
                w.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    [Fact]
    public void A_large_entry_is_read_into_one_array_of_its_size()
    {
        var sound = new byte[400_000];
        // Random bytes hardly compress, and the fixed seed gives the same archive on each run.
        new Random(3).NextBytes(sound);
        var archive = new AssetPackageWriter("sounds").Add("audio/theme.wav", sound).ToBytes();
        Assert.True(AssetPackageFormat.TryRead(archive, out _, out _)); // the code's first run

        // The counter covers this thread alone, so the measurement holds only while TryRead does
        // its work on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(AssetPackageFormat.TryRead(archive, out var package, out var error), error);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(sound, package.ReadBytes("audio/theme.wav"));
        // grown from nothing and copied out, the entry left three times its size on the large-object heap
        Assert.True(made < sound.Length * 3 / 2, $"{made} bytes to read an entry of {sound.Length}");
    }

    /// <summary>
    /// Each row breaks one thing and names the exact error expected. "privacX" has as many bytes as
    /// "privacy", so it passes the size check and fails on the hash, while one byte in place of
    /// none already fails on size.
    /// </summary>
    public static TheoryData<string, byte[], string> Foreign() => new()
    {
        { "changed entry", Tampered(entry: ("privacy/text.txt", Encoding.UTF8.GetBytes("隐私政策 privacX"))), "entry 'privacy/text.txt' does not match its hash" },
        { "longer entry", Tampered(entry: ("empty.bin", new byte[] { 1 })), "entry 'empty.bin' has the wrong size" },
        { "no manifest", Tampered(dropManifest: true), "not a package (no manifest)" },
        { "other format", Tampered(m => m.Replace("marksman-package", "someone-else")), "not a package (format is not marksman-package)" },
        { "newer version", Tampered(m => m.Replace("\"version\": 1", "\"version\": 2")), "unknown package version 2" },
        { "version as text", Tampered(m => m.Replace("\"version\": 1", "\"version\": \"1\"")), "bad manifest: $.version: expected int, found string" },
        { "manifest not JSON", Tampered(_ => "{ nope"), "not a package ($: malformed JSON at line 1, byte 3)" },
        { "escaping path", Tampered(m => m.Replace("\"empty.bin\"", "\"../empty.bin\"")), "bad manifest: entry path '../empty.bin' is not allowed" },
        { "absolute path", Tampered(m => m.Replace("\"empty.bin\"", "\"/etc/empty.bin\"")), "bad manifest: entry path '/etc/empty.bin' is not allowed" },
        { "unlisted name", Tampered(m => m.Replace("\"empty.bin\"", "\"other.bin\"")), "entry 'other.bin' is missing" },
        { "not a zip", Encoding.ASCII.GetBytes("PK but not really a zip archive"), "not a package (damaged archive)" },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void Packages_that_are_not_ours_are_refused_with_a_clear_error(string name, byte[] bytes, string error)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("p.pkg"), bytes);
        using var packages = NewPackages(dir);

        var r = Done(packages.Fetch(dir.File("p.pkg")));

        // Compared by hand so that a failure names the row, which a plain Assert.Equal would not
        // show.
        Assert.True(error == r.error, $"{name}: expected '{error}', got '{r.error}'");
        Assert.Null(r.package);
    }

    [Theory]
    [InlineData("", "bad address")]
    [InlineData("ftp://127.0.0.1/p.pkg", "unsupported address")]
    public void Unusable_addresses_fail_at_once(string address, string error)
    {
        using var dir = new TempFolder();
        using var packages = NewPackages(dir);
        var r = packages.Fetch(address);
        // Done is not used on purpose: the request must already be finished when Fetch returns,
        // with no queued work run.
        Assert.True(r.isDone);
        Assert.Equal(error, r.error);
    }

    [Fact]
    public void A_damaged_package_file_falls_back_to_its_cached_copy()
    {
        using var dir = new TempFolder();
        var file = dir.File("boot.pkg");
        File.WriteAllBytes(file, SamplePackage());
        using var packages = NewPackages(dir);
        // This first fetch fills the cache, and the fallback below depends on it.
        Assert.Null(Done(packages.Fetch(file)).error);

        // The host broke a new download off halfway.
        File.WriteAllBytes(file, SamplePackage()[..200]);
        // Unlike a missing file, this one exists but cannot be read as a package; both cases end
        // at the cached copy.
        var r = Done(packages.Fetch(file));

        Assert.Null(r.error);
        Assert.True(r.fromCache);
        AssertSample(r.package);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/proc/self/environ")]
    public void Only_regular_files_are_read_as_packages(string kind)
    {
        // The paths exist only on Unix-like systems, so on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        // Opening a pipe that has no writer blocks, and /dev/zero has no end, so the kind of file
        // has to be settled before its content is read.
        var path = kind == "fifo" ? Fifo(dir) : kind;
        using var packages = new DesktopAssetPackages(dir.Path, new EngineLog { EchoToConsole = false }, TimeSpan.FromSeconds(1), work: work);

        var r = Done(packages.Fetch(path));

        Assert.Equal("not a regular file", r.error);
    }

    [Fact]
    public void A_zip_directory_of_more_entries_than_a_package_may_hold_is_refused_unread()
    {
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            // The good entries, manifest included, are copied first, so the number of entries is
            // the only thing left to refuse.
            using (var source = new ZipArchive(new MemoryStream(SamplePackage())))
                foreach (var e in source.Entries) { using var from = e.Open(); using var to = zip.CreateEntry(e.FullName).Open(); from.CopyTo(to); }
            // Empty and absent from the manifest, these entries add nothing but their count:
            // 10,100 on top of the sample's own.
            for (int i = 0; i < 10_100; i++) zip.CreateEntry($"unlisted/{i}");
        }

        Assert.False(AssetPackageFormat.TryRead(ms.ToArray(), out _, out var error));
        Assert.Equal("not a package (too many entries)", error);
    }

    /// <summary>
    /// Needs the mkfifo program, so callers must rule out Windows first. Waiting for it to exit
    /// ensures the pipe exists before the path is returned.
    /// </summary>
    internal static string Fifo(TempFolder dir)
    {
        var path = dir.File("pipe");
        using var mk = System.Diagnostics.Process.Start("mkfifo", path);
        mk.WaitForExit();
        return path;
    }

    [Fact]
    public void A_missing_file_is_reported()
    {
        using var dir = new TempFolder();
        using var packages = NewPackages(dir);
        // Nothing was fetched from this path before, so there is no cached copy to fall back on.
        Assert.Equal("not found", Done(packages.Fetch(dir.File("none.pkg"))).error);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("/x")]
    [InlineData("a\\b")]
    [InlineData("C:x")]
    [InlineData("manifest.json")]
    [InlineData("a//b")]
    public void The_writer_refuses_entry_paths_that_could_escape(string path)
    {
        // Add itself throws, so a bad path is stopped before any archive is built. The rows cover
        // climbing out, absolute and drive paths, backslashes, an empty segment and the name
        // manifest.json.
        Assert.Throws<ArgumentException>(() => new AssetPackageWriter("p").Add(path, "x"));
    }
}
