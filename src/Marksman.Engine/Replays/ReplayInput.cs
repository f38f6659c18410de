#nullable enable
using Marksman.Engine.Core;
using Marksman.Engine.Platform;

namespace Marksman.Engine.Replays;

/// <summary>Feeds a replay's input into the frames, one recorded frame a poll.</summary>
public sealed class ReplayInput : IInputSource
{
    readonly Replay replay;
    System.Numerics.Vector2 screen;
    public int Frame { get; private set; }

    public ReplayInput(Replay replay)
    {
        this.replay = replay;
        screen = replay.Screen;
    }

    public bool Done => Frame >= replay.Frames.Count;

    /// <summary>The length of the frame the next poll will feed.</summary>
    public float NextDt => Done ? 0f : replay.Frames[Frame].Dt;

    /// <summary>
    /// Before the next frame runs: the level is laid out for the screen it was recorded on (resizes included), and the
    /// host's messages of that frame wait in the inbox, to be delivered at its start as they were.
    /// </summary>
    public void BeforeFrame(World world)
    {
        if (Done) return;
        var f = replay.Frames[Frame];
        if (f.Screen is System.Numerics.Vector2 s) screen = s;
        world.ScreenSize = screen;
        foreach (var m in f.Messages) world.Inbox.Post(m.ObjectName, m.Operation, m.Argument);
    }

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
