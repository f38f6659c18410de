using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Rendering;
using WebRequest = Marksman.Engine.Platform.WebRequest;

namespace Marksman.Engine.Services;

/// <summary>
/// Web requests for texts and pictures over http, https and file addresses. Each runs on a background task and sets
/// its result once; the frame thread only polls. Size caps are enforced while the body streams in, and pictures are
/// checked (PNG or JPEG, at most 4096 pixels a side) from their header before anyone decodes them.
/// </summary>
public sealed class HttpWeb : IWeb, IDisposable
{
    public const int TextLimit = 1 << 20;
    public const int PictureLimit = 5 << 20;
    public const int MaxPictureSide = 4096;
    public static readonly TimeSpan MaxTimeout = TimeSpan.FromSeconds(15);

    readonly HttpClient client;
    readonly EngineLog? log;
    readonly IBackgroundWork work;

    /// <summary>The whole request, body included, must finish within this; never more than 15 s.</summary>
    public TimeSpan Timeout { get; }

    /// <param name="work">Where the requests run: the thread pool unless a test pumps them.</param>
    public HttpWeb(TimeSpan? timeout = null, EngineLog? log = null, HttpMessageHandler? handler = null, IBackgroundWork? work = null)
    {
        this.work = work ?? ThreadPoolWork.Instance;
        var t = timeout ?? MaxTimeout;
        Timeout = t <= TimeSpan.Zero || t > MaxTimeout ? MaxTimeout : t;
        this.log = log;
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = Timeout,
        };
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Marksman", "1.0"));
    }

    public WebRequest GetText(string url) => Begin(url, picture: false);
    public WebRequest GetPicture(string url) => Begin(url, picture: true);

    WebRequest Begin(string url, bool picture)
    {
        var request = new WebRequest { Url = url };
        var refusal = CheckAddress(url, out var uri);
        if (refusal is not null || uri is null)
        {
            (log ?? World.CurrentOrNull?.Log)?.LogWarning($"Web request refused ({refusal}): {LogText.Clip(url)}");
            request.Fail(refusal ?? "bad address");
            return request;
        }
        work.Run(() => RunAsync(request, uri, picture));
        return request;
    }

    /// <summary>Null when the address may be fetched, else the short reason.</summary>
    public static string? CheckAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return "bad address";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return "bad address";
        // A bare path also parses as a file address; only a text that names its scheme is an address.
        if (!url.TrimStart().StartsWith(parsed.Scheme + ":", StringComparison.OrdinalIgnoreCase)) return "bad address";
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeFile)
            return "unsupported address";
        uri = parsed;
        return null;
    }

    async Task RunAsync(WebRequest request, Uri uri, bool picture)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        int limit = picture ? PictureLimit : TextLimit;
        try
        {
            Body body = uri.IsFile
                ? await ReadFileAsync(uri, limit, picture, request, timeout.Token).ConfigureAwait(false)
                : await DownloadAsync(uri, limit, picture, request, timeout.Token).ConfigureAwait(false);
            // a body has its bytes or its error, never both
            if (body.Bytes is not { } bytes) { request.Fail(body.Error ?? "failed"); return; }
            if (picture) FinishPicture(request, bytes);
            else request.Succeed(Decode(bytes, body.Charset), bytes, null);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested) { request.Fail("timeout"); }
        catch (HttpRequestException ex) { request.Fail(ex.HttpRequestError == HttpRequestError.ConnectionError ? "cannot connect" : "network error"); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { request.Fail("not found"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { request.Fail(timeout.IsCancellationRequested ? "timeout" : "cannot read"); }
        catch (Exception ex) { request.Fail("failed: " + ex.GetType().Name); }
    }

    readonly record struct Body(byte[]? Bytes, string? Charset, string? Error);

    async Task<Body> DownloadAsync(Uri uri, int limit, bool picture, WebRequest request, CancellationToken ct)
    {
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return new Body(null, null, $"HTTP {(int)response.StatusCode}");
        long? length = response.Content.Headers.ContentLength;
        if (length > limit) return new Body(null, null, "too large");
        await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var (bytes, error) = await ReadCappedAsync(stream, length, limit, picture, request, ct).ConfigureAwait(false);
        return new Body(bytes, response.Content.Headers.ContentType?.CharSet, error);
    }

    static async Task<Body> ReadFileAsync(Uri uri, int limit, bool picture, WebRequest request, CancellationToken ct)
    {
        var refusal = RegularFile.Check(uri.LocalPath);
        if (refusal is not null) return new Body(null, null, refusal);
        // Opening happens on its own task, so whatever the file turns out to be, the time-out still ends the request.
        return await Task.Run(async () =>
        {
            await using var stream = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024, useAsync: true);
            long length = stream.Length;
            if (length > limit) return new Body(null, null, "too large");
            var (bytes, error) = await ReadCappedAsync(stream, length, limit, picture, request, ct).ConfigureAwait(false);
            return new Body(bytes, null, error);
        }, ct).WaitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>Reads until the end or until one byte past the cap, whichever comes first.</summary>
    static async Task<(byte[]? bytes, string? error)> ReadCappedAsync(Stream stream, long? length, int limit, bool picture, WebRequest request, CancellationToken ct)
    {
        using var buffer = new MemoryStream(length is > 0 and <= int.MaxValue ? (int)length.Value : 16 * 1024);
        var chunk = new byte[16 * 1024];
        bool sniffed = !picture;
        while (true)
        {
            int n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > limit) return (null, "too large");
            buffer.Write(chunk, 0, n);
            // A picture that starts wrong is refused at once instead of after its whole body.
            if (!sniffed && buffer.Length >= 8)
            {
                if (PictureHeader.Sniff(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)) == PictureFormat.None) return (null, "not a picture");
                sniffed = true;
            }
            if (length > 0) request.ReportProgress((float)(buffer.Length / (double)length.Value));
        }
        return (buffer.ToArray(), null);
    }

    static void FinishPicture(WebRequest request, byte[] bytes)
    {
        if (!PictureHeader.TryRead(bytes, out _, out int width, out int height)) { request.Fail("not a picture"); return; }
        if (width > MaxPictureSide || height > MaxPictureSide) { request.Fail("picture too large"); return; }
        var texture = new Texture2D { width = width, height = height, EncodedBytes = bytes };
        request.Succeed(null, bytes, texture);
    }

    static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        var name = charset?.Trim('"', '\'', ' ');
        // UTF-7 is disabled in .NET (it hides markup from filters); it and unknown names fall back to UTF-8.
        if (!string.IsNullOrEmpty(name) && !name.Replace("-", "").Equals("utf7", StringComparison.OrdinalIgnoreCase))
        {
            try { encoding = Encoding.GetEncoding(name); }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException) { }
        }
        using var reader = new StreamReader(new MemoryStream(bytes), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public void Dispose() => client.Dispose();
}
