using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Marksman.Engine.Raylib;

/// <summary>
/// The shipped font rasterized at one fixed size into atlas pages and drawn scaled. It starts with Latin and common
/// punctuation plus whatever the first frame shows. Glyphs first seen later are noted while drawing, rasterized off
/// the frame thread, and copied into free space of a page on the frame thread a few hundred at a time, so that no
/// frame waits on them (they are simply absent for the frames in between). Pages are never rebuilt.
/// </summary>
internal sealed class DynamicFont : IDisposable
{
    public const int RasterSize = 48;
    const int Padding = 2;
    const int PageSize = 2048;
    /// <summary>Glyphs copied into pages per frame at most, so a burst of new text costs no frame much.</summary>
    const int UploadsPerFrame = 256;

    public struct Glyph
    {
        /// <summary>Source rectangle in its page, padding included.</summary>
        public Rectangle Source;
        public float OffsetX, OffsetY, Advance;
        public int Page;
    }

    /// <summary>One rasterized glyph, grey+alpha pixels, made off the frame thread.</summary>
    sealed class Raster
    {
        public int Codepoint, OffsetX, OffsetY, Advance, Width, Height;
        public required byte[] Pixels;
    }

    sealed class Page
    {
        public RTexture Texture;
        public int X, Y, RowHeight;
    }

    readonly byte[] fontData;
    readonly LogSink log;
    readonly Dictionary<int, Glyph> glyphs = new();
    readonly HashSet<int> requested = new();
    readonly List<int> waiting = new();
    readonly List<Page> pages = new();
    readonly Queue<Raster> ready = new();
    Task<Raster[]>? job;
    bool disposed;

    public int GlyphCount => glyphs.Count;
    /// <summary>Glyphs noted but not drawable yet (waiting, being rasterized, or waiting for upload).</summary>
    public int PendingCount => waiting.Count + ready.Count + (job is null ? 0 : 1);
    public int PageCount => pages.Count;
    public RTexture PageTexture(int page) => pages[page].Texture;

    DynamicFont(byte[] data, LogSink log) { fontData = data; this.log = log; }

    public static DynamicFont? Load(string path, LogSink log)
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
        // The common set rasterizes on a worker while the game builds its first scene; the first frame collects it.
        font.StartWaitingBatch();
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

    /// <summary>Asks for a glyph; it joins the next batch.</summary>
    public void Note(int codepoint)
    {
        if (codepoint < 32 || codepoint > 0x10FFFF) return;
        if (requested.Add(codepoint)) waiting.Add(codepoint);
    }

    /// <summary>Rasterizes and uploads every glyph asked for, now. Only before the first frame shows.</summary>
    public void BuildNow()
    {
        if (job is not null) { Collect(job); job = null; }
        if (waiting.Count > 0)
        {
            var batch = waiting.ToArray();
            waiting.Clear();
            foreach (var r in Rasterize(fontData, batch)) ready.Enqueue(r);
        }
        while (ready.Count > 0) Place(ready.Dequeue());
    }

    /// <summary>Once a frame: places a share of finished glyphs, starts the next batch when glyphs are waiting.</summary>
    public void Tick()
    {
        if (job is not null && job.IsCompleted)
        {
            Collect(job);
            job = null;
        }
        for (int i = 0; i < UploadsPerFrame && ready.Count > 0; i++) Place(ready.Dequeue());
        StartWaitingBatch();
    }

    void StartWaitingBatch()
    {
        if (job is not null || waiting.Count == 0) return;
        var batch = waiting.ToArray();
        waiting.Clear();
        job = StartRasterize(fontData, batch);
    }

    void Collect(Task<Raster[]> done)
    {
        if (done.IsFaulted) { log.LogError($"Rasterizing glyphs failed: {done.Exception?.GetBaseException().Message}"); return; }
        foreach (var r in done.Result) ready.Enqueue(r);
    }

    // Its own method: a lambda's captures in Tick would cost an allocation on every frame.
    static Task<Raster[]> StartRasterize(byte[] data, int[] codepoints) => Task.Run(() => Rasterize(data, codepoints));

