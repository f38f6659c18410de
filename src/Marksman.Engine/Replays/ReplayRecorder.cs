#nullable enable
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;
using Marksman.Engine.Services;

namespace Marksman.Engine.Replays;

/// <summary>
/// Records every level run: when a level scene (as the game tells them apart) is about to be built, the run's random
/// source starts again from a seed of its own and the store and the settings are copied; from then on each frame's
/// length and input changes are kept, until another scene is loaded. Playing a replay uses the same hook to start
/// the level from the recorded seed (<see cref="Playback"/>).
/// </summary>
public sealed class ReplayRecorder : EngineSystem
{
    readonly Func<Scene, bool> isLevel;
    readonly string build;
    readonly bool[] held = new bool[InputState.KeyCount];
    readonly float[] axes = new float[(int)GamepadAxis.RightTrigger + 1];
    Vector2 pointer;
    Replay? recording;

    /// <summary>When set, the level it names starts from its seed and nothing is recorded.</summary>
    public Replay? Playback { get; set; }

    /// <summary>The run being recorded, or the last one until another scene loads.</summary>
    public Replay? Current => recording;

    public ReplayRecorder(string build, Func<Scene, bool> isLevel)
    {
        this.build = build;
        this.isLevel = isLevel;
    }

    /// <summary>Call once after adding the system to its world.</summary>
    public ReplayRecorder Attach()
    {
        World.Scenes.Building += OnBuilding;
        return this;
    }

    void OnBuilding(Scene scene)
    {
        recording = null;
        if (Playback is not null)
        {
            if (scene.name == Playback.Scene) World.Reseed(Playback.Seed);
            return;
        }
        if (!isLevel(scene)) return;
        int seed = World.Random.Next();
        World.Reseed(seed);
        recording = new Replay
        {
            Build = build,
            Scene = scene.name,
            Seed = seed,
            Attended = World.Attended,
            Screen = World.ScreenSize,
            Prefs = (World.Services.Prefs as MemoryPrefsStore)?.Snapshot() ?? new(),
            Settings = (World.Services.Settings as MemoryPrefsStore)?.Snapshot() ?? new(),
        };
        // changes are counted from the state the input stands in now
        var input = World.Input;
        for (int i = 0; i < held.Length; i++) held[i] = input.GetKey((KeyCode)i);
        for (int i = 0; i < axes.Length; i++) axes[i] = input.GetAxis((GamepadAxis)i);
        pointer = input.PointerPosition;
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
        if (recording is null) return;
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
        recording.Frames.Add(f);
    }
}
