/*
 * Turns a requested picture name into PNG bytes, painting the picture afresh on each call. Png
 * checks the name against the two tables, takes the pixel size from the kind and the scene from
 * the theme, and hands both to Paint. Paint fills a canvas from back to front, sky first and
 * emblem last, so the order of the calls decides what covers what. Most measures are shares of the
 * width, height or shorter side, which lets one scene serve every size.
 */
using Marksman.Engine.Services;
using Marksman.Engine;

namespace Marksman.Game.Launcher.Art;

/// <summary>
/// The pictures of the desktop host's own ads and promotion feed: posters of made-up games, painted in code and served
/// as PNG by the host's loopback server. A name is "KIND-THEME.png": kinds wide (640 × 360), small (320 × 240),
/// thumb (240 × 160), icon (256 × 256) and promo (512 × 512); themes snow, city, sea, race.
/// </summary>
public static class AdArt
{
    static readonly Dictionary<string, (int w, int h)> Kinds = new()
    {
        ["wide"] = (640, 360), ["small"] = (320, 240), ["thumb"] = (240, 160), ["icon"] = (256, 256), ["promo"] = (512, 512),
    };

    public static readonly string[] Themes = { "snow", "city", "sea", "race" };

    /// <summary>The PNG of a picture name, or null for a name that is none of these.</summary>
    public static byte[] Png(string name)
    {
        if (name is null || !name.EndsWith(".png", StringComparison.Ordinal)) return null;
        // Dropping the four characters of ".png" leaves the two keys: "wide-snow.png" gives "wide"
        // and "snow". A second dash makes three parts and is refused below.
        var parts = name[..^4].Split('-');
        // The theme has to be checked here because Paint draws the race scene for any theme it
        // does not know. Both lookups are case-sensitive.
        if (parts.Length != 2 || !Kinds.TryGetValue(parts[0], out var size) || Array.IndexOf(Themes, parts[1]) < 0) return null;
        var c = Paint(parts[1], size.w, size.h);
        return PngEncoder.Encode(c.Width, c.Height, c.ToRgba());
    }

    public static ArtCanvas Paint(string theme, int w, int h)
    {
        var c = new ArtCanvas(w, h);
        // The shorter side scales the emblems, so they stay round and fit: at 640 × 360 it is 360,
        // and a radius of 0.16 gives about 58 pixels.
        float s = Math.Min(w, h);
        float cx = w * 0.5f, cy = h * 0.45f;
        switch (theme)
        {
            case "snow":
                c.Paint((x, y) => Color.Lerp(new Color(0.55f, 0.75f, 0.95f), new Color(0.92f, 0.96f, 1f), y / h));
                // Dividing by the width makes the main wave run through 9 radians across any size,
                // so the skyline keeps its shape.
                LauncherArt.Ridge(c, new Color(0.80f, 0.87f, 0.95f), h * 0.62f, h * 0.10f, 9f / w, 0.8f);
                LauncherArt.Ridge(c, new Color(0.96f, 0.98f, 1f), h * 0.78f, h * 0.06f, 15f / w, 2.1f);
                LauncherArt.Reticle(c, cx, cy, s * 0.30f, new Color(0.10f, 0.16f, 0.25f, 0.9f));
                break;
            case "city":
                c.Paint((x, y) => Color.Lerp(new Color(1f, 0.55f, 0.25f), new Color(0.35f, 0.10f, 0.20f), y / h));
                c.Shape(new Color(1f, 0.85f, 0.45f, 0.9f), (x, y) => ArtCanvas.Disc(x, y, w * 0.72f, h * 0.38f, s * 0.14f));
                for (int i = 0; i < 9; i++)
                {
                    // The remainder scatters the roof heights repeatably: i = 0 to 4 gives 0, 2,
                    // 4, 6, 1. A larger value means a lower roof, as y grows downwards.
                    float x0 = w * i / 9f, top = h * (0.45f + 0.25f * ((i * 37) % 7) / 7f);
                    c.Shape(new Color(0.12f, 0.05f, 0.10f), (x, y) => ArtCanvas.Box(x, y, x0 + 2, top, x0 + w / 9f - 2, h + 1));
                }
                c.Shape(new Color(1f, 0.85f, 0.40f, 0.95f), (x, y) => LauncherArt.Chevron(x, y, w * 0.3f, cy, s * 0.14f, s * 0.04f));
                break;
            case "sea":
                c.Paint((x, y) => Color.Lerp(new Color(0.05f, 0.45f, 0.55f), new Color(0.01f, 0.10f, 0.22f), y / h));
                for (int i = 0; i < 5; i++)
                {
                    float by = h * (0.30f + i * 0.14f);
                    // Full strength within one pixel of the wave's centre line, gone at two,
                    // whatever the picture's size.
                    c.Shape(new Color(0.6f, 0.95f, 1f, 0.10f + 0.04f * i), (x, y) => Math.Clamp(2 - MathF.Abs(y - by - MathF.Sin(x * 0.03f + i) * h * 0.03f), 0, 1));
                }
                c.Shape(new Color(1f, 0.85f, 0.30f, 0.95f), (x, y) => ArtCanvas.Disc(x, y, cx, cy + s * 0.05f, s * 0.16f));
                c.Shape(new Color(0.02f, 0.10f, 0.20f), (x, y) => ArtCanvas.Box(x, y, cx - s * 0.30f, cy + s * 0.02f, cx + s * 0.30f, cy + s * 0.09f));
                break;
            default:
                c.Paint((x, y) => Color.Lerp(new Color(0.80f, 0.10f, 0.12f), new Color(0.18f, 0.02f, 0.06f), y / h));
                // Every other slanted band returns clear, which the canvas skips, leaving the
                // gradient untouched there.
                c.Paint((x, y) => ((int)((x + y * 0.6f) / (s * 0.08f)) % 2 == 0) ? new Color(1, 1, 1, 0.06f) : Color.clear);
                c.Shape(new Color(0.05f, 0.05f, 0.08f), (x, y) => ArtCanvas.Box(x, y, 0, h * 0.72f, w, h * 0.86f));
                c.Shape(new Color(1f, 1f, 1f, 0.8f), (x, y) => ((int)(x / (s * 0.08f)) % 2 == 0) ? ArtCanvas.Box(x, y, 0, h * 0.78f, w, h * 0.80f) : 0);
                c.Shape(new Color(1f, 0.90f, 0.50f, 0.95f), (x, y) => LauncherArt.Star(x, y, cx, cy, s * 0.20f, s * 0.09f));
                break;
        }
        return c;
    }
}
