using System.Security.Cryptography;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Engine.Services;

/// <summary>
/// Loads packages on a background task into a download cache in the data folder, one file per address (named by a hash
/// of it). A downloaded package loads again from the cache without the network; a package file is read where it is
/// and its cached copy serves only once the file has gone. A cached copy that no longer reads is dropped.
/// </summary>
public sealed class DesktopAssetPackages : IAssetPackages, IDisposable
{
    public const string CacheFolderName = "package-cache";
    static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    readonly HttpClient client;
    readonly EngineLog? log;
    readonly TimeSpan timeout;
    readonly IBackgroundWork work;

    public string CacheFolder { get; }

    /// <param name="work">Where the loads run: the thread pool unless a test pumps them.</param>
    public DesktopAssetPackages(string dataFolder, EngineLog? log = null, TimeSpan? timeout = null, HttpMessageHandler? handler = null,
        IBackgroundWork? work = null)
    {
        this.work = work ?? ThreadPoolWork.Instance;
        CacheFolder = Path.Combine(Path.GetFullPath(dataFolder), CacheFolderName);
        this.log = log;
        this.timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5, ConnectTimeout = this.timeout })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public AssetPackageRequest Fetch(string address)
    {
        var request = new AssetPackageRequest { Address = address };
        var source = Classify(address, out string? refusal);
        if (source is null)
        {
            (log ?? World.CurrentOrNull?.Log)?.LogWarning($"Package refused ({refusal}): {LogText.Clip(address)}");
            request.Fail(refusal);
            return request;
        }
        work.Run(() => RunAsync(request, source));
        return request;
    }

    public bool IsCached(string address) => File.Exists(CachePath(address));

    public void Evict(string address)
    {
        try { File.Delete(CachePath(address)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The cache file of an address: a hash of the address text, so no part of it becomes a path.</summary>
    public string CachePath(string address)
    {
        var key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address ?? "")))[..32];
        return Path.Combine(CacheFolder, key + ".pkg");
    }

    /// <summary>An http(s) address, or the path of a local file (relative: beside the application); null with a reason otherwise.</summary>
    static Uri? Classify(string address, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(address)) { refusal = "bad address"; return null; }
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.IsFile) return uri;
            // Another scheme is refused; a rooted path that happened to parse as an address is still a file.
            if (!Path.IsPathRooted(address)) { refusal = "unsupported address"; return null; }
        }
        // A relative path names a file beside the application (where the bundled packages are), whatever the working folder.
        try { return new Uri(Path.GetFullPath(address, AppContext.BaseDirectory)); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or UriFormatException or PathTooLongException)
        {
            refusal = "bad address";
            return null;
        }
    }

    async Task RunAsync(AssetPackageRequest request, Uri source)
    {
        try
        {
            var cachePath = CachePath(request.Address);
            if (source.IsFile)
            {
                using var fileTimeout = new CancellationTokenSource(timeout);
                await LoadFileAsync(request, source.LocalPath, cachePath, fileTimeout.Token).ConfigureAwait(false);
                return;
            }

            if (File.Exists(cachePath))
            {
                var cached = await File.ReadAllBytesAsync(cachePath).ConfigureAwait(false);
                if (AssetPackageFormat.TryRead(cached, out var package, out _)) { request.Succeed(package, cached: true); return; }
                Evict(request.Address);
            }

            using var cts = new CancellationTokenSource(timeout);
            var downloaded = await DownloadAsync(source, request, cts.Token).ConfigureAwait(false);
            // a download has its bytes or its error, never both
            if (downloaded.bytes is not { } bytes) { request.Fail(downloaded.error ?? "failed"); return; }
            if (!AssetPackageFormat.TryRead(bytes, out var fresh, out var error)) { request.Fail(error); return; }
            StoreInCache(cachePath, bytes);
            request.Succeed(fresh, cached: false);
        }
        catch (OperationCanceledException) { request.Fail("timeout"); }
        catch (HttpRequestException ex) { request.Fail(ex.HttpRequestError == HttpRequestError.ConnectionError ? "cannot connect" : "network error"); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { request.Fail("not found"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { request.Fail("cannot read"); }
        catch (Exception ex) { request.Fail("failed: " + ex.GetType().Name); }
    }

    /// <summary>A file is read where it is, so an edited package is never hidden by an old copy; the cache keeps the
    /// last good copy for when the file has gone or no longer reads. Only regular files are read, under the time-out.</summary>
    async Task LoadFileAsync(AssetPackageRequest request, string path, string cachePath, CancellationToken ct)
    {
        var refusal = RegularFile.Check(path);
        if (refusal == "not a regular file") { request.Fail(refusal); return; }
        if (refusal is not null)
        {
            if (await TryCachedAsync(request, cachePath).ConfigureAwait(false)) return;
            request.Fail(refusal);
            return;
        }
        var bytes = await Task.Run(() => ReadFileAsync(path, ct), ct).WaitAsync(ct).ConfigureAwait(false);
        if (bytes is null) { request.Fail("package too large"); return; }
        if (!AssetPackageFormat.TryRead(bytes, out var package, out var error))
        {
            // A damaged new copy (a download the host broke off) falls back to the last good one.
            if (await TryCachedAsync(request, cachePath).ConfigureAwait(false))
            {
                log?.LogWarning($"Package '{LogText.Clip(path)}' cannot be read ({error}); its cached copy is used.");
                return;
            }
            request.Fail(error);
            return;
        }
        if (!SameFile(cachePath, bytes)) StoreInCache(cachePath, bytes);
        request.Succeed(package, cached: false);
    }

    static async Task<bool> TryCachedAsync(AssetPackageRequest request, string cachePath)
    {
        if (!File.Exists(cachePath) || !AssetPackageFormat.TryRead(await File.ReadAllBytesAsync(cachePath).ConfigureAwait(false), out var kept, out _))
            return false;
        request.Succeed(kept, cached: true);
        return true;
    }

    static bool SameFile(string path, byte[] bytes)
    {
        try { return File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    static async Task<byte[]?> ReadFileAsync(string path, CancellationToken ct)
    {
        await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
        if (fs.Length > AssetPackageFormat.MaxPackageBytes) return null;
        var bytes = new byte[fs.Length];
        await fs.ReadExactlyAsync(bytes, ct).ConfigureAwait(false);
        return bytes;
    }

    async Task<(byte[]? bytes, string? error)> DownloadAsync(Uri source, AssetPackageRequest request, CancellationToken ct)
    {
        using var response = await client.GetAsync(source, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return (null, $"HTTP {(int)response.StatusCode}");
        long? length = response.Content.Headers.ContentLength;
        if (length > AssetPackageFormat.MaxPackageBytes) return (null, "package too large");
        await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > AssetPackageFormat.MaxPackageBytes) return (null, "package too large");
            buffer.Write(chunk, 0, n);
            if (length > 0) request.ReportProgress((float)(buffer.Length / (double)length.Value));
        }
        return (buffer.ToArray(), null);
    }

    /// <summary>Best effort: a package that cannot be cached is still handed over.</summary>
    void StoreInCache(string cachePath, byte[] bytes)
    {
        var temp = $"{cachePath}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";
        try
        {
            Directory.CreateDirectory(CacheFolder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, cachePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            log?.LogWarning($"Package cache '{cachePath}' cannot be written: {ex.Message}");
        }
    }

    public void Dispose() => client.Dispose();
}
