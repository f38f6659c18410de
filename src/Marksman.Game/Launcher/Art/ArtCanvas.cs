using Marksman.Engine;
using Marksman.Engine.Rendering;

namespace Marksman.Game.Launcher.Art;

/// <summary>A picture painted in code: RGBA pixels, shapes blended over them with soft edges.</summary>
public sealed class ArtCanvas
{
    public int Width { get; }
    public int Height { get; }
    // straight RGBA in 0..1, a row an array: one array for a whole picture (1 MB for the 256-pixel emblem) would
    // land on the large-object heap and, after the boot's other pictures, set off a full collection
    readonly float[][] rows;

    public ArtCanvas(int width, int height)
    {
        Width = width; Height = height;
        rows = new float[height][];
        for (int y = 0; y < height; y++) rows[y] = new float[width * 4];
    }

    /// <summary>Paints every pixel with <paramref name="shade"/>(x, y), blended over what is there by its alpha.</summary>
    public ArtCanvas Paint(Func<float, float, Color> shade)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            Blend(x, y, shade(x + 0.5f, y + 0.5f));
        return this;
    }

    /// <summary>Paints <paramref name="color"/> where <paramref name="coverage"/>(x, y) &gt; 0 (0..1, soft at edges).</summary>
    public ArtCanvas Shape(Color color, Func<float, float, float> coverage) =>
        Paint((x, y) => color.WithAlpha(color.a * Math.Clamp(coverage(x, y), 0f, 1f)));

    void Blend(int x, int y, Color c)
    {
        if (c.a <= 0) return;
        var px = rows[y];
        int i = x * 4;
        float a = Math.Clamp(c.a, 0f, 1f), da = px[i + 3];
        float outA = a + da * (1 - a);
        if (outA <= 0) return;
        px[i] = (c.r * a + px[i] * da * (1 - a)) / outA;
        px[i + 1] = (c.g * a + px[i + 1] * da * (1 - a)) / outA;
        px[i + 2] = (c.b * a + px[i + 2] * da * (1 - a)) / outA;
        px[i + 3] = outA;
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        int o = 0;
        foreach (var px in rows)
            for (int i = 0; i < px.Length; i++) bytes[o++] = (byte)MathF.Round(Math.Clamp(px[i], 0f, 1f) * 255f);
        return bytes;
    }

    public Texture2D ToTexture() => new() { width = Width, height = Height, Rgba = ToRgba() };

    // Soft-edged coverage helpers, one pixel wide at the edge.
    public static float Disc(float x, float y, float cx, float cy, float r) => Math.Clamp(r - Dist(x, y, cx, cy) + 0.5f, 0f, 1f);

    public static float Ring(float x, float y, float cx, float cy, float r, float thickness) =>
        Math.Clamp(thickness / 2 - MathF.Abs(Dist(x, y, cx, cy) - r) + 0.5f, 0f, 1f);

    public static float Box(float x, float y, float x0, float y0, float x1, float y1) =>
        Math.Clamp(Math.Min(Math.Min(x - x0, x1 - x), Math.Min(y - y0, y1 - y)) + 0.5f, 0f, 1f);

    public static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
