/*
 * Compares the package files stored under assets/packages with what BundledPackages builds now,
 * and checks that the copies beside the application can be read by the engine. The first test runs
 * once for each file name and can rewrite the stored file before comparing. The second opens the
 * files named by BundledPackages.Paths() and examines picture headers and sound clips.
 */
using Marksman.Engine.Services;
using Marksman.Game.Launcher;
using Marksman.Game.Launcher.Art;

namespace Marksman.Game.Tests.Launcher;

/// <summary>
/// The bundled package files are generated from the painted art and the synthesised sounds. Run the tests with
/// MARKSMAN_WRITE_PACKAGES=1 to write them again after changing either.
/// </summary>
public class BundledPackagesTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until a directory holds one of the two solution
    /// files; past the drive's root Parent is null and the search throws.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Marksman.slnx")) || File.Exists(Path.Combine(d.FullName, "Marksman.sln"))) return d.FullName;
        throw new InvalidOperationException("The repository root (Marksman.slnx) was not found.");
    }

    public static TheoryData<string> Files => new(BundledPackages.FileNames);

    [Theory]
    [MemberData(nameof(Files))]
    public void The_committed_package_holds_what_the_generator_makes(string file)
    {
        var committed = Path.Combine(RepoRoot(), "assets", "packages", file);
        var writer = BundledPackages.Build(file);
        // Saving comes before the reading below, so with the variable set the comparison checks
        // the file just written.
        if (Environment.GetEnvironmentVariable("MARKSMAN_WRITE_PACKAGES") == "1") writer.Save(committed);

        // The fresh package also goes through TryRead, so names and entries are compared as the
        // reader sees them, not as raw file bytes.
        Assert.True(AssetPackageFormat.TryRead(writer.ToBytes(), out var made, out var madeError), madeError);
        Assert.True(File.Exists(committed), $"{committed} is missing; run the tests with MARKSMAN_WRITE_PACKAGES=1.");
        Assert.True(AssetPackageFormat.TryRead(File.ReadAllBytes(committed), out var stored, out var error), error);
        Assert.Equal(made.Name, stored.Name);
        Assert.Equal(made.Entries, stored.Entries);
    }

    [Fact]
    public void The_packages_beside_the_application_hold_pictures_and_sounds_the_engine_reads()
    {
        var paths = BundledPackages.Paths();
        foreach (var p in paths) Assert.True(File.Exists(p), p + " was not copied beside the application.");
        // The order of Paths() matters: index 0 is read as the pictures, index 1 as the sounds.
        Assert.True(AssetPackageFormat.TryRead(File.ReadAllBytes(paths[0]), out var art, out _));
        foreach (var (entry, w, h) in new[] { (LauncherArt.BackgroundEntry, 1024, 576), (LauncherArt.SniperEntry, 360, 220), (LauncherArt.AssaultEntry, 360, 220), (LauncherArt.EmblemEntry, 256, 256) })
        {
            Assert.True(PictureHeader.TryRead(art.ReadBytes(entry), out var format, out int pw, out int ph), entry);
            Assert.Equal((PictureFormat.Png, w, h), (format, pw, ph));
        }
        Assert.True(AssetPackageFormat.TryRead(File.ReadAllBytes(paths[1]), out var sounds, out _));
        var theme = Marksman.Engine.AudioClip.FromWav(sounds.ReadBytes(LauncherArt.ThemeEntry));
        Assert.NotNull(theme);
        Assert.InRange(theme.length, 7.9f, 8.1f);
        Assert.NotNull(Marksman.Engine.AudioClip.FromWav(sounds.ReadBytes(LauncherArt.ClickEntry)));
    }
}
