#nullable enable
using Marksman.Engine.Platform;

namespace Marksman.Engine.Replays;

/// <summary>Feeds a replay's input into the frames, one recorded frame a poll.</summary>
public sealed class ReplayInput : IInputSource
{
    readonly Replay replay;
    public int Frame { get; private set; }

    public ReplayInput(Replay replay) { this.replay = replay; }

    public bool Done => Frame >= replay.Frames.Count;

    /// <summary>The length of the frame the next poll will feed.</summary>
    public float NextDt => Done ? 0f : replay.Frames[Frame].Dt;

    public void Poll(InputState state)
    {
        if (Done) return;
        var f = replay.Frames[Frame++];
        foreach (var (key, held) in f.Keys) state.SetHeld((KeyCode)key, held);
        foreach (var (axis, value) in f.Axes) state.SetAxis((GamepadAxis)axis, value);
        if (f.Pointer is System.Numerics.Vector2 p) state.PointerPosition = p;
        if (f.Scroll != 0) state.AddScroll(f.Scroll);
    }
}
