/*
 * Accepts connections in a background loop started by the constructor and serves each one in a
 * task of its own. Serve reads the request head, takes the path from it and passes the path, the
 * stream and the stop token to the test's handler. Respond and StreamEndlessly are ready-made
 * bodies for such handlers. Dispose cancels the token, which ends the loop and the handlers that
 * wait on it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marksman.Engine.Tests.Services;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and an ephemeral port. Each connection gets one request; the handler writes
/// the raw response to the stream, so tests can stall, stream forever or lie about lengths.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<string, Stream, CancellationToken, Task> handler;
    /// <summary>
    /// Raised by connections served at the same time, hence the Interlocked and Volatile access.
    /// </summary>
    int requests;

    public LoopbackServer(Func<string, Stream, CancellationToken, Task> handler)
    {
        this.handler = handler;
        // Listening has to start before the constructor returns, because the real port number is
        // known only from then on.
        listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public int Requests => Volatile.Read(ref requests);
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which is how the loop
            // normally ends.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled connection does not keep the next one waiting.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                // Reading one byte at a time stops exactly at the blank line that ends the head.
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n") && await stream.ReadAsync(one, stop.Token) == 1) head.Append((char)one[0]);
                Interlocked.Increment(ref requests);
                // "GET /missing HTTP/1.1" splits at its spaces and gives "/missing"; a head
                // without a space counts as "/".
                var path = head.ToString().Split(' ') is { Length: > 1 } parts ? parts[1] : "/";
                await handler(path, stream, stop.Token);
                await stream.FlushAsync();
            }
            catch (Exception) { }
        }
    }

    public static async Task Respond(Stream s, int status, byte[] body, string contentType = "text/plain; charset=utf-8")
    {
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
        await s.WriteAsync(body);
    }

    /// <summary>Sends bytes with no declared length until the client hangs up or the limit is sent.</summary>
    public static async Task StreamEndlessly(Stream s, byte[] first, long limit, CancellationToken ct)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n"), ct);
        await s.WriteAsync(first, ct);
        var chunk = new byte[64 * 1024];
        // Whole 64 KB chunks are sent, so the total can pass the limit by less than one chunk. A
        // client that hangs up makes the write throw, which Serve swallows.
        for (long sent = first.Length; sent < limit; sent += chunk.Length) await s.WriteAsync(chunk, ct);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
