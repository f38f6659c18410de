/*
 * Checks which of the packages kept by BundleAssets answers a lookup, and how long they stay.
 * Small packages are built in memory with AssetPackageWriter, read back through AssetPackageFormat
 * and handed to Keep; the lookups then run inside a started GameTestWorld, whose log is read as
 * well.
 */
using Marksman.Engine.Services;
using Marksman.Game.Launcher;
using Marksman.Game.Launcher.Art;

namespace Marksman.Game.Tests.Launcher;

[Collection("ClassWide")]
public class BundleAssetsTests
{
    static Marksman.Engine.Platform.AssetPackage Package(string name, params (string path, byte[] bytes)[] entries)
    {
        var w = new AssetPackageWriter(name);
        foreach (var (path, bytes) in entries) w.Add(path, bytes);
        Assert.True(AssetPackageFormat.TryRead(w.ToBytes(), out var p, out var error), error);
        return p;
    }

    [Fact]
    public void The_latest_package_wins_bad_entries_give_null_and_a_new_run_starts_empty()
    {
        // Two RGBA pixels take 8 bytes and three take 12, so a width of 2 or 3 tells which package
        // answered.
        var red = PngEncoder.Encode(2, 1, new byte[] { 255, 0, 0, 255, 255, 0, 0, 255 });
        var wide = PngEncoder.Encode(3, 1, new byte[12]);
        using (var t = new GameTestWorld().Start())
        {
            BundleAssets.Keep(Package("art", ("a.png", red), ("note.png", "not a picture"u8.ToArray())));
            Assert.Equal(2, BundleAssets.Texture("a.png").width);
            BundleAssets.Keep(Package("patch", ("a.png", wide)));
            Assert.Equal(3, BundleAssets.Texture("a.png").width);
            Assert.Null(BundleAssets.Texture("note.png"));
            Assert.Contains(t.Log, l => l.Contains("'note.png'") && l.Contains("not a picture"));
            Assert.Null(BundleAssets.Clip("a.png"));
            Assert.Null(BundleAssets.Sprite("missing.png"));
        }
        // The first world is disposed here, so a package left over from it would show in this
        // list.
        using (new GameTestWorld().Start())
            Assert.Empty(BundleAssets.Packages);
    }
}
