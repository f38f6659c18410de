using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Rendering;
using Marksman.Engine.Services;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher;

/// <summary>
/// The asset packages loaded in this run, kept for the rest of it, and the pictures and sounds read from them by
/// entry path. A later package's entry wins over an earlier one's; a missing entry gives null.
/// </summary>
public static class BundleAssets
{
    sealed class Store
    {
        public readonly List<AssetPackage> Packages = new();
        public readonly Dictionary<string, Texture2D> Textures = new(StringComparer.Ordinal);
        public readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    }

    // Null at the start of every run; made on first use.
    [ClassWide] static Store store;
    static Store S => store ??= new Store();

    public static IReadOnlyList<AssetPackage> Packages => S.Packages;

    public static void Keep(AssetPackage package)
    {
        if (package is null) return;
        S.Packages.RemoveAll(p => p.Name == package.Name);
        S.Packages.Add(package);
        S.Textures.Clear();
        S.Clips.Clear();
    }

    public static bool Contains(string path) => Find(path) is not null;

    public static Texture2D Texture(string path)
    {
        if (S.Textures.TryGetValue(path, out var cached)) return cached;
        var package = Find(path);
        if (package is null) return null;
        var bytes = package.ReadBytes(path);
        if (bytes is null || !PictureHeader.TryRead(bytes, out _, out int w, out int h))
        {
            Debug.LogWarning($"Entry '{path}' of package '{package.Name}' is not a picture.");
            return S.Textures[path] = null;
        }
        return S.Textures[path] = new Texture2D { width = w, height = h, EncodedBytes = bytes };
    }

    public static Sprite Sprite(string path) => Marksman.Engine.UI.Sprite.Create(Texture(path));

    public static AudioClip Clip(string path)
    {
        if (S.Clips.TryGetValue(path, out var cached)) return cached;
        var package = Find(path);
        if (package is null) return null;
        // The reader logs a bad file itself and gives null.
        var clip = AudioClip.FromWav(package.ReadBytes(path), path);
        return S.Clips[path] = clip;
    }

    static AssetPackage Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        for (int i = S.Packages.Count - 1; i >= 0; i--)
            if (S.Packages[i].Contains(path)) return S.Packages[i];
        return null;
    }
}
