using Marksman.Engine;
using Marksman.Engine.Rendering;

namespace Marksman.Game.Launcher.Art;

/// <summary>
/// The bundle's pictures, painted in code. The package generator stores them as PNG entries of the bundled
/// packages; the boot screens, which come before the packages are loaded, paint the ones they need directly.
/// </summary>
public static class LauncherArt
{
    public const string BackgroundEntry = "launcher/background.png";
    public const string SniperEntry = "launcher/sniper.png";
    public const string AssaultEntry = "launcher/assault.png";
    public const string EmblemEntry = "launcher/emblem.png";
    public const string ThemeEntry = "audio/theme.wav";
    public const string ClickEntry = "audio/click.wav";

    static readonly Lazy<Texture2D> emblem = new(() => Emblem().ToTexture());

    /// <summary>The emblem for the boot screens, painted once per process (a picture never changes).</summary>
    public static Texture2D EmblemTexture => emblem.Value;

    static readonly Color Night = new(0.05f, 0.07f, 0.16f);
    static readonly Color Dusk = new(0.55f, 0.24f, 0.18f);
    static readonly Color Gold = new(1f, 0.78f, 0.32f);

    /// <summary>A dusk sky over mountain ridges, stars above, a faint scope ring on the right.</summary>
    public static ArtCanvas Background(int w = 1024, int h = 576)
    {
        var c = new ArtCanvas(w, h);
        c.Paint((x, y) => Color.Lerp(Night, Dusk, MathF.Pow(y / h, 1.8f)));
        c.Paint((x, y) =>
        {
            // a few hundred small stars in the upper sky, placed by a hash of the pixel cell
            int cx = (int)(x / 16), cy = (int)(y / 16);
            uint hsh = Hash((uint)cx * 73856093u ^ (uint)cy * 19349663u);
            if ((hsh & 7) != 0 || y > h * 0.55f) return Color.clear;
            float sx = cx * 16 + (hsh >> 8) % 16, sy = cy * 16 + (hsh >> 16) % 16;
            float a = ArtCanvas.Disc(x, y, sx, sy, 0.6f + (hsh >> 24) % 3 * 0.35f) * (1 - y / (h * 0.55f));
            return Color.white.WithAlpha(a * 0.8f);
        });
        c.Shape(new Color(1f, 0.85f, 0.55f, 0.10f), (x, y) => ArtCanvas.Ring(x, y, w * 0.80f, h * 0.36f, h * 0.20f, 3));
        c.Shape(new Color(1f, 0.85f, 0.55f, 0.08f), (x, y) => ArtCanvas.Box(x, y, w * 0.80f - 1, h * 0.08f, w * 0.80f + 1, h * 0.64f));
        c.Shape(new Color(1f, 0.85f, 0.55f, 0.08f), (x, y) => ArtCanvas.Box(x, y, w * 0.80f - h * 0.28f, h * 0.36f - 1, w * 0.80f + h * 0.28f, h * 0.36f + 1));
        Ridge(c, new Color(0.16f, 0.10f, 0.16f), h * 0.62f, 38, 0.011f, 1.7f);
        Ridge(c, new Color(0.09f, 0.07f, 0.12f), h * 0.74f, 30, 0.017f, 0.4f);
        Ridge(c, new Color(0.04f, 0.04f, 0.07f), h * 0.86f, 18, 0.029f, 2.9f);
        return c;
    }

    /// <summary>The Sniper game's card: a scope view on a cold night, a target in its cross.</summary>
    public static ArtCanvas SniperCard(int w = 360, int h = 220)
    {
        var c = new ArtCanvas(w, h);
        c.Paint((x, y) => Color.Lerp(new Color(0.08f, 0.22f, 0.30f), new Color(0.02f, 0.07f, 0.10f), y / h));
        Ridge(c, new Color(0.03f, 0.10f, 0.13f), h * 0.72f, 14, 0.035f, 0.8f);
        float cx = w * 0.5f, cy = h * 0.46f, r = h * 0.36f;
        c.Shape(new Color(0.55f, 0.95f, 0.80f, 0.12f), (x, y) => ArtCanvas.Disc(x, y, cx, cy, r));
        // a standing figure in the cross
        c.Shape(new Color(0.02f, 0.05f, 0.06f), (x, y) => Math.Max(ArtCanvas.Disc(x, y, cx - 30, cy - 30, 7),
            ArtCanvas.Box(x, y, cx - 37, cy - 23, cx - 23, cy + 6)));
        Reticle(c, cx, cy, r, new Color(0.75f, 1f, 0.90f, 0.95f));
        return c;
    }

    /// <summary>The Assault game's card: fire-lit sky, bold diagonal stripes and a chevron badge.</summary>
    public static ArtCanvas AssaultCard(int w = 360, int h = 220)
    {
        var c = new ArtCanvas(w, h);
        c.Paint((x, y) => Color.Lerp(new Color(0.62f, 0.16f, 0.08f), new Color(0.18f, 0.04f, 0.04f), y / h));
        c.Paint((x, y) => ((int)((x + y) / 22) % 2 == 0) ? new Color(0, 0, 0, 0.10f) : Color.clear);
        Ridge(c, new Color(0.10f, 0.03f, 0.03f), h * 0.78f, 10, 0.05f, 2.2f);
        float cx = w * 0.5f, cy = h * 0.45f;
        c.Shape(new Color(1f, 0.80f, 0.35f, 0.95f), (x, y) => Chevron(x, y, cx, cy - 26, 62, 14));
        c.Shape(new Color(1f, 0.80f, 0.35f, 0.95f), (x, y) => Chevron(x, y, cx, cy + 8, 62, 14));
        c.Shape(new Color(1f, 0.92f, 0.70f, 0.9f), (x, y) => Star(x, y, cx, cy + 52, 18, 8));
        return c;
    }

