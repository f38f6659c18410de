/*
 * Drives HttpWeb against a LoopbackServer, file addresses and refused addresses, and checks the
 * outcome on the WebRequest it returns. HttpWeb hands its requests to the queue in `work`, so
 * nothing is fetched until a test calls RunAll, mostly through Done. A request that fails reports
 * a short reason in `error` and leaves its text or texture null; the tests compare those reasons
 * word for word. The tables hold one row per refusal or limit.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using WebRequest = Marksman.Engine.Platform.WebRequest;

namespace Marksman.Engine.Tests.Services;

public class HttpWebTests
{
    // The requests wait in the queue until the test runs them, as a worker would have by the next frame.
    readonly QueuedWork work = new();

    /// <summary>
    /// Ten seconds leaves slow machines room; tests that expect a timeout or might hang pass a
    /// shorter one.
    /// </summary>
    HttpWeb NewWeb(double timeoutSeconds = 10) => new(TimeSpan.FromSeconds(timeoutSeconds), new EngineLog { EchoToConsole = false }, work: work);

    /// <summary>
    /// Runs the queued requests and insists that this one has finished, so callers can read its
    /// result straight away.
    /// </summary>
    WebRequest Done(WebRequest r)
    {
        work.RunAll();
        Assert.True(r.isDone, $"request to {r.Url} did not finish when it had run");
        return r;
    }

    [Fact]
    public void A_routine_waits_on_a_text_request_and_reads_it_without_blocking_frames()
    {
        using var server = new LoopbackServer((_, s, _) => LoopbackServer.Respond(s, 200, Encoding.UTF8.GetBytes("<feed>狙击</feed>")));
        using var web = NewWeb();
        using var run = new TestWorld(_ => new GameObject("Reader").AddComponent<FeedReader>()).Start();
        var reader = EngineObject.FindObjectOfType<FeedReader>();
        // The request is set before the first frame is run, because Read yields whatever the field
        // holds when it begins.
        reader.Request = web.GetText(server.Url("/Int_Feat_Google.xml"));

        // the request runs between two frames, as on a worker; the routine picks its text up in a later frame
        run.Frames(2);
        // Two frames have passed but the queue has not run, so the routine must still be waiting
        // at its yield.
        Assert.Null(reader.Text);
        work.RunAll();
        run.Until(() => reader.Text is not null, maxFrames: 3);

        Assert.Null(reader.Request.error);
        Assert.Equal("<feed>狙击</feed>", reader.Text);
        Assert.Equal(1f, reader.Request.progress);
    }

    sealed class FeedReader : Behaviour
    {
        public WebRequest Request;
        public string Text;
        protected override void Start() => StartCoroutine(Read());
        IEnumerator Read()
        {
            // Yielding the request itself suspends the routine until it is done, so `text` is read
            // only after that.
            yield return Request;
            Text = Request.text;
        }
    }

    public static TheoryData<string, string> TextFailures() => new()
    {
        { "/missing", "HTTP 404" },
        { "/stall", "timeout" },
        { "/stream", "too large" },
        { "/declared-huge", "too large" },
    };

    [Theory]
    [MemberData(nameof(TextFailures))]
    public void Text_requests_fail_with_a_short_reason(string path, string reason)
    {
        using var server = new LoopbackServer(async (p, s, ct) =>
        {
            switch (p)
            {
                case "/missing": await LoopbackServer.Respond(s, 404, Encoding.UTF8.GetBytes("no")); break;
                case "/stall":
                    // Promises 100 bytes and sends 3, then holds the connection open, so only the
                    // client's own timeout can end the request.
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nabc"), ct);
                    await Task.Delay(Timeout.Infinite, ct);
                    break;
                // Past the 1 MB cap with no declared length: only reading while streaming can catch it.
                case "/stream": await LoopbackServer.StreamEndlessly(s, Encoding.ASCII.GetBytes("text"), 64L << 20, ct); break;
                case "/declared-huge":
                    // Declares 2,000,000 bytes, over the cap, and sends none of them: the refusal
                    // has to come from the header, as waiting for the body would give "timeout".
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2000000\r\n\r\n"), ct);
                    await Task.Delay(Timeout.Infinite, ct);
                    break;
            }
        });
        // Half a second keeps the stalled case short, yet the other cases must get their answer
        // within it.
        using var web = NewWeb(timeoutSeconds: 0.5);

        var r = Done(web.GetText(server.Url(path)));

        Assert.Equal(reason, r.error);
        Assert.Null(r.text);
    }

    /// <summary>
    /// The columns are case name, body, bytes to stream, expected error, width and height. A stream
    /// length of 0 sends the body as a normal response with its length; 64L &lt;&lt; 20 keeps
    /// sending up to 64 MB with none declared. The widths 4096 and 4097 sit on both sides of the
    /// size limit. The endless PNG has a good header, so it is refused only once the byte cap is
    /// passed.
    /// </summary>
    public static TheoryData<string, byte[], long, string, int, int> PictureCases() => new()
    {
        { "png", Pictures.Png(4096, 2), 0, null, 4096, 2 },
        { "jpeg", Pictures.Jpeg(320, 240), 0, null, 320, 240 },
        { "png too wide", Pictures.Png(4097, 16), 0, "picture too large", 0, 0 },
        { "jpeg too tall", Pictures.Jpeg(16, 5000), 0, "picture too large", 0, 0 },
        { "zero size", Pictures.Png(0, 16), 0, "not a picture", 0, 0 },
        { "gif", Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00"), 0, "not a picture", 0, 0 },
        { "html", Encoding.ASCII.GetBytes("<html><body>oops</body></html>"), 0, "not a picture", 0, 0 },
        { "jpeg without frame header", new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0, 2, 1, 2, 3 }, 0, "not a picture", 0, 0 },
        // Refused by its first bytes long before the 5 MB cap.
        { "endless foreign bytes", Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00"), 64L << 20, "not a picture", 0, 0 },
        { "endless png", Pictures.Png(8, 8), 64L << 20, "too large", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PictureCases))]
    public void Pictures_are_accepted_by_their_header_only(string name, byte[] body, long streamTo, string error, int width, int height)
    {
        // Every plain response claims image/png, even for the JPEG, GIF and HTML bodies, so a case
        // can only be decided by its bytes.
        using var server = new LoopbackServer((_, s, ct) => streamTo > 0
            ? LoopbackServer.StreamEndlessly(s, body, streamTo, ct)
            : LoopbackServer.Respond(s, 200, body, "image/png"));
        using var web = NewWeb();

        var r = Done(web.GetPicture(server.Url("/ad.png")));

        Assert.True(error == r.error, $"{name}: expected '{error}', got '{r.error}'");
        if (error is not null) { Assert.Null(r.texture); return; }
        Assert.Equal(width, r.texture.width);
        Assert.Equal(height, r.texture.height);
        // The texture keeps the bytes exactly as they came, not a re-encoded picture.
        Assert.Equal(body, r.texture.EncodedBytes);
    }

    [Fact]
    public void File_addresses_read_texts_and_pictures_and_report_missing_files()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("feed.xml"), "<items/>");
        File.WriteAllBytes(dir.File("thumb.jpg"), Pictures.Jpeg(64, 32));
        // One byte over the limit, the smallest text that must be refused.
        File.WriteAllBytes(dir.File("huge.txt"), new byte[HttpWeb.TextLimit + 1]);
        using var web = NewWeb();

        Assert.Equal("<items/>", Done(web.GetText(new Uri(dir.File("feed.xml")).AbsoluteUri)).text);
        Assert.Equal(64, Done(web.GetPicture(new Uri(dir.File("thumb.jpg")).AbsoluteUri)).texture.width);
        Assert.Equal("not found", Done(web.GetText(new Uri(dir.File("nope.xml")).AbsoluteUri)).error);
        Assert.Equal("too large", Done(web.GetText(new Uri(dir.File("huge.txt")).AbsoluteUri)).error);
    }

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("file:///dev/zero", "not a regular file")]
    [InlineData("file:///dev/stdin", "not a regular file")]
    [InlineData("file:///proc/self/environ", "not a regular file")]
    [InlineData("file:///sys/kernel/notes", "not a regular file")]
    public void Only_regular_files_are_read_at_file_addresses(string url, string reason)
    {
        // FIFOs, /dev, /proc and /sys do not exist on Windows, so the cases pass there without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        // "fifo" is only a marker in the table; the real address depends on the temporary folder
        // and is made here.
        if (url == "fifo") url = new Uri(AssetPackageTests.Fifo(dir)).AbsoluteUri;
        // Opening a FIFO without a writer blocks and /dev/zero never ends, so a reader that opened
        // them would not come back with this reason.
        using var web = NewWeb(timeoutSeconds: 1);
        Assert.Equal(reason, Done(web.GetText(url)).error);
    }

    [Fact]
    public void A_charset_that_cannot_be_used_falls_back_to_utf8()
    {
        // The server echoes the path without its slash as the charset, so each address picks its
        // own. The body has "+AGE-" because UTF-7 would decode that to "a"; the text coming back
        // unchanged shows it was read as UTF-8.
        using var server = new LoopbackServer((p, s, _) => LoopbackServer.Respond(s, 200, Encoding.UTF8.GetBytes("<a>狙击+AGE-</a>"), "text/xml; charset=" + p[1..]));
        using var web = NewWeb();
        foreach (var charset in new[] { "utf-7", "UTF7", "x-unknown", "\"utf-8\"" })
        {
            var r = Done(web.GetText(server.Url("/" + charset)));
            Assert.True(r.error is null, $"{charset}: {r.error}");
            Assert.Equal("<a>狙击+AGE-</a>", r.text);
        }
    }

    [Theory]
    [InlineData("", "bad address")]
    [InlineData("/etc/hostname", "bad address")]
    [InlineData("Int_Feat_Google.xml", "bad address")]
    [InlineData("ftp://127.0.0.1/feed.xml", "unsupported address")]
    [InlineData("javascript:alert(1)", "unsupported address")]
    public void Refused_addresses_are_done_at_once(string url, string reason)
    {
        using var web = NewWeb();
        // Done is not used here on purpose: the request must be finished before the queue has run.
        // On Unix, Uri would accept "/etc/hostname" as an absolute file address, but a bare path
        // is expected to be refused.
        var r = web.GetText(url);
        Assert.True(r.isDone);
        Assert.Equal(reason, r.error);
    }

    [Fact]
    public void A_closed_port_fails_without_an_exception()
    {
        // Port 0 lets the system pick a free port. It is read while the listener is open; after
        // Stop nothing listens there and a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var web = NewWeb();

        Assert.Equal("cannot connect", Done(web.GetText($"http://127.0.0.1:{port}/x")).error);
    }
}
