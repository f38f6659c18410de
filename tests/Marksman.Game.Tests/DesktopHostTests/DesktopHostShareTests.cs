/*
 * Checks how a shared screenshot is announced: pressing the share button leaves a picture file,
 * the host shows its path in a toast, and the toast's button opens the folder. The constructor
 * connects a DesktopShare to the host's toast on a headless run, so a test only has to press, step
 * frames and click. InputProbe counts the clicks that get through to the game.
 */
using System.Numerics;
using Marksman.DesktopHost;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Tests.DesktopHostTests;

[Collection("ClassWide")]
public sealed class DesktopHostShareTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "marksman-hostshare-" + Guid.NewGuid().ToString("N"));
    ShareButtonScript button;
    InputProbe probe;
    readonly HostRun run;

    public DesktopHostShareTests()
    {
        Directory.CreateDirectory(folder);
        run = new HostRun(scene: _ =>
        {
            button = new GameObject("ShareButton").AddComponent<ShareButtonScript>();
            probe = new GameObject("Probe").AddComponent<InputProbe>();
        });
        // Set before the share service is built, so pictures land in this test's own folder and
        // not in the temp root that FakeDevice starts with.
        run.Device.PersistentDataPath = folder;
        var share = new DesktopShare(run.Device, run.Game.World.Log);
        share.PictureFileShared += run.Host.ShowSharedPicture;
        run.Game.World.Services.Share = share;
        run.Frames(1);
    }

    public void Dispose()
    {
        run.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The name follows FakeDevice's clock: 2026-01-01 12:00:00 becomes 2026-01-01-120000.
    /// </summary>
    string Picture => Path.Combine(folder, "2026-01-01-120000.png");

    [Fact]
    public void A_shared_screenshot_is_told_with_its_path_and_its_folder_opens_from_the_toast()
    {
        button.ButtonShare();
        run.Frames(3);
        Assert.True(File.Exists(Picture));
        Assert.Equal($"截图已保存：{Picture}", run.Host.ToastText);
        // the game plays on under the toast
        Assert.Equal(OverlayKind.None, run.Host.OpenOverlay);

        // Taken before the click, since the toast is gone afterwards. Z is the width and W the
        // height, so the click hits the centre.
        var r = run.Host.Toast.Button.Rect;
        run.Click(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
        Assert.Equal([new Uri(folder).AbsoluteUri], run.Device.OpenedUrls);
        // the click was the toast's; it is gone with it
        Assert.Equal(0, probe.Clicks);
        Assert.Null(run.Host.ToastText);
        run.Click(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
        Assert.Equal(1, probe.Clicks);
        Assert.Single(run.Device.OpenedUrls);
    }

    [Fact]
    public void A_click_beside_the_toasts_button_is_the_games_and_the_offer_ends_with_the_toast()
    {
        button.ButtonShare();
        run.Frames(3);
        run.Click(new Vector2(5, 5));
        Assert.Equal(1, probe.Clicks);
        Assert.NotNull(run.Host.ToastText);
        run.Seconds(HostToast.ActionSeconds);
        Assert.Null(run.Host.ToastText);
        Assert.False(run.Host.PressToastButton());
        Assert.Empty(run.Device.OpenedUrls);
    }
}
