/*
 * Drives WindowStepper one Step at a time against a fake window, to check the hold on lost focus,
 * the frame cap, the display settings and the full-screen keys. Each test composes a world, builds
 * a stepper on it, changes focus, settings, scene or held keys, and calls Step. It then reads the
 * outcome from the world (Held, settings, active scene) or from what the fake window recorded.
 * Changes are made between steps, so a key must be held for one step and released for another to
 * count as a press.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Settings;

namespace Marksman.App.Tests;

/// <summary>The window loop holds the game while the window has lost the focus, and only in a plain run.</summary>
public class WindowStepperTests
{
    /// <summary>
    /// Stands in for a real window without opening one. Focused is set by the test, Cap and
    /// Displays record what the stepper sends, and the null renderer, input, cursor and clipboard
    /// mean that a step has to manage without them.
    /// </summary>
    sealed class FakeWindow : IAppWindow
    {
        public bool Focused { get; set; }
        public IRenderer Renderer => null;
        public IInputSource Input => null;
        public ICursor Cursor => null;
        public IClipboard Clipboard => null;
        public bool ShouldClose => false;
        public float FrameTime => 1f / 60f;
        public Vector2 Size => new(1280, 720);
        public bool Vsync { get; private set; }
        public int RefreshRate => 60;
        /// <summary>
        /// Starts at a value that no test expects, so a match proves that SetFrameCap was called.
        /// </summary>
        public int Cap = -1;
        public void SetFrameCap(int framesPerSecond) => Cap = framesPerSecond;
        public readonly List<string> Displays = new();
        public void SetDisplay(DisplayMode mode, int width, int height, bool vsync)
        {
            // One entry per call, so the list shows repeated calls as well as the latest values.
            Displays.Add($"{mode} {width}x{height} vsync={vsync}");
            Vsync = vsync;
        }
        public Marksman.Engine.UI.ITextMeasurer TextMeasurer => null;
        public void UseWindowText(World world) { }
        public IAudioDevice CreateAudio(EngineLog log) => new SilentAudioDevice();
        public void Dispose() { }
    }

    /// <summary>
    /// Each character is one frame. In "110010" frames 1 and 2 have the focus, 3 and 4 have lost it
    /// and are held, 5 has it back and runs, and 6 is held again: "001101".
    /// </summary>
    [Theory]
    // focus had, then lost: held until it comes back
    [InlineData(true, "110010", "001101")]
    // a display that never gives the focus (no window manager) never holds the game
    [InlineData(true, "0000", "0000")]
    // a scenario or a bench keeps its exact frames whatever the focus does
    [InlineData(false, "1100", "0000")]
    public void Focus_loss_holds_the_game_only_once_it_was_had_and_only_in_a_plain_run(bool plainRun, string focus, string held)
    {
        using var world = WorldComposer.Compose(0);
        world.Log.EchoToConsole = false;
        var window = new FakeWindow();
        var stepper = new WindowStepper(world, window, paced: false, holdWithoutFocus: plainRun);
        var seen = "";
        foreach (char f in focus)
        {
            // Focus changes before the step and Held is read after it, so the hold must begin and
            // end in the very step that sees the change.
            window.Focused = f == '1';
            stepper.Step(out _);
            seen += world.Held ? '1' : '0';
        }
        Assert.Equal(held, seen);
    }

    [Fact]
    public void A_menu_runs_at_its_own_cap_and_the_frame_that_loads_a_level_is_paced_as_the_levels()
    {
        using var world = WorldComposer.Compose(0);
        world.Log.EchoToConsole = false;
        var window = new FakeWindow();
        // The callback gives the menu 30 and other scenes 0, which stands for no cap of their own;
        // the level then gets the pacer's default.
        var stepper = new WindowStepper(world, window, paced: true, sceneCap: w => w.Scenes.Active.name == "Menu" ? 30 : 0);
        var scenes = new Marksman.Engine.Scenes.SceneBuildList().Add(0, "Menu", _ => { }).Add(1, "Level", _ => { });
        world.Start(scenes, "Menu");
        stepper.Step(out _);
        Assert.Equal(30, window.Cap);
        world.Scenes.Load("Level");
        // By the end of this step the level must be active and its cap sent. A cap taken from the
        // menu before the change would still read 30.
        stepper.Step(out _);
        Assert.Equal("Level", world.Scenes.Active.name);
        Assert.Equal(FramePacer.DefaultCap, window.Cap);
    }

    [Fact]
    public void Display_settings_reach_the_window_once_per_change_and_F11_toggles_full_screen()
    {
        using var world = WorldComposer.Compose(0);
        world.Log.EchoToConsole = false;
        var window = new FakeWindow();
        var stepper = new WindowStepper(world, window, paced: true, applyDisplay: true);
        stepper.Step(out _);
        stepper.Step(out _);
        // Two steps but one entry: the first step sends the settings, and the second finds them
        // unchanged and sends nothing.
        Assert.Equal(new[] { "Windowed 0x0 vsync=True" }, window.Displays);

        // Size and frame cap reach the window by different calls, SetDisplay and SetFrameCap, and
        // a single step has to deliver both.
        world.Settings.Width = 1600; world.Settings.Height = 900; world.Settings.FrameCap = 144;
        stepper.Step(out _);
        Assert.Equal("Windowed 1600x900 vsync=True", window.Displays[^1]);
        Assert.Equal(144, window.Cap);

        world.Input.SetHeld(KeyCode.F11, true);
        stepper.Step(out _);
        Assert.Equal(DisplayMode.Fullscreen, world.Settings.DisplayMode);
        world.Input.SetHeld(KeyCode.F11, false);
        // The release step must not toggle back, and by its end the window must have been told of
        // the new mode, with the size kept.
        stepper.Step(out _);
        Assert.Equal("Fullscreen 1600x900 vsync=True", window.Displays[^1]);

        // a scenario's window keeps what it opened with
        var kept = new FakeWindow();
        // Without applyDisplay the stepper must never call SetDisplay, not even on its first step.
        new WindowStepper(world, kept, paced: false).Step(out _);
        Assert.Empty(kept.Displays);
    }

    /// <summary>Counts the frames on which the game saw Enter go down.</summary>
    public sealed class EnterWatcher : Behaviour
    {
        public int enters;
        /// <summary>
        /// GetKeyDown holds only on the frame the key goes down, so one press adds one however long
        /// it is held.
        /// </summary>
        protected override void Update() { if (Marksman.Engine.Input.GetKeyDown(KeyCode.Return)) enters++; }
    }

    [Fact]
    public void Alt_Enter_switches_the_display_and_the_game_never_sees_the_Enter()
    {
        using var world = WorldComposer.Compose(0);
        world.Log.EchoToConsole = false;
        var scenes = new Marksman.Engine.Scenes.SceneBuildList();
        scenes.Add(0, "Watch", _ => new GameObject("Watcher").AddComponent<EnterWatcher>());
        world.Start(scenes);
        var watcher = EngineObject.FindObjectOfType<EnterWatcher>();
        var stepper = new WindowStepper(world, new FakeWindow(), paced: false, applyDisplay: true);
        // Holds the keys together for one step, then lets them go for another. Without the second
        // step the next call would find Enter still down and see no new press.
        void Press(params KeyCode[] keys)
        {
            foreach (var k in keys) world.Input.SetHeld(k, true);
            stepper.Step(out _);
            foreach (var k in keys) world.Input.SetHeld(k, false);
            stepper.Step(out _);
        }
        Press(KeyCode.LeftAlt, KeyCode.Return);
        Assert.Equal(DisplayMode.Fullscreen, world.Settings.DisplayMode);
        Press(KeyCode.RightAlt, KeyCode.Return);
        Assert.Equal(DisplayMode.Windowed, world.Settings.DisplayMode);
        // Both presses switched the display, so Enter did arrive; the count of 0 shows it was kept
        // from the game's Update.
        Assert.Equal(0, watcher.enters);
        // Enter alone is the game's
        Press(KeyCode.Return);
        Assert.Equal((DisplayMode.Windowed, 1), (world.Settings.DisplayMode, watcher.enters));
    }
}
