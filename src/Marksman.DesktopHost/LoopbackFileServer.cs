using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marksman.DesktopHost;

/// <summary>
/// The host's own small web server on 127.0.0.1 and a free port: it serves the pictures of its native ads and the
/// promotion feeds with their thumbnails, so the game's real download path runs without any outside network. One
/// GET per connection, answered from memory; anything else is 404 or 405. Started with the host, stopped with it.
/// </summary>
public sealed class LoopbackFileServer : IDisposable
{
    const int MaxHead = 8 * 1024;
    static readonly TimeSpan HeadPatience = TimeSpan.FromSeconds(5);

    readonly ConcurrentDictionary<string, (byte[] body, string type)> files = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stop = new();
    TcpListener? listener;
    int served;

    /// <summary>"http://127.0.0.1:PORT" once started; null before.</summary>
    public string? BaseAddress { get; private set; }
    public bool Running => listener is not null && !stop.IsCancellationRequested;
    /// <summary>Answers given so far (404s included).</summary>
    public int Served => Volatile.Read(ref served);

    /// <summary>Paths start with "/".</summary>
    public void Put(string path, byte[]? body, string contentType) => files[path] = (body ?? Array.Empty<byte>(), contentType);
    public void Put(string path, string? text, string contentType) => Put(path, Encoding.UTF8.GetBytes(text ?? ""), contentType);
    public bool Has(string path) => files.ContainsKey(path);

    /// <summary>Paints the pictures under "/pics/" on first request (the name after it; null: not found).</summary>
    public Func<string, byte[]?>? Pictures { get; set; }
    public const string PicturePrefix = "/pics/";

    /// <summary>Binds to <paramref name="port"/> on the loopback address (0: a free one). False (with the reason) when
    /// no socket can be had.</summary>
    public bool Start(out string? problem, int port = 0)
    {
        problem = null;
        if (listener is not null) return true;
        try
        {
            var l = new TcpListener(IPAddress.Loopback, port);
            l.Start();
            listener = l;
        }
        catch (SocketException ex) { problem = ex.Message; return false; }
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        _ = AcceptLoop(listener, stop.Token);
        return true;
    }

    async Task AcceptLoop(TcpListener l, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await l.AcceptTcpClientAsync(ct).ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Serve(client, ct);
        }
    }

    async Task Serve(TcpClient client, CancellationToken ct)
    {
        using (client)
        {
            try
            {
                using var patience = CancellationTokenSource.CreateLinkedTokenSource(ct);
                patience.CancelAfter(HeadPatience);
                var stream = client.GetStream();
                string? head = await ReadHead(stream, patience.Token).ConfigureAwait(false);
                if (head is null) return;
                var parts = head.Split(' ', 3);
                var (status, body, type) = parts.Length < 2 ? (400, "bad request"u8.ToArray(), "text/plain")
                    : parts[0] != "GET" ? (405, "GET only"u8.ToArray(), "text/plain")
                    : Find(parts[1]);
                var header = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), patience.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, patience.Token).ConfigureAwait(false);
                Interlocked.Increment(ref served);
            }
            catch (Exception) { }
        }
    }

    (int, byte[], string) Find(string target)
    {
        int q = target.IndexOf('?');
        string path = Uri.UnescapeDataString(q >= 0 ? target[..q] : target);
        if (files.TryGetValue(path, out var f)) return (200, f.body, f.type);
        if (Pictures is { } paint && path.StartsWith(PicturePrefix, StringComparison.Ordinal))
        {
            byte[]? png = null;
            try { png = paint(path[PicturePrefix.Length..]); }
            catch (Exception) { }
            if (png is not null)
            {
                Put(path, png, "image/png");
                return (200, png, "image/png");
            }
        }
        return (404, "not found"u8.ToArray(), "text/plain");
    }

    // The request line and headers, up to the blank line; null when the client sends too much or too slowly.
    static async Task<string?> ReadHead(NetworkStream stream, CancellationToken ct)
    {
        var buffer = new byte[MaxHead];
        int n = 0;
        while (n < buffer.Length)
        {
            int got = await stream.ReadAsync(buffer.AsMemory(n), ct).ConfigureAwait(false);
            if (got == 0) return null;
            n += got;
            int end = IndexOfBlankLine(buffer, n);
            if (end >= 0) return Encoding.ASCII.GetString(buffer, 0, end).Split("\r\n")[0];
        }
        return null;
    }

    static int IndexOfBlankLine(byte[] b, int n)
    {
        for (int i = 3; i < n; i++)
            if (b[i - 3] == '\r' && b[i - 2] == '\n' && b[i - 1] == '\r' && b[i] == '\n') return i - 3;
        return -1;
    }

    static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 405 => "Method Not Allowed", _ => "Bad Request" };

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { listener?.Stop(); } catch (SocketException) { }
    }
}
