/*
 * Checks how PlayerSettings reads and writes its values through a prefs store, and how those
 * values reach the audio device. Tests that concern the file itself use a PrefsFile in a temporary
 * folder; the others use a MemoryPrefsStore, so that a bad value can be planted under its key
 * before the settings read it. Warnings go into a list handed to the Log helper, and the tests
 * check that list as closely as the values. The volume test runs a whole TestWorld, because the
 * volumes have to pass through a frame before the device sees them.
 */
using Marksman.Engine.Core;
using Marksman.Engine.Services;
using Marksman.Engine.Settings;
using Marksman.Engine.Tests.Audio;
using Marksman.Engine.Tests.Services;

namespace Marksman.Engine.Tests.Settings;

public class PlayerSettingsTests
{
    /// <summary>
    /// Gives a log whose lines of level Warning and above land in the caller's list; lower levels
    /// are dropped, so an empty list means nothing went wrong. The lock keeps the list whole if
    /// lines come from more than one thread.
    /// </summary>
    static EngineLog Log(List<string> warnings) 
    {
        var log = new EngineLog { EchoToConsole = false };
        log.LineWritten += (level, line) => { if (level >= LogLevel.Warning) lock (warnings) warnings.Add(line); };
        return log;
    }

    [Fact]
    public void Settings_survive_a_restart_in_their_own_file_and_the_game_store_stays_untouched()
    {
        using var dir = new TempFolder();
        var warnings = new List<string>();
        // The block disposes the first PrefsFile before a second one opens the same path, so the
        // values read below come from the disk and not from the first object.
        using (var file = new PrefsFile(dir.File("settings.json"), Log(warnings)))
        {
            var s = new PlayerSettings(file);
            s.DisplayMode = DisplayMode.Borderless;
            s.FrameCap = 144;
            s.MusicVolume = 0.25f;
            s.SetInvertY(PlayerSettings.Sniper, true);
            s.BulletCamera = BulletCameraMode.Skippable;
            s.ScopeSensitivity = 1.5f;
        }
        Assert.False(File.Exists(dir.File("prefs.json")));
        using var again = new PrefsFile(dir.File("settings.json"), Log(warnings));
        var read = new PlayerSettings(again);
        Assert.Equal(DisplayMode.Borderless, read.DisplayMode);
        Assert.Equal(144, read.FrameCap);
        Assert.Equal(0.25f, read.MusicVolume);
        Assert.True(read.InvertY(PlayerSettings.Sniper));
        // Only Sniper was inverted above, so this shows that the flag is kept for each class on
        // its own.
        Assert.False(read.InvertY(PlayerSettings.Assault));
        Assert.Equal(BulletCameraMode.Skippable, read.BulletCamera);
        Assert.Equal(1.5f, read.ScopeSensitivity);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The four texts fail at different points: JSON cut off in the middle, valid JSON that is not
    /// an object, a foreign format name, and a version number that is not known.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"marksman-prefs\",\"version\":1,\"values\":{\"display.mode\":{\"string\":\"Borderl")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":\"someone-elses\",\"version\":1,\"values\":{}}")]
    [InlineData("{\"format\":\"marksman-prefs\",\"version\":99,\"values\":{}}")]
    public void A_damaged_or_unknown_file_gives_the_defaults_with_a_log_line_and_is_moved_aside(string text)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), text);
        var warnings = new List<string>();
        using (var file = new PrefsFile(dir.File("settings.json"), Log(warnings)))
        {
            var s = new PlayerSettings(file);
            Assert.Equal(DisplayMode.Windowed, s.DisplayMode);
            Assert.Equal(1f, s.MasterVolume);
            Assert.True(s.Vsync);
        }
        Assert.Contains(warnings, w => w.Contains("settings.json") && w.Contains("moved aside"));
        // The moved file must hold the same text as before, so a player's damaged settings can
        // still be looked at or rescued by hand.
        Assert.Equal(text, File.ReadAllText(dir.File("settings.json.broken-1")));
    }

    /// <summary>
    /// "2" is here because a plain enum parse takes digits as a value; a mode must be stored by its
    /// name. NaN is a valid float, yet no range check by comparison would catch it.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.ModeKey, "string", "Huge")]
    [InlineData(PlayerSettings.ModeKey, "string", "2")]
    [InlineData(PlayerSettings.VsyncKey, "string", "yes")]
    [InlineData(PlayerSettings.MasterKey, "float", "NaN")]
    public void A_value_the_settings_do_not_know_reads_as_the_default_with_one_log_line(string key, string type, string value)
    {
        var warnings = new List<string>();
        var store = new MemoryPrefsStore();
        if (type == "string") store.SetString(key, value); else store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        var s = new PlayerSettings(store, Log(warnings));
        // Nine reads in all, three of them of the bad key, must give one warning: a value read
        // every frame would otherwise flood the log. The two keys that are absent give their
        // defaults silently.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(DisplayMode.Windowed, s.DisplayMode);
            Assert.True(s.Vsync);
            Assert.Equal(1f, s.MasterVolume);
        }
        Assert.Single(warnings);
        Assert.StartsWith($"settings: {key} is ", warnings[0]);
    }

    [Fact]
    public void Values_out_of_range_read_as_the_nearest_allowed_and_every_write_moves_the_version()
    {
        var s = new PlayerSettings(new MemoryPrefsStore());
        // Four writes follow, so the version must end at v + 4. A write counts even when its value
        // is out of range.
        int v = s.Version;
        s.UiScale = 9f;
        s.MasterVolume = -1f;
        s.FrameCap = 100000;
        s.AssaultFieldOfView = 10f;
        Assert.Equal(PlayerSettings.MaxUiScale, s.UiScale);
        Assert.Equal(0f, s.MasterVolume);
        Assert.Equal(PlayerSettings.MaxFrameCap, s.FrameCap);
        Assert.Equal(PlayerSettings.MinFov, s.AssaultFieldOfView);
        Assert.Equal(v + 4, s.Version);
        // No mode was stored, so the toggle starts from the default, Windowed, goes to Fullscreen
        // and then back.
        s.ToggleFullscreen();
        Assert.Equal(DisplayMode.Fullscreen, s.DisplayMode);
        s.ToggleFullscreen();
        Assert.Equal(DisplayMode.Windowed, s.DisplayMode);
    }

    [Fact]
    public void The_player_volumes_scale_the_game_s_own_master_volume_and_each_kind_of_sound()
    {
        using var run = new TestWorld().Start();
        var device = new RecordingAudioDevice();
        run.World.Services.Audio = device;
        var s = run.World.Settings;
        s.MasterVolume = 0.5f;
        s.MusicVolume = 0.5f;
        s.EffectsVolume = 0.2f;
        // The game's master volume is multiplied by the player's: 0.8 x 0.5 gives the 0.4 the
        // device is told.
        AudioListener.volume = 0.8f;

        var go = new GameObject("Speakers");
        var music = go.AddComponent<AudioSource>();
        // The music flag decides which player volume applies: 0.8 x 0.5 = 0.4 for this source, 1 x
        // 0.2 = 0.2 for the shot. The master is not in these numbers, as the device gets it
        // separately.
        music.playOnAwake = false; music.clip = AudioClip.Synth.Tone(440f, 2f); music.loop = true; music.music = true; music.volume = 0.8f;
        var shot = go.AddComponent<AudioSource>();
        shot.playOnAwake = false; shot.clip = AudioClip.Synth.Tone(440f, 2f); shot.volume = 1f;
        music.Play();
        shot.Play();
        run.Frames(1);
        Assert.Contains("master 0.4", device.Calls);
        // the game's rule is untouched: it reads back what it set
        Assert.Equal(0.8f, AudioListener.volume);
        Assert.Equal(new[] { 0.4f, 0.2f }, device.Volumes.OrderBy(kv => kv.Key).Select(kv => MathF.Round(kv.Value, 3)));

        // A change must reach a sound that is already playing at the next frame, without a new
        // Play: the shot goes to 1 x 1, the music stays at 0.4.
        s.EffectsVolume = 1f;
        run.Frames(1);
        Assert.Equal(new[] { 0.4f, 1f }, device.Volumes.OrderBy(kv => kv.Key).Select(kv => MathF.Round(kv.Value, 3)));
    }

    /// <summary>
    /// Names are matched without regard to case. W and Mouse0 name a key and a mouse button, and
    /// "60" is a bare number, so each falls back to the default passed by the caller.
    /// </summary>
    [Theory]
    [InlineData("PadNorth", KeyCode.PadNorth, false)]
    [InlineData("padlefttrigger", KeyCode.PadLeftTrigger, false)]
    [InlineData("W", KeyCode.PadSouth, true)]
    [InlineData("Mouse0", KeyCode.PadSouth, true)]
    [InlineData("60", KeyCode.PadSouth, true)]
    [InlineData("Joystick", KeyCode.PadSouth, true)]
    public void A_pad_binding_reads_only_a_pad_button_and_else_the_default_with_a_warning(string text, KeyCode read, bool warned)
    {
        var warnings = new List<string>();
        var store = new MemoryPrefsStore();
        store.SetString(PlayerSettings.PadBindPrefix + "assault.jump", text);
        var s = new PlayerSettings(store, Log(warnings));
        Assert.Equal(read, s.PadButton("assault.jump", KeyCode.PadSouth));
        Assert.Equal(warned ? 1 : 0, warnings.Count(w => w.Contains("bindpad.assault.jump")));
        // the key of the same action is kept apart
        Assert.Equal(KeyCode.Space, s.Key("assault.jump", KeyCode.Space));
        // Setting a button replaces the bad text in the store. Clearing it brings back the
        // caller's default, not the text that stood there first.
        s.SetPadButton("assault.jump", KeyCode.PadWest);
        Assert.Equal(KeyCode.PadWest, s.PadButton("assault.jump", KeyCode.PadSouth));
        s.ClearPadButton("assault.jump");
        Assert.Equal(KeyCode.PadSouth, s.PadButton("assault.jump", KeyCode.PadSouth));
    }
}
