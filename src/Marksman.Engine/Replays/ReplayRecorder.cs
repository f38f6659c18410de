#nullable enable
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;
using Marksman.Engine.Services;

namespace Marksman.Engine.Replays;

/// <summary>
/// Records every level run: when a level scene (as the game tells them apart) is about to be built, the run's random
/// source starts again from a seed of its own and the store, the settings, the class-wide values, the clock and the
/// input are copied; from then on each frame's length, input changes, host messages and window size are kept, the
/// web's answers (through <see cref="ReplayWeb"/>) and every <see cref="Replay.CheckEvery"/> frames a digest of the
/// game's state, until another scene is loaded. Playing a replay uses the same hook to start the level where it was
/// recorded (<see cref="Playback"/>), and checks each digest as its frame ends (<see cref="Divergence"/>).
/// </summary>
public sealed class ReplayRecorder : EngineSystem
{
    readonly Func<Scene, bool> isLevel;
    readonly string build;
    readonly Func<IReadOnlyDictionary<string, string>>? digest;
    readonly bool[] held = new bool[InputState.KeyCount];
    readonly float[] axes = new float[(int)GamepadAxis.RightTrigger + 1];
    readonly List<HostMessage> delivered = new();
    Vector2 pointer, screen;
    Replay? recording;
    bool playing;
    int nextPlayedAnswer;
    bool missingAnswerLogged;

    /// <summary>When set, the level it names starts as it was recorded and nothing is recorded.</summary>
    public Replay? Playback { get; set; }

    /// <summary>
    /// Called when the played level is about to be built, with the names of the objects that had survived from the
    /// screens before it when it was recorded, to make them again.
    /// </summary>
    public Action<World, IReadOnlyList<string>>? PreparePlayback { get; set; }

    /// <summary>The run being recorded, or the last one until another scene loads.</summary>
    public Replay? Current => recording;

    /// <summary>Frames of the level polled so far (recording or playing).</summary>
    public int LevelFrame { get; private set; }

    internal bool PlayingLevel => playing;

    /// <summary>The first frame whose digest did not match the recorded one, with both; null while they match.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <param name="digest">the game's state in its own words, recorded now and then and checked on playback</param>
    public ReplayRecorder(string build, Func<Scene, bool> isLevel, Func<IReadOnlyDictionary<string, string>>? digest = null)
    {
        this.build = build;
        this.isLevel = isLevel;
        this.digest = digest;
    }

    /// <summary>Call once after adding the system to its world.</summary>
    public ReplayRecorder Attach()
    {
        World.Scenes.Building += OnBuilding;
        World.Inbox.Delivering += OnDelivering;
        World.FrameEnded += OnFrameEnded;
        return this;
    }

    void OnBuilding(Scene scene)
    {
        recording = null;
        delivered.Clear();
        LevelFrame = 0;
        if (Playback is not null)
        {
            bool first = !playing && scene.name == Playback.Scene;
            playing = first;
            if (!first) return;
            // made as a scene's objects are: they wake once all of them are there
            if (PreparePlayback is not null)
                using (World.Lifecycle.Batch()) PreparePlayback(World, Playback.Survivors);
            World.Reseed(Playback.Seed);
            int skipped = ClassWideState.RestoreValues(Playback.ClassWide);
            if (skipped > 0) World.Log.LogWarning($"replay: {skipped} class-wide values of the recording are not in this build; playback may differ.");
            if (Playback.Clock is not null) World.Clock.RestoreState(Playback.Clock);
            World.Input.RestoreHeld(Playback.HeldAtStart, Playback.AxesAtStart, Playback.PointerAtStart);
            World.ScreenSize = Playback.Screen;
            return;
        }
        if (!isLevel(scene)) return;
        int seed = World.Random.Next();
        World.Reseed(seed);
        var input = World.Input;
        for (int i = 0; i < held.Length; i++) held[i] = input.GetKey((KeyCode)i);
        for (int i = 0; i < axes.Length; i++) axes[i] = input.GetAxis((GamepadAxis)i);
        pointer = input.PointerPosition;
        screen = World.ScreenSize;
        recording = new Replay
        {
            Build = build,
            Scene = scene.name,
            Seed = seed,
            Attended = World.Attended,
            Screen = screen,
            Prefs = (World.Services.Prefs as MemoryPrefsStore)?.Snapshot() ?? new(),
            Settings = (World.Services.Settings as MemoryPrefsStore)?.Snapshot() ?? new(),
            ClassWide = ClassWideState.SnapshotValues(),
            Clock = World.Clock.SaveState(),
            // changes are counted from the state the input stands in now
            HeldAtStart = Enumerable.Range(0, held.Length).Where(i => held[i]).ToList(),
            AxesAtStart = (float[])axes.Clone(),
            PointerAtStart = pointer,
            Survivors = World.Objects.All.Where(go => !go.destroyed && go.transform.parent is null && go.SurvivesSceneLoads)
                .Select(go => go.name).Distinct(StringComparer.Ordinal).ToList(),
        };
    }

