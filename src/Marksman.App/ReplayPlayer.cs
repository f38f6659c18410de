using System.Diagnostics;
using Marksman.Engine.Core;
using Marksman.Engine.Replays;
using Marksman.Game.Replays;

namespace Marksman.App;

/// <summary>
/// Plays a replay's frames with their recorded lengths, input and host messages, checks the digests recorded on the
/// way and then the end state it arrives at. In the window the frames are shown at the pace they were recorded at.
/// </summary>
public static class ReplayPlayer
{
    public static int Run(World world, Replay replay, ReplayInput input, IAppWindow? window, string file, ReplayRecorder? recorder)
    {
        var clock = Stopwatch.StartNew();
        double due = 0;
        var shown = window?.Size ?? System.Numerics.Vector2.Zero;
        while (!input.Done)
        {
            if (window is not null)
            {
                if (window.ShouldClose) { Console.Error.WriteLine($"replay: {file} stopped at frame {input.Frame} of {replay.Frames.Count} (the window closed)"); return Program.ExitScenarioFailed; }
                // shown at the recorded pace: the window's own cap is off, so wait out what is left of the frame
                due += input.NextDt;
                double ahead = due - clock.Elapsed.TotalSeconds;
                if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
            input.BeforeFrame(world);
            // a window resized during the run is resized on the way too (the level is laid out for the recorded size
            // either way)
            if (window is not null && world.ScreenSize != shown)
            {
                shown = world.ScreenSize;
                if (window.Size != shown) window.SetDisplay(Marksman.Engine.Settings.DisplayMode.Windowed, (int)shown.X, (int)shown.Y, window.Vsync);
            }
            world.Step(input.NextDt);
        }
        var end = LevelReplays.EndState();
        end["frames"] = input.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var differs = replay.End.Where(kv => !end.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key).ToList();
        var divergence = recorder?.Divergence;
        if (divergence is not null)
            Console.Error.WriteLine($"replay: {file}: playback diverges at frame {divergence.Frame} of {replay.Frames.Count} in {string.Join(", ", divergence.Keys)}: " +
                $"recorded {Replay.Describe(divergence.Recorded)}, played {Replay.Describe(divergence.Played)}");
        if (differs.Count == 0 && divergence is null)
        {
            Console.WriteLine($"replay: {file}: same end state after {input.Frame} frames: {Replay.Describe(end)}");
            return Program.ExitOk;
        }
        if (differs.Count > 0)
            Console.Error.WriteLine($"replay: {file}: end state differs in {string.Join(", ", differs)}: recorded {Replay.Describe(replay.End)}, played {Replay.Describe(end)}");
        else Console.Error.WriteLine($"replay: {file}: same end state after {input.Frame} frames, but not on the way: {Replay.Describe(end)}");
        return Program.ExitScenarioFailed;
    }
}