    /// <summary>The bundle's emblem: a gold scope reticle.</summary>
    public static ArtCanvas Emblem(int size = 256)
    {
        var c = new ArtCanvas(size, size);
        float m = size / 2f;
        c.Shape(new Color(0, 0, 0, 0.35f), (x, y) => ArtCanvas.Disc(x, y, m, m, m * 0.92f));
        Reticle(c, m, m, m * 0.80f, Gold);
        c.Shape(Gold, (x, y) => ArtCanvas.Ring(x, y, m, m, m * 0.92f, size / 40f));
        return c;
    }

    internal static void Reticle(ArtCanvas c, float cx, float cy, float r, Color color)
    {
        float t = Math.Max(2f, r / 45f);
        c.Shape(color, (x, y) => ArtCanvas.Ring(x, y, cx, cy, r, t));
        c.Shape(color, (x, y) => ArtCanvas.Ring(x, y, cx, cy, r * 0.12f, t * 0.7f));
        float gap = r * 0.2f;
        c.Shape(color, (x, y) => Math.Max(
            Math.Max(ArtCanvas.Box(x, y, cx - r, cy - t / 2, cx - gap, cy + t / 2), ArtCanvas.Box(x, y, cx + gap, cy - t / 2, cx + r, cy + t / 2)),
            Math.Max(ArtCanvas.Box(x, y, cx - t / 2, cy - r, cx + t / 2, cy - gap), ArtCanvas.Box(x, y, cx - t / 2, cy + gap, cx + t / 2, cy + r))));
        for (int i = 1; i <= 3; i++)
        {
            float d = gap + (r - gap) * i / 4f;
            c.Shape(color, (x, y) => Math.Max(ArtCanvas.Box(x, y, cx - t * 2.5f, cy + d - t / 2, cx + t * 2.5f, cy + d + t / 2),
                ArtCanvas.Box(x, y, cx + d - t / 2, cy - t * 2.5f, cx + d + t / 2, cy + t * 2.5f)));
        }
    }

    // A ridge line of summed waves; everything below it is filled.
    internal static void Ridge(ArtCanvas c, Color color, float baseY, float amplitude, float freq, float phase) =>
        c.Shape(color, (x, y) =>
        {
            float top = baseY - amplitude * (0.6f * MathF.Sin(x * freq + phase) + 0.3f * MathF.Sin(x * freq * 2.3f + phase * 1.7f)
                                             + 0.1f * MathF.Sin(x * freq * 5.1f + phase * 0.3f));
            return y - top + 0.5f;
        });

    internal static float Chevron(float x, float y, float cx, float cy, float half, float thick)
    {
        float dx = MathF.Abs(x - cx);
        if (dx > half) return 0;
        float line = cy + dx * 0.55f; // a "V" pointing up
        return Math.Clamp(thick / 2 - MathF.Abs(y - line) + 0.5f, 0f, 1f) * Math.Clamp(half - dx + 0.5f, 0f, 1f);
    }

    internal static float Star(float x, float y, float cx, float cy, float outer, float inner)
    {
        float a = MathF.Atan2(y - cy, x - cx) + MathF.PI / 2;
        float seg = MathF.Tau / 5;
        float k = MathF.Abs(((a % seg) + seg) % seg / seg - 0.5f) * 2; // 1 at points, 0 between
        float r = inner + (outer - inner) * k * k;
        return Math.Clamp(r - ArtCanvas.Dist(x, y, cx, cy) + 0.5f, 0f, 1f);
    }

    static uint Hash(uint v)
    {
        v ^= v >> 16; v *= 0x7feb352d; v ^= v >> 15; v *= 0x846ca68b; v ^= v >> 16;
        return v;
    }

    /// <summary>The launcher's music: a calm minor-key loop of eight seconds that joins end to start.</summary>
    public static AudioClip Theme()
    {
        const int rate = AudioClip.Synth.Rate;
        const float beat = 0.5f;
        // A minor, F, C, G: one chord per two seconds, arpeggiated in eighths over a soft pad
        float[][] chords = { new[] { 220f, 261.63f, 329.63f }, new[] { 174.61f, 220f, 261.63f }, new[] { 130.81f, 196f, 261.63f }, new[] { 196f, 246.94f, 293.66f } };
        int total = (int)(rate * beat * 16);
        var d = new float[total];
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)rate;
            int bar = (int)(t / (beat * 4)) % 4;
            var ch = chords[bar];
            float pad = 0;
            foreach (var f in ch) pad += MathF.Sin(MathF.Tau * f * t) * 0.10f;
            int step = (int)(t / (beat / 2));
            float noteT = t - step * beat / 2;
            float f2 = ch[step % 3] * 2;
            float pluck = MathF.Sin(MathF.Tau * f2 * t) * MathF.Exp(-noteT * 9f) * 0.22f;
            float bass = MathF.Sin(MathF.Tau * ch[0] / 2 * t) * 0.16f;
            d[i] = pad + pluck + bass;
        }
        // a short crossfade at the loop point so the repeat does not click
        int fade = rate / 50;
        for (int i = 0; i < fade; i++) { float k = i / (float)fade; d[i] *= k; d[total - 1 - i] *= k; }
        float peak = 0; foreach (var v in d) peak = Math.Max(peak, MathF.Abs(v));
        for (int i = 0; i < total; i++) d[i] = d[i] / peak * 0.5f;
        return new AudioClip("theme", 1, rate, d);
    }
}
