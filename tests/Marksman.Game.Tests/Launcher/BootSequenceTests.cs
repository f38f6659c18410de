/*
 * Boots the game through its real scene list with the desktop host, a fake device and an in-memory
 * preference store. The constructor composes the world, installs the services and starts it, which
 * loads the Privacy scene. Tests then drive time themselves: Frame finishes the queued package
 * loads and steps the world once, and Until repeats that up to a condition. The names of loaded
 * scenes are recorded in order, so a test can check the path as well as its end.
 */
using System.Numerics;
using Marksman.DesktopHost;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Launcher.NativeAds;
using Marksman.Game.Tests.DesktopHostTests;

namespace Marksman.Game.Tests.Launcher;

/// <summary>The boot as a new user sees it: the real scenes, the desktop host and the bundled packages.</summary>
[Collection("ClassWide")]
public sealed class BootSequenceTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "marksman-boot-" + Guid.NewGuid().ToString("N"));
    readonly World world;
    readonly DesktopHost.DesktopHost host;
    readonly FakeDevice device = new();
    readonly MemoryPrefsStore prefs = new();
    readonly List<string> log = new();
    readonly List<string> scenes = new();
    /// <summary>
    /// Handed to the package service in place of background work; loads wait here until Frame runs
    /// them, which keeps the boot independent of thread timing.
    /// </summary>
    readonly QueuedWork work = new();

    public BootSequenceTests()
    {
        world = WorldComposer.Compose(1);
        world.ScreenSize = new Vector2(1280, 720);
        world.Log.EchoToConsole = false;
        world.Log.LineWritten += (_, line) => log.Add(line);
        world.Services.Device = device;
        world.Services.Prefs = prefs;
        world.Services.Packages = new DesktopAssetPackages(data, world.Log, work: work);
        // The settings a first start writes: the bundled packages by their paths relative to the application.
        host = new DesktopHost.DesktopHost(world, new HostSettings());
        world.Services.Host = host;
        // Subscribed before Start, otherwise the first scene would be missing from the list.
        world.Scenes.Loaded += s => scenes.Add(s.name);
        world.Start(GameScenes.Create());
    }

    public void Dispose()
    {
        world.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    // The package loads asked for so far run to their end before each frame, as a worker's would have by then.
    void Frame() { work.RunAll(); world.Step(1f / 60f); }

    /// <summary>
    /// The default of 1200 frames is 20 seconds of game time at 60 frames a second, well above the
    /// splash's three seconds. The condition is checked before each frame, so no extra frame runs
    /// once it holds. On failure the message shows the scenes passed and the last 15 log lines.
    /// </summary>
    void Until(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Frame();
        Assert.True(condition(), "not reached; scenes: " + string.Join(" > ", scenes) + "\nlog:\n" + string.Join("\n", log.TakeLast(15)));
    }

    GameObject Find(string name) => GameObject.Find(name);

    [Fact]
    public void Privacy_then_splash_then_loader_then_the_launcher_with_the_packages_art_and_the_channels_buttons()
    {
        // Start alone gets as far as Privacy; the move to Splash needs the next frame.
        Assert.Equal(new[] { "Privacy" }, scenes);
        Assert.NotNull(Find("ClientIdeMessage"));
        Frame();
        Assert.Equal(new[] { "Privacy", "Splash" }, scenes);
        Assert.True(device.BusyIndicatorShown);

        Until(() => scenes.Contains("MainMenu"));
        // Each call is expected once by the time the loader scene is up; a second one would mean
        // that the ad was requested twice during the boot.
        Assert.Equal(1, host.CountOf("ADShowNative"));
        Assert.Equal(1, host.CountOf("TestADShowNative"));
        Assert.False(device.BusyIndicatorShown);

        Until(() => scenes.Contains("Main"));
        Assert.Equal(new[] { "Privacy", "Splash", "MainMenu", "Main" }, scenes);
        Frame();

        // The receiver and the music came along; the art is the packages' own.
        Assert.NotNull(Find("ClientIdeMessage"));
        var music = Find("BackgroundMusic").GetComponent<AudioSource>();
        Assert.Equal("audio/theme.wav", music.clip?.name);
        Assert.True(music.loop);
        // Encoded bytes on the texture show that the picture was loaded from a file and not merely
        // created as a blank sprite.
        Assert.NotNull(Find("Background").GetComponent<Image>().sprite.texture.EncodedBytes);
        Assert.NotNull(Find("Game_1").transform.Find("Art").gameObject.GetComponent<Image>().sprite);

        // The host's default channel shows every publisher object.
        foreach (var name in new[] { "Email", "MoreGame", "YsclBtn", "ShowLogout", "Game_1", "Game_2" })
            Assert.True(Find(name).activeInHierarchy, name);
        Assert.Equal("客服邮箱:kefu@marksman.example", Find("Email").GetComponent<Text>().text);
        // The boot passes the privacy scene without anyone agreeing, so no consent may have been
        // stored.
        Assert.False(prefs.HasKey("Agree to the privacy policy"));
    }

    [Fact]
    public void The_build_list_keeps_the_boot_first_and_the_sniper_levels_free()
    {
        var list = GameScenes.Create();
        // Build indices are fixed addresses: the boot takes 0 and 1, the loader 25 and the
        // launcher 26, leaving the numbers between to the levels.
        Assert.Equal(("Privacy", "Splash", "MainMenu", "Main"),
            (list.ByIndex(0)?.Name, list.ByIndex(1)?.Name, list.ByIndex(25)?.Name, list.ByIndex(26)?.Name));
        // 2..24 belong to the Sniper levels, and only to the ones built so far.
        Assert.Equal(("Survival", "Free"), (list.ByIndex(2)?.Name, list.ByIndex(3)?.Name));
        var levels = Marksman.Game.Sniper.Level.Scenes.LevelScenes.Built.Select(s => s.BuildIndex).ToHashSet();
        // Range(2, 23) yields 23 numbers, 2 to 24. Those without a built level must give null, so
        // a level added to LevelScenes.Built is left out of this check automatically.
        Assert.All(Enumerable.Range(2, 23).Where(i => !levels.Contains(i)), i => Assert.Null(list.ByIndex(i)));
        Assert.Equal("Privacy", GameScenes.StartScene(list));
        Assert.Equal("EngineDemo", list.Entries.Last().Name);
    }

    [Fact]
    public void A_launcher_button_press_reaches_the_host_through_the_ui()
    {
        Until(() => scenes.Contains("Main"));
        Frame(); Frame();
        // the host's boot ad is up over the launcher: the player closes it first
        Assert.True(ADCanvasInfo.Instance.NativeAd.activeSelf);
        // With the ad still open, the raycast below could meet it instead of the button.
        ADCanvasInfo.Instance.onNativeClose();
        var ui = world.GetSystem<UiSystem>();
        var more = Find("MoreGame");
        var r = ui.ScreenRectOf((RectTransform)more.transform);
        world.Input.PointerPosition = new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
        // Confirms that nothing covers the button's centre, so a failure here points to the layout
        // and not to the click handling.
        Assert.Same(more, ui.RaycastTopmost(world.Input.PointerPosition));
        // Press and release take a frame each, because input is read once per frame and a change
        // within one frame would go unseen.
        world.Input.SetHeld(KeyCode.Mouse0, true); Frame();
        world.Input.SetHeld(KeyCode.Mouse0, false); Frame();
        Assert.Equal(OverlayKind.MoreGames, host.OpenOverlay);
    }

    [Fact]
    public void The_policy_summary_shows_the_hosts_text_in_the_game()
    {
        Until(() => scenes.Contains("Main"));
        // The summary starts hidden, so the search has to include inactive objects.
        var details = EngineObject.FindObjectOfType<KestraPPDetails>(includeInactive: true);
        Assert.False(details.View.activeSelf);
        details.show();
        // Time for the host's answer to arrive and for the scroll position to be set.
        Frame(); Frame();
        Assert.True(details.View.activeInHierarchy);
        Assert.StartsWith("更新日期", details.contetText.text);
        // A normalized position of 1 is the top of the text, 0 the bottom.
        Assert.Equal(1f, details.scrollView.verticalNormalizedPosition, 3);
    }
}
