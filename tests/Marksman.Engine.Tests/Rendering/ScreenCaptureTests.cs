/*
 * Checks how a capture asked for through ScreenCapture is answered, by the renderer when the world
 * has a window and with a plain picture when it is headless. Each test starts a TestWorld, makes
 * its requests and then steps frames, because an answer arrives only as a frame runs.
 * ReadingRenderer plays the window: its Render hands a frame to the world's Captures, and the
 * tests read the result off the request.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    /// <summary>A window's renderer that hands over a frame (or cannot read one) as it draws.</summary>
    sealed class ReadingRenderer(Func<CapturedFrame> read) : IRenderer
    {
        public int Drawn;
        public void Render(World world)
        {
            Drawn++;
            // With no capture pending the frame is not read at all. A null from read offers
            // nothing, so the request ends with no frame instead of staying open.
            if (world.Captures.Pending && read() is { } frame) world.Captures.Offer(frame);
        }
        public bool TakeScreenshot(string path) => false;
    }

    [Fact]
    public void A_capture_is_answered_after_the_frame_it_was_asked_in_is_drawn()
    {
        using var t = new TestWorld().Start();
        var drawn = new CapturedFrame(2, 1, [1, 2, 3, 4, 5, 6]);
        var renderer = new ReadingRenderer(() => drawn);
        t.World.Services.Renderer = renderer;
        t.World.Headless = false;
        t.Frames(1);

        var request = ScreenCapture.CaptureFrame();
        Assert.False(request.IsDone);
        Assert.True(request.keepWaiting);
        t.Frames(1);
        Assert.True(request.IsDone);
        Assert.Same(drawn, request.Frame);
        Assert.False(t.World.Captures.Pending);
    }

    [Fact]
    public void A_window_that_cannot_read_its_frame_answers_with_none_and_says_so()
    {
        var lines = new List<string>();
        using var t = new TestWorld().Start();
        t.World.Log.LineWritten += (_, l) => lines.Add(l);
        t.World.Services.Renderer = new ReadingRenderer(() => null);
        t.World.Headless = false;
        var request = ScreenCapture.CaptureFrame();
        t.Frames(1);
        Assert.True(request.IsDone);
        Assert.Null(request.Frame);
        Assert.Contains(lines, l => l.Contains("could not be read"));
    }

    [Fact]
    public void Headless_every_waiting_capture_gets_a_plain_picture_of_the_screens_size()
    {
        using var t = new TestWorld().Start();
        t.World.ScreenSize = new Vector2(64, 36);
        var first = ScreenCapture.CaptureFrame();
        var second = ScreenCapture.CaptureFrame();
        t.Frames(1);
        // One picture object answers both requests, so neither caller holds a copy of its own.
        Assert.Same(first.Frame, second.Frame);
        Assert.Equal((64, 36), (first.Frame.Width, first.Frame.Height));
        Assert.All(first.Frame.Rgb, b => Assert.Equal(0, b));
        var png = first.Frame.EncodeToPNG();
        Assert.True(Marksman.Engine.Services.PictureHeader.TryRead(png, out _, out int w, out int h));
        Assert.Equal((64, 36), (w, h));
    }
}
