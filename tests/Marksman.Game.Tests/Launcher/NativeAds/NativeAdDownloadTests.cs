/*
 * Points the native ad panel at a loopback server whose path picks one kind of answer, and checks
 * that the panel stays up, that a picture appears only for the good answer, and that no single
 * frame stalls. Serve plays the server. The theory gives a game world a web client with a
 * three-second limit, answers its ad request with one picture address, and steps frames until the
 * picture or its failure lines show. A separate test checks the upper bound on the client's
 * timeout.
 */
using System.Diagnostics;
using System.Text;
using Marksman.Engine.Services;
using Marksman.Engine.Tests.Services;
using Marksman.Game.Launcher.Art;
using Marksman.Game.Launcher.NativeAds;
using Marksman.Game.Launcher.Scenes;

namespace Marksman.Game.Tests.Launcher.NativeAds;

/// <summary>Ad pictures from a real loopback server that misbehaves in every way a picture server can.</summary>
[Collection("ClassWide")]
public class NativeAdDownloadTests
{
    /// <summary>
    /// Two by two pixels at four bytes each make the 16 bytes passed in.
    /// </summary>
    static readonly byte[] GoodPng = PngEncoder.Encode(2, 2, new byte[16]);

    static async Task Serve(string path, Stream s, CancellationToken ct)
    {
        switch (path)
        {
            case "/good.png": await LoopbackServer.Respond(s, 200, GoodPng, "image/png"); break;
            case "/gif": await LoopbackServer.Respond(s, 200, Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00\x00\x00\x00;"), "image/gif"); break;
            case "/html": await LoopbackServer.Respond(s, 200, Encoding.ASCII.GetBytes("<html>not a picture</html>"), "image/png"); break;
            // This picture and the next are oversized on one side only, 4097 by 16 and 16 by 5000,
            // so width and height must each be checked.
            case "/wide.png": await LoopbackServer.Respond(s, 200, Pictures.Png(4097, 16), "image/png"); break;
            case "/tall.jpg": await LoopbackServer.Respond(s, 200, Pictures.Jpeg(16, 5000), "image/jpeg"); break;
            case "/hang": await Task.Delay(Timeout.Infinite, ct); break;
            // The header promises 100000 bytes, but after the first eight only one arrives every
            // 100 ms. Data never stops for long, so a limit on silence would not end this; only a
            // limit on the whole download does, after about 30 such bytes in three seconds.
            case "/trickle":
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: 100000\r\n\r\n"), ct);
                await s.WriteAsync(GoodPng.AsMemory(0, 8), ct);
                while (true) { await s.WriteAsync(new byte[1], ct); await Task.Delay(100, ct); }
            case "/endless": await LoopbackServer.StreamEndlessly(s, GoodPng, 64L << 20, ct); break;
            default: await LoopbackServer.Respond(s, 404, Array.Empty<byte>()); break;
        }
    }

    // path, the failure the log shows ("" none: the picture arrives)
    [Theory]
    [InlineData("/good.png", "")]
    [InlineData("/gif", "not a picture")]
    [InlineData("/html", "not a picture")]
    [InlineData("/wide.png", "picture too large")]
    [InlineData("/tall.jpg", "picture too large")]
    [InlineData("/missing.png", "HTTP 404")]
    [InlineData("/hang", "timeout")]
    [InlineData("/trickle", "timeout")]
    [InlineData("/endless", "too large")]
    public void A_bad_picture_is_refused_and_the_ad_stays_shown_with_no_frame_waiting(string path, string failure)
    {
        using var server = new LoopbackServer(Serve);
        using var web = new HttpWeb(TimeSpan.FromSeconds(3));
        using var t = new GameTestWorld(_ => NativeAdCanvasBuilder.Build());
        t.World.Services.Web = web;
        t.Start();
        t.Answer("callNaviteData", AdJson.Ad(2, new[] { server.Url(path) }));
        var ad = ADCanvasInfo.Instance;

        var wall = Stopwatch.StartNew();
        double slowest = 0;
        // A failure counts as finished only when its exact line, dashes included, stands in the
        // log twice. After one line the loop keeps stepping.
        bool Done() => failure.Length == 0 ? ad.AdImage.sprite is not null : t.Log.Count(l => l == failure + "-----------------") == 2;
        // Ten seconds leaves room for the client's three-second timeout to pass, even twice in a
        // row.
        while (!Done() && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            var frame = Stopwatch.StartNew();
            t.Frames(1);
            slowest = Math.Max(slowest, frame.Elapsed.TotalMilliseconds);
            // The pause gives the server and the download time to run. It comes after the frame's
            // time is read, so it does not count towards the slowest frame.
            Thread.Sleep(2);
        }

        Assert.True(Done(), string.Join("\n", t.Log.TakeLast(8)));
        Assert.True(ad.NativeAd.activeSelf);
        Assert.True(ad.AdImageGroup.activeSelf);
        Assert.Equal(failure.Length == 0, ad.AdImage.sprite is not null);
        // After the first host call, the only one allowed is the report that the ad was shown, and
        // it is expected even when the picture failed.
        Assert.Equal(new[] { "reportAdShow ad-1" }, t.Host.Calls.Skip(1));
        Assert.True(slowest < 200, $"a frame took {slowest:0} ms");
    }

    [Fact]
    public void No_web_request_waits_longer_than_fifteen_seconds()
    {
        using var web = new HttpWeb();
        Assert.True(web.Timeout <= TimeSpan.FromSeconds(15));
        // A longer wait is cut down to the bound, not refused: five minutes asked for becomes
        // fifteen seconds.
        using var longer = new HttpWeb(TimeSpan.FromMinutes(5));
        Assert.Equal(TimeSpan.FromSeconds(15), longer.Timeout);
    }
}
