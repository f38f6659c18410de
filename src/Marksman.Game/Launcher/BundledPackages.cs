using Marksman.Game.Launcher.Art;
using Marksman.Engine.Services;

namespace Marksman.Game.Launcher;

/// <summary>
/// The packages the bundle ships with, as built from the painted pictures and synthesised sounds. The files live in
/// assets/packages and are copied beside the application as packages/*.pkg.
/// </summary>
public static class BundledPackages
{
    public const string Folder = "packages";
    public const string Art = "launcher.pkg";
    public const string Sounds = "sounds.pkg";
    public static readonly string[] FileNames = { Art, Sounds };

    /// <summary>The full paths of the bundled packages beside the application.</summary>
    public static string[] Paths(string baseDirectory = null) =>
        FileNames.Select(f => Path.Combine(baseDirectory ?? AppContext.BaseDirectory, Folder, f)).ToArray();

    public static AssetPackageWriter Build(string fileName) => fileName switch
    {
        Art => new AssetPackageWriter("launcher")
            .Add(LauncherArt.BackgroundEntry, Png(LauncherArt.Background()))
            .Add(LauncherArt.SniperEntry, Png(LauncherArt.SniperCard()))
            .Add(LauncherArt.AssaultEntry, Png(LauncherArt.AssaultCard()))
            .Add(LauncherArt.EmblemEntry, Png(LauncherArt.Emblem())),
        Sounds => new AssetPackageWriter("sounds")
            .Add(LauncherArt.ThemeEntry, LauncherArt.Theme().ToWav())
            .Add(LauncherArt.ClickEntry, Marksman.Engine.AudioClip.Synth.Click(0.5f).ToWav()),
        _ => throw new ArgumentException($"'{fileName}' is not a bundled package."),
    };

    static byte[] Png(ArtCanvas c) => PngEncoder.Encode(c.Width, c.Height, c.ToRgba());
}
