/*
 * Checks how AudioSource and AudioListener drive a device and when a source reports that it is
 * playing. xUnit builds a new instance of the class for every test, so each one gets its own
 * started world and warning list, and Dispose ends that world. Tests that look at device calls put
 * a RecordingAudioDevice into World.Services.Audio before they play anything. Voices are numbered
 * from 1 in the order they start, and those numbers are how the tests tell sounds apart. At 60
 * frames a second the shared half-second clip lasts 30 frames.
 */
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    readonly TestWorld run = new TestWorld().Start();
    /// <summary>
    /// Filled by the constructor's log handler with warnings alone; lines of other levels are
    /// dropped.
    /// </summary>
    readonly List<string> warnings = new();
    static readonly AudioClip HalfSecond = AudioClip.Synth.Tone(440f, 0.5f);

    public AudioSourceTests() => run.World.Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
    public void Dispose() => run.Dispose();

    /// <summary>
    /// Adds the source to an inactive object so that clip and playOnAwake are in place before
    /// activation enables it. On an active object the source could be enabled before they were set.
    /// A null clip means the half-second tone, so a source without a clip has to be built by hand.
    /// </summary>
    AudioSource Source(AudioClip clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip ?? HalfSecond;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// The frame limits bracket the expected end by a few frames, since a sound starts and ends on
    /// frame boundaries. At pitch 0.5 the clip takes 0.5 / 0.5 = 1 s, or 60 frames, checked at 58
    /// and 63. A negative last value means no end is expected.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 28, 33)]  // 0.5 s: 30 frames
    [InlineData(2f, false, 13, 18)]  // twice as fast: 15 frames
    [InlineData(0.5f, false, 58, 63)]
    [InlineData(1f, true, 100, -1)]  // a loop never ends by itself
    public void IsPlaying_ends_when_the_clip_has_played_its_length(float pitch, bool loop, int stillPlayingAt, int stoppedBy)
    {
        var s = Source();
        s.pitch = pitch;
        s.loop = loop;
        s.Play();
        Assert.True(s.isPlaying); // at once, before the device hears of it
        run.Frames(stillPlayingAt);
        Assert.True(s.isPlaying);
        if (stoppedBy < 0) return;
        run.Frames(stoppedBy - stillPlayingAt);
        Assert.False(s.isPlaying);
        // A finished source is rewound, not left at the clip's end.
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_second_audio_system_is_refused_so_the_device_ticks_once_a_frame()
    {
        run.World.Services.Audio = new RecordingAudioDevice();
        var s = Source();
        s.Play();
        // The started world already has its audio system. With a second one ticking the same
        // device, 28 frames would count as 56 and the clip would be over at the next check.
        Assert.Throws<InvalidOperationException>(() => run.World.AddSystem(new AudioSystem()));
        run.Frames(28);
        Assert.True(s.isPlaying);
        run.Frames(5);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Time_scale_zero_does_not_hold_sounds_they_run_in_real_frame_time()
    {
        var s = Source();
        Time.timeScale = 0;
        s.Play();
        run.Frames(10);
        Assert.Equal(9 * TestWorld.Dt, s.time, 4); // counted from the end of the frame it started in
        // Brings the total to 35 frames, past the clip's 30, with game time standing still
        // throughout.
        run.Frames(25);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_stop_silences_the_voice()
    {
        var device = new RecordingAudioDevice();
        run.World.Services.Audio = device;
        var s = Source();
        s.Play();
        run.Frames(20);
        s.Play();
        run.Frames(20); // 40 frames after the first start but only 20 after the second
        Assert.True(s.isPlaying);
        // The whole list is compared, so it also shows that settings which did not change send
        // nothing in 40 frames, and that the old voice is stopped before its replacement starts.
        Assert.Equal(new[] { "master 1", "play tone 1 -> 1", "stop 1", "play tone 1 -> 2" }, device.Calls);
        s.Stop();
        Assert.False(s.isPlaying);
        // No frame is run after Stop, so the device must hear of it at once.
        Assert.Equal("stop 2", device.Calls[^1]);
        Assert.False(device.IsPlaying(2));
    }

    [Fact]
    public void Listener_volume_and_pause_reach_the_device_and_pause_holds_every_source()
    {
        var device = new RecordingAudioDevice();
        run.World.Services.Audio = device;
        var music = Source();
        // The click lasts 0.04 s, under three frames, so it is soon over unless the pause holds
        // it.
        var ui = Source(AudioClip.Synth.Click());
        ui.ignoreListenerPause = true;
        music.Play();
        // One frame gives the music its voice, number 1, before the listener is paused.
        run.Frames(1);
        AudioListener.volume = 0.3f;
        AudioListener.pause = true;
        ui.Play();
        run.Frames(1);
        Assert.Equal(0.3f, device.MasterVolume);
        Assert.Contains("master 0.3", device.Calls);
        Assert.Contains("paused 1 True", device.Calls);

        run.Frames(60); // well past the clip's length: it is held, not ended
        Assert.True(music.isPlaying);
        Assert.Contains(1, device.Paused);
        Assert.False(ui.isPlaying); // the pause menu's click played through
        AudioListener.pause = false;
        run.Frames(1);
        Assert.DoesNotContain(1, device.Paused);
        // With the frame before it, this is 31 frames since the pause ended, enough to finish the
        // music from where it was held.
        run.Frames(30);
        Assert.False(music.isPlaying);

        AudioListener.volume = 7f;
        // Volumes above 1 are clamped when they are set, without waiting for a frame.
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Source_volume_mute_and_pause_reach_the_voice()
    {
        var device = new RecordingAudioDevice();
        run.World.Services.Audio = device;
        var s = Source();
        s.volume = 0.5f;
        s.Play();
        run.Frames(1);
        Assert.Equal(0.5f, device.Volumes[1]);
        // Muting sends 0 to the voice while the source's own volume is left at 0.5.
        s.mute = true;
        run.Frames(1);
        Assert.Equal(0f, device.Volumes[1]);
        s.Pause();
        Assert.False(s.isPlaying);
        // Twice the clip's length: the voice must still be there afterwards, or UnPause would have
        // nothing to resume.
        run.Frames(60);
        Assert.Contains(1, device.Paused);
        s.UnPause();
        run.Frames(1);
        Assert.True(s.isPlaying);
        Assert.DoesNotContain(1, device.Paused);
    }

    [Fact]
    public void One_shots_overlap_and_keep_the_source_playing_until_the_last_ends()
    {
        var device = new RecordingAudioDevice();
        run.World.Services.Audio = device;
        var s = Source();
        var shot = AudioClip.Synth.Gunshot(); // 0.6 s
        s.volume = 0.8f;
        // The device gets source volume times shot scale: 0.8 * 0.5 = 0.4 here, and 0.8 for the
        // second shot, which gives no scale.
        s.PlayOneShot(shot, 0.5f);
        run.Frames(12);
        s.PlayOneShot(shot);
        run.Frames(1);
        Assert.True(device.IsPlaying(1) && device.IsPlaying(2));
        Assert.Equal(0.4f, device.Volumes[1], 3);
        Assert.Equal(0.8f, device.Volumes[2], 3);
        // A shot lasts 36 frames. At frame 43 the first, begun at 0, is over, while the second,
        // begun at 12, runs until about 48; the last 15 frames take the count to 58.
        run.Frames(30); // the first has ended, the second not
        Assert.False(device.IsPlaying(1));
        Assert.True(s.isPlaying);
        run.Frames(15);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_its_voices()
    {
        var device = new RecordingAudioDevice();
        run.World.Services.Audio = device;
        var a = Source();
        var b = Source();
        // Looping voices do not end by themselves, so silence below can come just from disabling
        // or destroying.
        a.loop = b.loop = true;
        a.Play(); b.Play();
        run.Frames(1);
        a.enabled = false;
        EngineObject.Destroy(b.gameObject);
        // A destroy is queued and carried out late in a frame, so one has to run before voice 2
        // can be expected to stop.
        run.Frames(1);
        Assert.False(device.IsPlaying(1));
        Assert.False(device.IsPlaying(2));
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void A_clip_played_at_a_point_removes_its_object_when_it_ends()
    {
        AudioSource.PlayClipAtPoint(HalfSecond, new System.Numerics.Vector3(1, 2, 3), 0.5f);
        run.Frames(2);
        var go = GameObject.Find("One shot audio");
        Assert.NotNull(go);
        Assert.True(go.GetComponent<AudioSource>().isPlaying);
        // Makes 34 frames in all, a few past the clip's 30, leaving time for the object to be
        // removed.
        run.Frames(32);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var s = Source(playOnAwake: true);
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
        s.enabled = true;
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_logs_once_and_plays_nothing()
    {
        var device = new RecordingAudioDevice();
        run.World.Services.Audio = device;
        var empty = new GameObject("Empty").AddComponent<AudioSource>();
        var off = Source();
        off.enabled = false;
        // Five rounds make fifteen useless calls, yet two warnings are expected for the two
        // sources; logging every call would flood the log of a game that plays each frame.
        for (int i = 0; i < 5; i++) { empty.Play(); empty.PlayOneShot(null); off.Play(); }
        run.Frames(2);
        Assert.False(empty.isPlaying);
        Assert.False(off.isPlaying);
        Assert.Equal(2, warnings.Count);
        // The device may still receive other calls, such as the master volume, so just the play
        // entries are ruled out.
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("play"));
    }

    [Fact]
    public void Without_a_device_the_world_plays_on_a_silent_one()
    {
        var s = Source();
        s.Play();
        run.Frames(1);
        var device = run.World.GetSystem<AudioSystem>().Device;
        Assert.IsType<SilentAudioDevice>(device);
        Assert.False(device.Available);
        // The silent device still counts voices, which is how sources keep their timing without
        // sound output.
        Assert.Equal(1, ((SilentAudioDevice)device).VoiceCount);
        Assert.Empty(warnings);
    }
}
