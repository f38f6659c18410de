/*
 * Turns an engine picture into a raylib texture and remembers the result in an entry hung on the
 * picture's BackendHandle, so a repeated TryGet costs only a type check. The list of entries
 * refers to pictures weakly, which lets Tick find the collected ones and unload their textures.
 * Uploads and unloads are OpenGL work, so the window's context must exist for them, and Dispose
 * must come before the window closes.
 */
using Marksman.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Marksman.Engine.Rendering.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Marksman.Engine.Raylib;

/// <summary>Decodes and uploads engine pictures when first drawn; releases the ones nobody holds any more.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    /// <summary>
    /// A class, not a struct: the list and the picture's handle must see the same Texture and
    /// Failed.
    /// </summary>
    sealed class Entry
    {
        public RTexture Texture;
        public bool Failed;
        public required WeakReference<EngineTexture> Owner;
        public required GpuTextureCache Cache;
    }

    readonly List<Entry> entries = new();
    readonly LogSink log;
    int framesToSweep = 600;

    public GpuTextureCache(LogSink log) { this.log = log; }

    public bool TryGet(EngineTexture texture, out RTexture gpu)
    {
        gpu = default;
        if (texture is null) return false;
        var e = texture.BackendHandle as Entry;
        // A handle left by another cache is replaced, since its texture belongs to that cache.
        if (e is null || e.Cache != this)
        {
            e = new Entry { Owner = new WeakReference<EngineTexture>(texture), Cache = this };
            texture.BackendHandle = e;
            entries.Add(e);
            // Failure is remembered, so a bad picture is decoded and logged once, not at every
            // draw.
            e.Failed = !Upload(texture, out e.Texture);
        }
        gpu = e.Texture;
        return !e.Failed;
    }

    unsafe bool Upload(EngineTexture t, out RTexture gpu)
    {
        gpu = default;
        Image image;
        if (t.EncodedBytes is { Length: > 8 } bytes)
        {
            string? type = bytes[0] == 0x89 && bytes[1] == 0x50 ? ".png" : bytes[0] == 0xFF && bytes[1] == 0xD8 ? ".jpg" : null;
            if (type is null) { log.LogWarning("A picture is neither PNG nor JPEG; it is not drawn."); return false; }
            image = RL.LoadImageFromMemory(type, bytes);
            if (image.Data == null) { log.LogWarning("A picture could not be decoded; it is not drawn."); return false; }
            gpu = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        else if (t.Rgba is { } rgba && t.width > 0 && t.height > 0 && rgba.Length >= t.width * t.height * 4)
        {
            // The array stays pinned while raylib reads it. This image must not go to UnloadImage,
            // which would free managed memory.
            fixed (byte* p = rgba)
            {
                image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = RL.LoadTextureFromImage(image);
            }
        }
        else
        {
            log.LogWarning($"A picture of {t.width}×{t.height} has no usable pixels; it is not drawn.");
            return false;
        }
        if (gpu.Id == 0) return false;
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        return true;
    }

    public void Tick()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = 600;
        // Backwards, so that RemoveAt shifts only entries already visited.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            if (!entries[i].Failed) RL.UnloadTexture(entries[i].Texture);
            entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries) if (!e.Failed) RL.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
