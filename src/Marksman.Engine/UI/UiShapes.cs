using System.Collections.Concurrent;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.UI;

/// <summary>
/// Pictures drawn in code for a polished look without image files: white shapes with soft (anti-aliased) edges, to
/// be tinted by the graphic's colour. Each size is made once and shared.
/// </summary>
public static class UiShapes
{
    static readonly ConcurrentDictionary<string, Texture2D> cache = new();
    const int MaxSide = 1024;

    /// <summary>A rounded rectangle; use <see cref="RoundedRectSprite"/> for a sliced sprite that fits any size.</summary>
    public static Texture2D RoundedRect(int width, int height, int radius) =>
        cache.GetOrAdd($"rr:{width}x{height}:{radius}", _ => Make(width, height, (x, y, w, h) => RoundedCoverage(x, y, w, h, Math.Max(0, radius), 0)));

    /// <summary>A rounded rectangle sprite with borders at its corners, to draw as a sliced image of any size.</summary>
    public static Sprite RoundedRectSprite(int radius)
    {
        radius = Math.Clamp(radius, 1, MaxSide / 4);
        int side = radius * 2 + 2;
        var tex = RoundedRect(side, side, radius);
        return Sprite.Create(tex, new System.Numerics.Vector4(0, 0, side, side), new System.Numerics.Vector2(0.5f, 0.5f),
            new System.Numerics.Vector4(radius, radius, radius, radius));
    }

    public static Texture2D Circle(int diameter) =>
        cache.GetOrAdd($"circle:{diameter}", _ => Make(diameter, diameter, (x, y, w, h) =>
        {
            float r = w / 2f, d = Distance(x, y, r, r);
            return Clamp01(r - d + 0.5f);
        }));

    /// <summary>A ring of the given thickness, e.g. for a busy spinner (draw a part of it by a radial fill).</summary>
    public static Texture2D Ring(int diameter, int thickness) =>
        cache.GetOrAdd($"ring:{diameter}:{thickness}", _ => Make(diameter, diameter, (x, y, w, h) =>
        {
            float r = w / 2f, d = Distance(x, y, r, r);
            float outer = Clamp01(r - d + 0.5f), inner = Clamp01(d - (r - thickness) + 0.5f);
            return Math.Min(outer, inner);
        }));

    /// <summary>A soft shadow: a rounded rectangle whose edge fades out over <paramref name="blur"/> pixels.</summary>
    public static Texture2D SoftShadow(int width, int height, int radius, int blur) =>
        cache.GetOrAdd($"shadow:{width}x{height}:{radius}:{blur}", _ => Make(width, height, (x, y, w, h) =>
        {
            float c = RoundedCoverage(x, y, w, h, Math.Max(0, radius) + blur, blur);
            return c * c * (3 - 2 * c); // smoothstep
        }));

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, one column wide (stretch it).</summary>
    public static Texture2D Gradient(Color top, Color bottom, int height = 64) =>
        cache.GetOrAdd($"grad:{top}:{bottom}:{height}", _ =>
        {
            height = Math.Clamp(height, 2, MaxSide);
            var px = new byte[height * 4];
            for (int y = 0; y < height; y++)
            {
                var c = Color.Lerp(top, bottom, y / (float)(height - 1));
                px[y * 4] = B(c.r); px[y * 4 + 1] = B(c.g); px[y * 4 + 2] = B(c.b); px[y * 4 + 3] = B(c.a);
            }
            return new Texture2D { width = 1, height = height, Rgba = px };
        });

    // Coverage 0..1 of the pixel at (x, y) for a rounded rectangle inset by `inset`, its edge softened over `soft` pixels.
    static float RoundedCoverage(int x, int y, int w, int h, int radius, int soft)
    {
        float cx = x + 0.5f, cy = y + 0.5f;
        float r = Math.Min(radius, Math.Min(w, h) / 2f);
        float qx = Math.Max(Math.Abs(cx - w / 2f) - (w / 2f - r), 0f);
        float qy = Math.Max(Math.Abs(cy - h / 2f) - (h / 2f - r), 0f);
        float outside = MathF.Sqrt(qx * qx + qy * qy) - r; // signed distance to the edge, <0 inside
        if (soft <= 0) return Clamp01(0.5f - outside);
        return Clamp01(-outside / soft);
    }

    static float Distance(int x, int y, float cx, float cy)
    {
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static Texture2D Make(int width, int height, Func<int, int, int, int, float> coverage)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = B(coverage(x, y, width, height));
        }
        return new Texture2D { width = width, height = height, Rgba = px };
    }

    static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    static byte B(float v) => (byte)Math.Round(Clamp01(v) * 255f);
}