    void OnDelivering(HostMessage m)
    {
        if (recording is not null) delivered.Add(m);
    }

    /// <summary>Writes a finished replay where it is kept and says where (null with a log line when it cannot).</summary>
    public Func<Replay, string?>? Writer { get; set; }

    /// <summary>
    /// Saves the run recorded so far with the end state the game reports (the frame count added); the path it was
    /// written to, or null when there is no run or no place to keep it.
    /// </summary>
    public string? Save(Dictionary<string, string> end)
    {
        if (Playback is not null) { World.Log.Log("replay: this run plays a replay back; it is not saved again."); return null; }
        if (recording is null) { World.Log.LogWarning("replay: no level run is being recorded; nothing saved."); return null; }
        if (Writer is null) { World.Log.LogWarning("replay: this run has no place to keep replays; nothing saved."); return null; }
        recording.End = new Dictionary<string, string>(end, StringComparer.Ordinal) { ["frames"] = recording.Frames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        string? path = Writer(recording);
        if (path is not null) World.Log.Log($"replay: saved {recording.Frames.Count} frames of '{recording.Scene}' to {path} ({Replay.Describe(recording.End)})");
        return path;
    }

    /// <summary>The frame's input as the game will see it, and the frame's length.</summary>
    public override void OnInput()
    {
        if (playing) { LevelFrame++; return; }
        if (recording is null) return;
        LevelFrame++;
        var input = World.Input;
        var f = new ReplayFrame { Dt = World.Clock.RealDeltaTime, Scroll = input.ScrollDelta };
        for (int i = 0; i < held.Length; i++)
        {
            bool h = input.GetKey((KeyCode)i);
            if (h != held[i]) { held[i] = h; f.Keys.Add((i, h)); }
        }
        for (int i = 0; i < axes.Length; i++)
        {
            float a = input.GetAxis((GamepadAxis)i);
            if (a != axes[i]) { axes[i] = a; f.Axes.Add((i, a)); }
        }
        if (input.PointerPosition != pointer) { pointer = input.PointerPosition; f.Pointer = pointer; }
        if (World.ScreenSize != screen) { screen = World.ScreenSize; f.Screen = screen; }
        if (delivered.Count > 0) { f.Messages.AddRange(delivered); delivered.Clear(); }
        recording.Frames.Add(f);
    }

    void OnFrameEnded()
    {
        if (digest is null || LevelFrame == 0) return;
        if (recording is not null && recording.Frames.Count == LevelFrame && LevelFrame % recording.CheckEvery == 0)
        {
            // a frame the platform held ends again with nothing new: its digest stands
            recording.Frames[^1].Check ??= new Dictionary<string, string>(digest(), StringComparer.Ordinal);
            return;
        }
        if (!playing || Divergence is not null || Playback is null || LevelFrame > Playback.Frames.Count) return;
        var recorded = Playback.Frames[LevelFrame - 1].Check;
        if (recorded is null) return;
        var played = digest();
        var differs = recorded.Where(kv => !played.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key).ToList();
        if (differs.Count == 0) return;
        Divergence = new ReplayDivergence(LevelFrame, differs, recorded, new Dictionary<string, string>(played, StringComparer.Ordinal));
        World.Log.LogWarning($"replay: playback diverges at frame {LevelFrame} in {string.Join(", ", differs)}: recorded {Replay.Describe(recorded)}, played {Replay.Describe(played)}");
    }

    /// <summary>A slot for the answer of a web request the recorded level begins now; null outside a recording.</summary>
    internal ReplayWebAnswer? BeginRecordedAnswer(bool picture)
    {
        if (recording is null) return null;
        var answer = new ReplayWebAnswer { Picture = picture };
        recording.Web.Add(answer);
        return answer;
    }

    /// <summary>The recorded answer of the next web request the played level begins (null: the recording had none).</summary>
    internal ReplayWebAnswer? NextPlayedAnswer(string url)
    {
        var answers = Playback?.Web;
        if (answers is not null && nextPlayedAnswer < answers.Count) return answers[nextPlayedAnswer++];
        if (!missingAnswerLogged)
        {
            missingAnswerLogged = true;
            World.Log.LogWarning($"replay: the played level asks the web for more than the recording did ({LogText.Clip(url)}); the request never ends.");
        }
        return null;
    }
}

/// <summary>Where a playback first left its recording: the frame, the values that differ, and both digests.</summary>
public sealed record ReplayDivergence(int Frame, IReadOnlyList<string> Keys, IReadOnlyDictionary<string, string> Recorded, IReadOnlyDictionary<string, string> Played);