    // CPU only (stb_truetype inside raylib): no GL state is touched, so this runs off the frame thread.
    static unsafe Raster[] Rasterize(byte[] data, int[] codepoints)
    {
        var result = new Raster[codepoints.Length];
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var infos = RL.LoadFontData(file, data.Length, RasterSize, cps, codepoints.Length, FontType.Default);
            if (infos == null) throw new InvalidOperationException("the font file could not be read");
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var gi = infos[i];
                    var img = gi.Image;
                    int w = img.Data == null ? 0 : img.Width, h = img.Data == null ? 0 : img.Height;
                    var px = new byte[w * h * 2];
                    int bpp = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
                    var src = (byte*)img.Data;
                    for (int p = 0; p < w * h; p++)
                    {
                        px[p * 2] = 255;
                        px[p * 2 + 1] = bpp == 2 ? src[p * 2 + 1] : src[p];
                    }
                    result[i] = new Raster
                    {
                        Codepoint = codepoints[i], OffsetX = gi.OffsetX, OffsetY = gi.OffsetY,
                        Advance = gi.AdvanceX != 0 ? gi.AdvanceX : w, Width = w, Height = h, Pixels = px,
                    };
                }
            }
            finally { RL.UnloadFontData(infos, codepoints.Length); }
        }
        return result;
    }

    unsafe void Place(Raster r)
    {
        if (disposed) return;
        var glyph = new Glyph { OffsetX = r.OffsetX - Padding, OffsetY = r.OffsetY - Padding, Advance = r.Advance, Page = 0 };
        // Blank glyphs (spaces) need no room in a page.
        bool blank = r.Width == 0 || r.Height == 0 || IsBlank(r.Pixels);
        if (!blank)
        {
            int w = r.Width + 2 * Padding, h = r.Height + 2 * Padding;
            if (!Allocate(w, h, out int page, out int x, out int y)) return; // logged when the page failed
            fixed (byte* p = r.Pixels)
                RL.UpdateTextureRec(pages[page].Texture, new Rectangle(x + Padding, y + Padding, r.Width, r.Height), p);
            glyph.Page = page;
            glyph.Source = new Rectangle(x, y, w, h);
        }
        glyphs[r.Codepoint] = glyph;
    }

    static bool IsBlank(byte[] px)
    {
        for (int i = 1; i < px.Length; i += 2) if (px[i] != 0) return false;
        return true;
    }

    /// <summary>Shelf packing: glyphs fill rows left to right; a full page opens the next one.</summary>
    unsafe bool Allocate(int w, int h, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (w > PageSize || h > PageSize) return false;
        if (pages.Count == 0 || !Fits(pages[^1], w, h)) pages.Add(NewPage());
        var pg = pages[^1];
        if (pg.Texture.Id == 0) return false;
        if (pg.X + w > PageSize) { pg.Y += pg.RowHeight; pg.X = 0; pg.RowHeight = 0; }
        page = pages.Count - 1; x = pg.X; y = pg.Y;
        pg.X += w;
        pg.RowHeight = Math.Max(pg.RowHeight, h);
        return true;
    }

    static bool Fits(Page pg, int w, int h)
    {
        if (pg.X + w <= PageSize) return pg.Y + h <= PageSize;
        return pg.Y + pg.RowHeight + h <= PageSize;
    }

    unsafe Page NewPage()
    {
        // Transparent from the start: the padding around every glyph must read as empty when filtered.
        var zeros = new byte[PageSize * PageSize * 2];
        uint id;
        fixed (byte* p = zeros) id = Rlgl.LoadTexture(p, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
        var tex = new RTexture { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        if (id == 0) log.LogError("A glyph page could not be made; some text will be missing.");
        else RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Page { Texture = tex };
    }

    public void Dispose()
    {
        disposed = true;
        try { job?.Wait(); } catch (Exception) { }
        job = null;
        ready.Clear();
        foreach (var p in pages) if (p.Texture.Id != 0) RL.UnloadTexture(p.Texture);
        pages.Clear();
    }
}
