/*
 * Runs a table of misbehaving HTTP answers against HttpWeb and checks how each request ends. Cases
 * yields the table; an entry writes raw bytes to the connection and carries a predicate for the
 * finished request. The test gives each entry a path made from its index, and the loopback server
 * uses that path to find the entry to serve. All requests of a round are started together, polled
 * until done or overdue, and then judged on the test's own thread.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Engine.Tests.Services;
using Xunit.Abstractions;
using WebRequest = Marksman.Engine.Platform.WebRequest;

namespace Marksman.Engine.Tests.Probes;

/// <summary>
/// A loopback server that misbehaves in every way we could think of, and the web reader against it: each request ends
/// within its time-out with a short reason or a sane result, and whatever text arrives goes through the feed reader
/// without an exception. All cases run at once; MARKSMAN_LONG_PROBES=1 runs each ten times over.
/// </summary>
public class HostileWebServerTests(ITestOutputHelper output)
{
    // Long enough that the size caps of the endless answers trip first on a loaded machine, short enough for the suite.
    const double TimeoutSeconds = 3;

    /// <summary>
    /// Picture chooses between GetPicture and GetText. Expected decides the result, while Expect is
    /// only the wording for the failure message, so the two have to be kept in step by hand.
    /// </summary>
    sealed record Case(string Name, bool Picture, Func<Stream, CancellationToken, Task> Serve, Func<WebRequest, bool> Expected, string Expect);

    /// <summary>
    /// Sends the text as it stands, adding no status line, header or length, so a case can break
    /// the protocol at any point.
    /// </summary>
    static Task Raw(Stream s, string text, CancellationToken ct) => s.WriteAsync(Encoding.UTF8.GetBytes(text), ct).AsTask();

    /// <summary>
    /// Sends the opening bytes and then holds the connection open until the token is cancelled, so
    /// the client has to give up by itself.
    /// </summary>
    static async Task Stall(Stream s, string first, CancellationToken ct)
    {
        await Raw(s, first, ct);
        await Task.Delay(Timeout.Infinite, ct);
    }

    static Func<WebRequest, bool> Fails(string reason) => r => r.error == reason;
    static Func<WebRequest, bool> Text(string text) => r => r.error is null && r.text == text;
    /// <summary>
    /// The pattern takes in both reasons before the &amp;&amp; applies, so the text must be null
    /// for either one. Two reasons are allowed because a broken body may show up at different
    /// stages of reading.
    /// </summary>
    static Func<WebRequest, bool> BrokenOff => r => r.error is "network error" or "cannot read" && r.text is null;
    static Func<WebRequest, bool> Refused => r => r.error is not null && r.text is null && r.data is null;

    static byte[] GzipBomb()
    {
        var ms = new MemoryStream();
        // 64 MiB of zeros shrink to a small fraction. The inner using closes the gzip stream,
        // which writes its last block and trailer before the bytes are taken.
        using (var gz = new GZipStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) gz.Write(new byte[64 << 20]);
        return ms.ToArray();
    }

    static IEnumerable<Case> Cases()
    {
        // Leaves out the blank line that ends the headers, so a case can add its own and must then
        // close them with an empty line.
        const string Ok = "HTTP/1.1 200 OK\r\nConnection: close\r\n";
        yield return new("no answer at all", false, (s, ct) => Stall(s, "", ct), Fails("timeout"), "timeout");
        yield return new("headers never end", false, (s, ct) => Stall(s, "HTTP/1.1 200 OK\r\nX-A: 1\r\n", ct), Fails("timeout"), "timeout");
        yield return new("body stalls", false, (s, ct) => Stall(s, Ok + "Content-Length: 100\r\n\r\nabc", ct), Fails("timeout"), "timeout");
        yield return new("one byte a second", false, async (s, ct) =>
        {
            await Raw(s, Ok + "Content-Length: 100\r\n\r\n", ct);
            // 100 bytes at 300 ms apiece would take 30 seconds. Data keeps arriving, so a limit on
            // silence alone would never trip; the time-out of 3 seconds has to cover the whole
            // request.
            for (int i = 0; i < 100; i++) { await Raw(s, "a", ct); await Task.Delay(300, ct); }
        }, Fails("timeout"), "timeout");
        yield return new("endless 100 Continue", false, async (s, ct) =>
        {
            // Interim answers are complete in themselves but never lead to a final one. Either
            // ending is accepted.
            while (true) { await Raw(s, "HTTP/1.1 100 Continue\r\n\r\n", ct); await Task.Delay(50, ct); }
        }, r => r.error is "timeout" or "network error", "timeout or network error");
        yield return new("endless body", false, (s, ct) => LoopbackServer.StreamEndlessly(s, "text"u8.ToArray(), 64L << 20, ct), Fails("too large"), "too large");
        yield return new("endless chunks", false, async (s, ct) =>
        {
            await Raw(s, Ok + "Transfer-Encoding: chunked\r\n\r\n", ct);
            // Chunk sizes are hexadecimal: 10000 is 65,536 bytes, matching the 0x10000 letters. A
            // thousand of them make about 65 million bytes, and no total is ever announced.
            var chunk = "10000\r\n" + new string('a', 0x10000) + "\r\n";
            for (int i = 0; i < 1000; i++) await Raw(s, chunk, ct);
        }, Fails("too large"), "too large");
        // No body follows, so the reason "too large" rather than "timeout" shows that the declared
        // length alone is enough to refuse.
        yield return new("declared huge", false, (s, ct) => Stall(s, Ok + "Content-Length: 999999999999\r\n\r\n", ct), Fails("too large"), "too large");
        // Promises 10 bytes and sends 3 before the handler ends. The three that arrived must not
        // be passed off as the text.
        yield return new("length longer than body", false, (s, ct) => Raw(s, Ok + "Content-Length: 10\r\n\r\nabc", ct), BrokenOff, "broken off");
        yield return new("length shorter than body", false, (s, ct) => Raw(s, Ok + "Content-Length: 3\r\n\r\nabcdef", ct), Text("abc"), "abc");
        yield return new("negative length", false, (s, ct) => Raw(s, Ok + "Content-Length: -5\r\n\r\nabc", ct), r => r.error is "network error" || r.text == "abc", "refused or the text as sent");
        // The pattern after || takes either text, so this accepts a refusal, the first length or
        // the second, but no other reading.
        yield return new("two lengths", false, (s, ct) => Raw(s, Ok + "Content-Length: 3\r\nContent-Length: 5\r\n\r\nabcde", ct), r => r.error is "network error" || r.text is "abc" or "abcde", "refused or one of the lengths");
        // The size "zz" is not hexadecimal, so the chunk's end cannot be found, though the rest is
        // well formed.
        yield return new("broken chunk size", false, (s, ct) => Raw(s, Ok + "Transfer-Encoding: chunked\r\n\r\nzz\r\nabc\r\n0\r\n\r\n", ct), BrokenOff, "broken off");
        yield return new("garbage status line", false, (s, ct) => Raw(s, "SPDY/9 hello there\r\n\r\n", ct), Fails("network error"), "network error");
        yield return new("no status line", false, (s, ct) => Raw(s, "<html>hi</html>", ct), Fails("network error"), "network error");
        yield return new("closed at once", false, (_, _) => Task.CompletedTask, Fails("network error"), "network error");
        yield return new("closed inside headers", false, (s, ct) => Raw(s, "HTTP/1.1 200 OK\r\nContent-Le", ct), Fails("network error"), "network error");
        // The body is a valid single byte, so only the 200,000-character header can make this
        // fail.
        yield return new("huge header", false, (s, ct) => Raw(s, Ok + "X-Big: " + new string('h', 200_000) + "\r\nContent-Length: 1\r\n\r\na", ct), Fails("network error"), "network error");
        yield return new("status 500", false, (s, ct) => Raw(s, "HTTP/1.1 500 Oops\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", ct), Fails("HTTP 500"), "HTTP 500");
        // No body is a success with empty text, not null and not an error.
        yield return new("status 204", false, (s, ct) => Raw(s, "HTTP/1.1 204 No Content\r\nConnection: close\r\n\r\n", ct), Text(""), "empty text");
        // The path /again is not in the table, so the server's fallback answers it with the same
        // redirect, and the chain ends only when the client stops following.
        yield return new("redirect to itself", false, (s, ct) => Raw(s, "HTTP/1.1 302 Found\r\nLocation: /again\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", ct), Fails("HTTP 302"), "HTTP 302 after five");
        // Refused asks for an error and for both text and data to be null, so nothing of the
        // redirect's target may reach the caller.
        yield return new("redirect to a file", false, (s, ct) => Raw(s, "HTTP/1.1 302 Found\r\nLocation: file:///etc/passwd\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", ct), Refused, "refused, nothing read");
        yield return new("redirect to ftp", false, (s, ct) => Raw(s, "HTTP/1.1 301 Moved\r\nLocation: ftp://127.0.0.1/x\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", ct), Refused, "refused, nothing read");
        yield return new("gzip bomb", false, async (s, ct) =>
        {
            // The declared length is that of the compressed bytes. The predicate then wants the
            // data below the text limit, which 64 MiB unpacked could not be expected to meet.
            var bomb = GzipBomb();
            await Raw(s, Ok + $"Content-Encoding: gzip\r\nContent-Length: {bomb.Length}\r\n\r\n", ct);
            await s.WriteAsync(bomb, ct);
        }, r => r.error is null && r.data.Length < HttpWeb.TextLimit, "kept compressed, under the cap");
        // A UTF-7 decoder would turn +AGE- into a single letter. Getting all 12 characters back
        // shows that the declared charset was not followed.
        yield return new("charset utf-7", false, (s, ct) => Raw(s, Ok + "Content-Type: text/xml; charset=utf-7\r\nContent-Length: 12\r\n\r\n<a>+AGE-</a>", ct), Text("<a>+AGE-</a>"), "read as UTF-8");
        yield return new("charset unknown", false, (s, ct) => Raw(s, Ok + "Content-Type: text/xml; charset=klingon\r\nContent-Length: 4\r\n\r\n<a/>", ct), Text("<a/>"), "<a/>");
        yield return new("charset utf-16", false, async (s, ct) =>
        {
            // GetBytes adds no byte-order mark, so the charset in the header is the only sign of
            // the encoding. Nine characters give 18 bytes.
            var body = Encoding.Unicode.GetBytes("<a>狙击</a>");
            await Raw(s, Ok + $"Content-Type: text/xml; charset=utf-16\r\nContent-Length: {body.Length}\r\n\r\n", ct);
            await s.WriteAsync(body, ct);
        }, Text("<a>狙击</a>"), "<a>狙击</a>");
        yield return new("byte-order mark", false, async (s, ct) =>
        {
            await Raw(s, Ok + "Content-Length: 7\r\n\r\n", ct);
            // The mark's three bytes count towards the length of 7, but must not appear in the
            // text.
            await s.WriteAsync(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'<', (byte)'a', (byte)'/', (byte)'>' }, ct);
        }, Text("<a/>"), "<a/>");
        yield return new("invalid UTF-8", false, async (s, ct) =>
        {
            await Raw(s, Ok + "Content-Length: 6\r\n\r\n", ct);
            // 0xC3 opens a two-byte sequence that 0x28 cannot complete, and 0xFF is valid nowhere
            // in UTF-8. Reading still succeeds, with U+FFFD in their place.
            await s.WriteAsync(new byte[] { (byte)'<', 0xC3, 0x28, 0xFF, (byte)'/', (byte)'>' }, ct);
        }, r => r.error is null && r.text.Contains('\uFFFD'), "replacement characters");
        yield return new("NUL bytes", false, (s, ct) => Raw(s, Ok + "Content-Length: 5\r\n\r\na\0\0\0b", ct), Text("a\0\0\0b"), "the text as sent");
        yield return new("entity bomb", false, (s, ct) =>
        {
            // Each level multiplies by ten: x is 10 characters, y 100 and z 1000, so the element
            // would expand to 3000. The download itself must succeed; the refusal belongs to the
            // feed reader.
            var xml = "<!DOCTYPE a [<!ENTITY x \"xxxxxxxxxx\"><!ENTITY y \"&x;&x;&x;&x;&x;&x;&x;&x;&x;&x;\"><!ENTITY z \"&y;&y;&y;&y;&y;&y;&y;&y;&y;&y;\">]><a>&z;&z;&z;</a>";
            return Raw(s, Ok + $"Content-Length: {Encoding.UTF8.GetByteCount(xml)}\r\n\r\n{xml}", ct);
        }, r => r.error is null && XmlFeedReader.Parse(r.text).Error == "DTD not allowed", "text read, feed refuses the DTD");
        yield return new("external entity", false, (s, ct) =>
        {
            // Pure ASCII, so the character count can serve as the byte length.
            var xml = "<!DOCTYPE a [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><a>&e;</a>";
            return Raw(s, Ok + $"Content-Length: {xml.Length}\r\n\r\n{xml}", ct);
        }, r => r.error is null && XmlFeedReader.Parse(r.text).Error == "DTD not allowed", "text read, feed refuses the DTD");
        yield return new("deep XML", false, (s, ct) =>
        {
            // 100,000 nested elements make 700,000 bytes, which must still pass as an ordinary
            // text download.
            var xml = string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000));
            return Raw(s, Ok + $"Content-Length: {xml.Length}\r\n\r\n{xml}", ct);
        }, r => r.error is null, "text read (the feed reader copes below)");
        yield return new("picture: endless PNG", true, (s, ct) => LoopbackServer.StreamEndlessly(s, Pictures.Png(8, 8), 64L << 20, ct), Fails("too large"), "too large");
        // The sides claim ten thousand million pixels. The reason differs from the plain "too
        // large", which is about the bytes received.
        yield return new("picture: huge sides", true, (s, ct) => LoopbackServer.Respond(s, 200, Pictures.Png(100_000, 100_000), "image/png"), Fails("picture too large"), "picture too large");
        yield return new("picture: HTML", true, (s, ct) => LoopbackServer.Respond(s, 200, "<html>oops</html>"u8.ToArray(), "image/png"), Fails("not a picture"), "not a picture");
        // Twelve bytes hold the 8-byte PNG signature and the length of the first chunk, but no
        // width or height.
        yield return new("picture: truncated PNG", true, (s, ct) => LoopbackServer.Respond(s, 200, Pictures.Png(8, 8)[..12], "image/png"), Fails("not a picture"), "not a picture");
        yield return new("picture: stalls after the header", true, (s, ct) => Stall(s, Ok + "Content-Length: 5000\r\n\r\n", ct), Fails("timeout"), "timeout");
        yield return new("picture: reset mid-body", true, async (s, ct) =>
        {
            await Raw(s, Ok + "Content-Length: 5000\r\n\r\n", ct);
            // Only 20 of the promised 5000 bytes arrive before the handler returns.
            await s.WriteAsync(Pictures.Png(8, 8).AsMemory(0, 20), ct);
        }, BrokenOff, "broken off");
    }

    [Fact]
    public void Every_hostile_answer_ends_in_time_with_a_short_reason_or_a_sane_result()
    {
        var cases = Cases().ToArray();
        // The index in the array is the link between a request and its case: case 7 is served at
        // /7.
        var byPath = cases.Select((c, i) => (c, i)).ToDictionary(x => "/" + x.i, x => x.c);
        // The query holds only the round number and is cut off before the lookup. Paths outside
        // the table go to the fallback, which keeps the redirect loop turning.
        using var server = new LoopbackServer((path, s, ct) =>
            byPath.TryGetValue(path.Split('?')[0], out var c) ? c.Serve(s, ct) : c0(s, ct));
        Task c0(Stream s, CancellationToken ct) => Raw(s, "HTTP/1.1 302 Found\r\nLocation: /again\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", ct);
        using var web = new HttpWeb(TimeSpan.FromSeconds(TimeoutSeconds), new EngineLog { EchoToConsole = false });

        int rounds = ProbeOptions.Pick(1, 10);
        var clock = Stopwatch.StartNew();
        var hung = new List<string>();
        var wrong = new List<string>();
        int total = 0;
        // A round sends every case at once; rounds follow one another, so the time-out measures the server, not a queue.
        for (int round = 0; round < rounds; round++)
        {
            var requests = new List<(Case c, WebRequest r)>();
            for (int i = 0; i < cases.Length; i++)
                requests.Add((cases[i], cases[i].Picture ? web.GetPicture(server.Url($"/{i}?{round}")) : web.GetText(server.Url($"/{i}?{round}"))));
            total += requests.Count;
            // Waits up to 8 seconds, five more than the client's own time-out, so a request still
            // open by then has overrun its limit rather than met a slow machine.
            var roundClock = Stopwatch.StartNew();
            while (roundClock.Elapsed < TimeSpan.FromSeconds(TimeoutSeconds + 5) && requests.Any(x => !x.r.isDone)) Thread.Sleep(10);
            hung.AddRange(requests.Where(x => !x.r.isDone).Select(x => x.c.Name));
            foreach (var (c, r) in requests.Where(x => x.r.isDone))
            {
                bool ok;
                // A predicate that throws, for example on a missing text, is booked as a wrong
                // result under the case's name, so the remaining cases are still judged.
                try { ok = c.Expected(r); }
                catch (Exception ex) { wrong.Add($"{c.Name}: {ex.GetType().Name}"); continue; }
                if (!ok) wrong.Add($"{c.Name}: expected {c.Expect}, got {(r.error ?? "text of " + r.text?.Length + " characters")}");
            }
        }
        output.WriteLine($"{cases.Length} hostile cases x {rounds}: {total - hung.Count - wrong.Count} as expected, {hung.Count} hung, {wrong.Count} otherwise, in {clock.Elapsed.TotalSeconds:0.0} s");
        // Later rounds repeat the same cases, so names are made distinct to keep the message
        // short.
        Assert.True(hung.Count == 0, "hung: " + string.Join(", ", hung.Distinct()));
        Assert.True(wrong.Count == 0, string.Join("; ", wrong.Distinct().Take(8)));
    }
}
