/*
 * Runs DesktopShare on a DesktopDevice rooted in a temporary folder and checks the files and log
 * lines it leaves. The device's clock is fixed, so file names are predictable and two shares in a
 * row collide on the same second. LastSharedPath is overwritten by each successful share, so a
 * test must read it before sharing again. The second test makes the folder impossible to create
 * and expects log lines in place of exceptions.
 */
using Marksman.Engine.Core;
using Marksman.Engine.Services;

namespace Marksman.Engine.Tests.Services;

public class DesktopShareTests
{
    [Fact]
    public void Shares_are_written_to_the_shared_folder_named_by_the_local_clock()
    {
        using var dir = new TempFolder();
        var log = new EngineLog { EchoToConsole = false };
        var lines = new List<string>();
        log.LineWritten += (_, l) => lines.Add(l);
        // The frozen clock makes the stem shared-20261222-230934 for both pictures, so the second
        // has to take the -2 suffix.
        var device = new DesktopDevice(dir.Path, log) { Clock = () => new DateTime(2026, 12, 22, 23, 9, 34) };
        var share = new DesktopShare(device, log);
        var png = Pictures.Png(2, 2);

        share.SharePicture(png, "狙击手", "I scored 120!");
        var first = share.LastSharedPath;
        // Null title and text are allowed; the picture is still written.
        share.SharePicture(png, null, null);
        var second = share.LastSharedPath;
        share.ShareText("Assault", "Play with me");

        var shared = Path.Combine(dir.Path, "shared");
        Assert.Equal(Path.Combine(shared, "shared-20261222-230934.png"), first);
        Assert.Equal(Path.Combine(shared, "shared-20261222-230934-2.png"), second);
        Assert.Equal(png, File.ReadAllBytes(first));
        Assert.Contains("I scored 120!", File.ReadAllText(Path.Combine(shared, "shared-20261222-230934.txt")));
        Assert.Contains("Play with me", File.ReadAllText(share.LastSharedPath));
        Assert.Contains(lines, l => l == "Shared picture: " + first);
    }

    [Fact]
    public void An_unwritable_folder_is_logged_and_harmless()
    {
        using var dir = new TempFolder();
        // A file where the data folder should be: nothing below it can be created.
        var blocked = dir.File("data");
        // A plain file cannot hold subfolders, so creating "shared" below it fails whatever rights
        // the test runs with.
        File.WriteAllText(blocked, "");
        var log = new EngineLog { EchoToConsole = false };
        var lines = new List<string>();
        log.LineWritten += (_, l) => lines.Add(l);
        var share = new DesktopShare(new DesktopDevice(blocked, log) { Clock = () => new DateTime(2026, 12, 22, 23, 9, 34) }, log);

        share.SharePicture(Pictures.Png(1, 1), "s", "t");
        share.ShareText("s", "t");
        share.SharePicture(null, "s", "t");

        // The path stays null because no share succeeded, the null picture included.
        Assert.Null(share.LastSharedPath);
        Assert.Contains(lines, l => l.StartsWith("Share: cannot write"));
    }
}
