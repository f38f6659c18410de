#nullable enable
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;
using Marksman.Engine.Services;

namespace Marksman.Engine.Rendering;

/// <summary>The pixels of one drawn frame: width × height × 3 bytes of RGB, row by row from the top.</summary>
public sealed class CapturedFrame
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    public CapturedFrame(int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0 || rgb is null || rgb.Length != (long)width * height * 3)
            throw new ArgumentException("The pixels do not match the size.");
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    /// <summary>A picture of one colour: what a run that draws nothing shows.</summary>
    public static CapturedFrame Plain(int width, int height, Color colour)
    {
        var rgb = new byte[width * height * 3];
        byte r = (byte)(Math.Clamp(colour.r, 0f, 1f) * 255f + 0.5f);
        byte g = (byte)(Math.Clamp(colour.g, 0f, 1f) * 255f + 0.5f);
        byte b = (byte)(Math.Clamp(colour.b, 0f, 1f) * 255f + 0.5f);
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = r; rgb[i + 1] = g; rgb[i + 2] = b; }
        return new CapturedFrame(width, height, rgb);
    }

    public byte[] EncodeToPNG() => PngEncoder.EncodeRgb(Width, Height, Rgb);
}

/// <summary>A routine's wait for the next fully drawn frame; <see cref="Frame"/> is null when it could not be read.</summary>
public sealed class ScreenCaptureRequest : IWaitable
{
    public bool IsDone { get; internal set; }
    public CapturedFrame? Frame { get; internal set; }
    public bool keepWaiting => !IsDone;
}

/// <summary>
/// The frame captures a world owes. Asked for during a frame, they are answered once that frame is drawn: the
/// renderer hands over the pixels it has just drawn (<see cref="Offer"/>) before showing them; a run that draws
/// nothing (headless) answers with a plain picture of the screen's size.
/// </summary>
public sealed class ScreenCaptures
{
    /// <summary>The colour of a headless capture: the screen's clear colour.</summary>
    public static readonly Color HeadlessColour = Color.black;

    readonly List<ScreenCaptureRequest> waiting = new();
    CapturedFrame? drawn;

    /// <summary>True while a capture waits: the renderer reads the frame it draws.</summary>
    public bool Pending => waiting.Count > 0;

    public ScreenCaptureRequest Request()
    {
        var r = new ScreenCaptureRequest();
        waiting.Add(r);
        return r;
    }

    /// <summary>The renderer's copy of the frame it has just drawn.</summary>
    public void Offer(CapturedFrame frame) => drawn = frame;

    /// <summary>Answers every waiting capture after the frame was drawn (or not drawn, when headless).</summary>
    internal void Finish(World world)
    {
        if (waiting.Count == 0) { drawn = null; return; }
        var frame = drawn;
        drawn = null;
        if (frame is null && (world.Headless || world.Services.Renderer is null))
        {
            int w = Math.Max(1, (int)MathF.Round(world.ScreenSize.X)), h = Math.Max(1, (int)MathF.Round(world.ScreenSize.Y));
            frame = CapturedFrame.Plain(w, h, HeadlessColour);
        }
        if (frame is null) world.Log.LogWarning("The screen could not be read: the capture is empty.");
        foreach (var r in waiting) { r.Frame = frame; r.IsDone = true; }
        waiting.Clear();
    }
}

/// <summary>Captures of the screen as behaviours ask for them.</summary>
public static class ScreenCapture
{
    /// <summary>The picture of this frame once it is fully drawn; a routine yields the request to wait for it.</summary>
    public static ScreenCaptureRequest CaptureFrame() => World.Current.Captures.Request();
}
