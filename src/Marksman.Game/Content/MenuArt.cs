using System.Collections.Concurrent;
using Marksman.Engine;
using Marksman.Engine.Rendering;
using Marksman.Engine.UI;

namespace Marksman.Game.Content;

/// <summary>
/// Pictures painted in code for the Sniper menu: glossy rounded cards, the scope splash, the lock icon, the coin and
/// the wheel of fortune. Each is made once per run of the program and shared.
/// </summary>
public static class MenuArt
{
    static readonly ConcurrentDictionary<string, Sprite> cache = new();

    /// <summary>
    /// A sliced rounded card: a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> with a light
    /// rim at the top and a darker edge, in its own colours (tint white to show it as painted).
    /// </summary>
    public static Sprite Card(Color top, Color bottom, int radius = 14) =>
        cache.GetOrAdd($"card:{top}:{bottom}:{radius}", _ =>
        {
            int side = radius * 2 + 24;
            var px = new byte[side * side * 4];
            for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float cover = RoundedCoverage(x, y, side, side, radius);
                if (cover <= 0) continue;
                float t = y / (float)(side - 1);
                var c = Color.Lerp(top, bottom, t);
                // a thin darker rim, and a light line just inside the top edge
                float edge = MathF.Min(MathF.Min(x, side - 1 - x), MathF.Min(y, side - 1 - y));
                float rim = RoundedCoverage(x, y, side, side, radius, 2);
                if (rim < 1f) c = Color.Lerp(c * new Color(0.55f, 0.55f, 0.6f), c, rim);
                if (y >= 2 && y <= 3 && edge >= 2) c = Color.Lerp(c, Color.white, 0.35f);
                Put(px, side, x, y, c, cover * c.a);
            }
            var tex = new Texture2D { width = side, height = side, Rgba = px };
            return Sprite.Create(tex, new System.Numerics.Vector4(0, 0, side, side), new System.Numerics.Vector2(0.5f, 0.5f),
                new System.Numerics.Vector4(radius + 4, radius + 4, radius + 4, radius + 4));
        });

    /// <summary>
    /// A white ring broken into <paramref name="segments"/> arcs, to tint and turn as a spinner (a whole picture, so
    /// that turning it turns what is drawn).
    /// </summary>
    public static Sprite SegmentedRing(int segments, int thickness, float gapShare = 0.25f) =>
        cache.GetOrAdd($"segring:{segments}:{thickness}:{gapShare}", _ => Paint(256, 256, (x, y) =>
        {
            float dx = x + 0.5f - 128f, dy = y + 0.5f - 128f, d = MathF.Sqrt(dx * dx + dy * dy);
            float cover = Math.Clamp(128f - d, 0f, 1f) * Math.Clamp(d - (128f - thickness), 0f, 1f);
            if (cover <= 0) return Color.clear;
            float a = (MathF.Atan2(dx, -dy) / (2f * MathF.PI) + 1f) % 1f * segments;
            float along = a - MathF.Floor(a);
            if (along > 1f - gapShare) return Color.clear;
            return new Color(1, 1, 1, cover);
        }));

    /// <summary>A padlock in its own colours.</summary>
    public static Sprite Lock() => Lock(new Color(1f, 0.85f, 0.3f), new Color(0.8f, 0.5f, 0.1f));

    /// <summary>A padlock whose body runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Sprite Lock(Color top, Color bottom) => cache.GetOrAdd($"lock:{top}:{bottom}", _ => Paint(64, 64, (x, y) =>
    {
        // shackle: a ring's upper half; body: a rounded block
        float dx = x - 32f, dy = y - 26f, d = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = y < 30 && d > 11 && d < 17;
        bool body = x >= 14 && x <= 50 && y >= 28 && y <= 58;
        bool hole = MathF.Abs(x - 32) < 3 && y > 38 && y < 50;
        if (hole) return new Color(0.25f, 0.15f, 0.05f);
        if (body) return Color.Lerp(top, bottom, (y - 28) / 30f);
        if (shackle) return new Color(0.8f, 0.82f, 0.86f);
        return Color.clear;
    }));

    /// <summary>A gold coin with a dollar-like bar.</summary>
    public static Sprite Coin() => cache.GetOrAdd("coin", _ => Paint(64, 64, (x, y) =>
    {
        float dx = x - 31.5f, dy = y - 31.5f, d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 31) return Color.clear;
        var c = Color.Lerp(new Color(1f, 0.9f, 0.45f), new Color(0.85f, 0.55f, 0.1f), y / 63f);
        if (d > 26) c = c * new Color(0.85f, 0.8f, 0.7f);
        if (MathF.Abs(dx) < 4 && MathF.Abs(dy) < 16) c = new Color(0.75f, 0.45f, 0.05f);
        return c;
    }));

    /// <summary>The scope seen from behind: a dark vignette around a lens with a reticle, over a dusk sky.</summary>
    public static Sprite Splash() => cache.GetOrAdd("splash", _ => Paint(960, 540, (px, py) =>
    {
        // drawn on a 320 × 180 plan, three pixels to a unit, with soft edges
        float x = (px + 0.5f) / 3f, y = (py + 0.5f) / 3f;
        var sky = Color.Lerp(new Color(0.95f, 0.55f, 0.25f), new Color(0.15f, 0.08f, 0.2f), y / 180f);
        // a skyline: blocks of different heights along the bottom third, with a few lit windows
        int block = (int)(x / 14);
        int h = 30 + (int)((MathF.Sin(block * 1.7f) + 1f) * 22f);
        if (y > 180 - h)
        {
            sky = new Color(0.06f, 0.05f, 0.09f);
            float wx = x % 14, wy = y - (180 - h);
            if (wx > 3 && wx < 11 && wx % 3.5f < 1.8f && wy > 4 && wy % 7 < 3 && ((block * 13 + (int)(wy / 7)) % 4) == 0)
                sky = new Color(1f, 0.78f, 0.40f);
        }
        float dx = x - 160f, dy = y - 90f, d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 78) return Color.Lerp(sky * new Color(0.15f, 0.15f, 0.15f), Color.black, MathF.Min(1f, (d - 78) / 40f));
        if (d > 74) return Color.Lerp(new Color(0.1f, 0.1f, 0.12f), sky, Math.Clamp(74.5f - d, 0f, 1f));
        float line = MathF.Min(MathF.Abs(dx), MathF.Abs(dy));
        if (line < 0.5f && d > 6) return new Color(0.05f, 0.05f, 0.05f);
        float ring = MathF.Abs(d - 30);
        if (ring < 0.7f) return Color.Lerp(new Color(0.9f, 0.1f, 0.1f), sky, ring / 0.7f * 0.5f);
        return sky;
    }));

    /// <summary>A city at dusk: a sky from deep blue to ember, a low moon, two rows of towers with lit windows.</summary>
    public static Sprite Skyline() => cache.GetOrAdd("skyline", _ => Paint(640, 360, (x, y) =>
    {
        float t = y / 359f;
        var c = t < 0.7f ? Color.Lerp(new Color(0.05f, 0.07f, 0.16f), new Color(0.45f, 0.20f, 0.22f), t / 0.7f)
            : Color.Lerp(new Color(0.45f, 0.20f, 0.22f), new Color(0.85f, 0.42f, 0.22f), (t - 0.7f) / 0.3f);
        float mx = x - 470f, my = y - 95f;
        float moon = MathF.Sqrt(mx * mx + my * my);
        if (moon < 34) c = Color.Lerp(new Color(1f, 0.93f, 0.80f), c, MathF.Max(0, moon - 32) / 2f);
        else if (moon < 90) c = Color.Lerp(c, new Color(1f, 0.9f, 0.7f), 0.12f * (1 - (moon - 34) / 56f));
        // far towers, then near ones with windows
        int farBlock = x / 22;
        int farTop = 360 - (110 + (int)((MathF.Sin(farBlock * 2.3f) + 1f) * 45f));
        if (y > farTop) c = Color.Lerp(c, new Color(0.10f, 0.08f, 0.14f), 0.85f);
        int block = (x + 9) / 38;
        int top = 360 - (60 + (int)((MathF.Sin(block * 1.37f + 0.5f) + 1f) * 55f));
        if (y > top)
        {
            c = new Color(0.04f, 0.04f, 0.07f);
            int wx = (x + 9) % 38, wy = y - top;
            bool window = wx > 6 && wx < 32 && wx % 7 < 4 && wy > 8 && wy % 12 < 6;
            if (window && ((block * 31 + wy / 12 * 7 + wx / 7) % 5) < 2) c = new Color(1f, 0.78f, 0.40f);
        }
        return c;
    }));

    /// <summary>
    /// The wheel of fortune: twelve sectors painted clockwise from the top at the given bounds (degrees), each in its
    /// colour, with a gold rim and hub. Sector bounds are (from, to) with from &gt; to for the one across the top.
    /// </summary>
    public static Sprite Wheel(IReadOnlyList<(float from, float to, Color color)> sectors) =>
        cache.GetOrAdd("wheel:" + string.Join(";", sectors.Select(s => $"{s.from},{s.to},{s.color}")), _ => Paint(512, 512, (x, y) =>
        {
            float dx = x + 0.5f - 256f, dy = y + 0.5f - 256f, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > 255) return Color.clear;
            if (d > 238) return Color.Lerp(new Color(1f, 0.85f, 0.35f), new Color(0.7f, 0.45f, 0.1f), (d - 238) / 17f);
            if (d < 30) return Color.Lerp(new Color(1f, 0.9f, 0.5f), new Color(0.75f, 0.5f, 0.1f), d / 30f);
            float a = MathF.Atan2(dx, -dy) * 180f / MathF.PI;
            if (a < 0) a += 360f;
            foreach (var s in sectors)
            {
                bool inside = s.from > s.to ? a > s.from || a < s.to : a > s.from && a < s.to;
                if (inside) return Color.Lerp(s.color, s.color * new Color(0.7f, 0.7f, 0.7f), d / 238f);
            }
            return new Color(0.95f, 0.9f, 0.8f); // the thin gaps between sectors
        }));

    static Sprite Paint(int w, int h, Func<int, int, Color> pixel)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var c = pixel(x, y);
            Put(px, w, x, y, c, c.a);
        }
        return Sprite.Create(new Texture2D { width = w, height = h, Rgba = px });
    }

    static void Put(byte[] px, int w, int x, int y, Color c, float alpha)
    {
        int i = (y * w + x) * 4;
        px[i] = B(c.r); px[i + 1] = B(c.g); px[i + 2] = B(c.b); px[i + 3] = B(alpha);
    }

    static float RoundedCoverage(int x, int y, int w, int h, int radius, int inset = 0)
    {
        float cx = x + 0.5f, cy = y + 0.5f;
        float r = Math.Max(1, radius - inset);
        float hw = w / 2f - inset, hh = h / 2f - inset;
        float qx = MathF.Max(MathF.Abs(cx - w / 2f) - (hw - r), 0f);
        float qy = MathF.Max(MathF.Abs(cy - h / 2f) - (hh - r), 0f);
        float outside = MathF.Sqrt(qx * qx + qy * qy) - r;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    static byte B(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
