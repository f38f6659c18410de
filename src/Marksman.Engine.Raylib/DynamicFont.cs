using System.Runtime.InteropServices;
using Marksman.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Marksman.Engine.Raylib;

/// <summary>
/// The shipped font as one texture atlas rasterized at a fixed size and drawn scaled. It starts with Latin and common
/// punctuation plus whatever the first frame shows; glyphs first seen later are noted while drawing, rasterized with
/// the whole set off the frame thread, and the new atlas replaces the old one on the frame thread when it is ready,
/// so that no frame waits (the few new glyphs are simply absent for those frames).
/// </summary>
internal sealed class DynamicFont : IDisposable
{
    public const int RasterSize = 48;
    const int Padding = 4;

    public struct Glyph
    {
        /// <summary>Source rectangle in the atlas, padding included.</summary>
        public Rectangle Source;
        public float OffsetX, OffsetY, Advance;
    }

    readonly byte[] fontData;
    readonly LogSink log;
    readonly Dictionary<int, Glyph> glyphs = new();
    readonly HashSet<int> requested = new();
    readonly List<int> waiting = new();
    RTexture atlas;
    Task<Built> job;
    bool disposed;

    public RTexture Atlas => atlas;
    public bool Loaded => atlas.Id != 0;
    /// <summary>Glyphs noted but not yet in the atlas (being rasterized or waiting to be).</summary>
    public int PendingCount => waiting.Count + (job is null ? 0 : 1);
    public int GlyphCount => glyphs.Count;
    public int Rebuilds { get; private set; }

    sealed class Built
    {
        public Image Image;
        public nint Glyphs, Recs;
        public int Count;
        public int[] Codepoints;
    }

    DynamicFont(byte[] data, LogSink log) { fontData = data; this.log = log; }

    public static DynamicFont Load(string path, LogSink log)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex)
        {
            log.LogError($"The font {path} cannot be read ({ex.Message}); text is drawn with the built-in Latin font.");
            return null;
        }
        var font = new DynamicFont(data, log);
        foreach (var cp in InitialSet()) font.Note(cp);
        return font;
    }

    static IEnumerable<int> InitialSet()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        for (int c = 0x2010; c <= 0x2027; c++) yield return c;  // dashes, quotes, ellipsis
        for (int c = 0x3000; c <= 0x3011; c++) yield return c;  // ideographic space, comma, full stop, brackets
        foreach (var c in "（）！？，：；～．／＋－＝％＃＠＆＊《》「」『』【】·×÷→←↑↓★☆") yield return c;
    }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (glyphs.TryGetValue(codepoint, out glyph)) return true;
        Note(codepoint);
        return false;
    }

    /// <summary>Asks for a glyph; it joins the next atlas.</summary>
    public void Note(int codepoint)
    {
        if (codepoint < 32 || codepoint > 0x10FFFF) return;
        if (requested.Add(codepoint)) waiting.Add(codepoint);
    }

    /// <summary>Builds the atlas now with every glyph asked for. Only before the first frame shows.</summary>
    public void BuildNow()
    {
        if (job is not null) { Swap(job.Result); job = null; }
        if (waiting.Count == 0 && Loaded) return;
        waiting.Clear();
        Swap(Build(fontData, AllRequested()));
    }

    /// <summary>Once a frame: swaps in a finished atlas, starts the next one when glyphs are waiting.</summary>
    public void Tick()
    {
        if (job is not null)
        {
            if (!job.IsCompleted) return;
            var done = job;
            job = null;
            if (done.IsFaulted) log.LogError($"Rasterizing glyphs failed: {done.Exception?.GetBaseException().Message}");
            else Swap(done.Result);
        }
        if (waiting.Count == 0) return;
        waiting.Clear();
        job = StartBuild(fontData, AllRequested());
    }

    // Its own method: a lambda's captures in Tick would cost an allocation on every frame.
    static Task<Built> StartBuild(byte[] data, int[] codepoints) => Task.Run(() => Build(data, codepoints));

    int[] AllRequested()
    {
        var list = new int[requested.Count];
        requested.CopyTo(list);
        Array.Sort(list);
        return list;
    }

    // CPU only: stb_truetype rasterizing and the atlas packing touch no GL state, so this runs off the frame thread.
    static unsafe Built Build(byte[] data, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphInfos = RL.LoadFontData(file, data.Length, RasterSize, cps, codepoints.Length, FontType.Default);
            if (glyphInfos == null) throw new InvalidOperationException("the font file could not be read");
            Rectangle* recs = null;
            var image = RL.GenImageFontAtlas(glyphInfos, &recs, codepoints.Length, RasterSize, Padding, 1);
            return new Built { Image = image, Glyphs = (nint)glyphInfos, Recs = (nint)recs, Count = codepoints.Length, Codepoints = codepoints };
        }
    }

    unsafe void Swap(Built built)
    {
        var glyphInfos = (GlyphInfo*)built.Glyphs;
        var recs = (Rectangle*)built.Recs;
        try
        {
            if (disposed) return;
            var texture = RL.LoadTextureFromImage(built.Image);
            if (texture.Id == 0) { log.LogError("The glyph atlas could not be uploaded."); return; }
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            if (atlas.Id != 0) RL.UnloadTexture(atlas);
            atlas = texture;
            glyphs.Clear();
            for (int i = 0; i < built.Count; i++)
            {
                var gi = glyphInfos[i];
                var r = recs[i];
                glyphs[gi.Value] = new Glyph
                {
                    Source = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding),
                    OffsetX = gi.OffsetX - Padding,
                    OffsetY = gi.OffsetY - Padding,
                    Advance = gi.AdvanceX != 0 ? gi.AdvanceX : r.Width,
                };
            }
            Rebuilds++;
        }
        finally
        {
            RL.UnloadImage(built.Image);
            RL.UnloadFontData(glyphInfos, built.Count);
            RL.MemFree(recs);
        }
    }

    public void Dispose()
    {
        disposed = true;
        if (job is not null)
        {
            try { Swap(job.Result); } catch (Exception) { }
            job = null;
        }
        if (atlas.Id != 0) RL.UnloadTexture(atlas);
        atlas = default;
    }
}
