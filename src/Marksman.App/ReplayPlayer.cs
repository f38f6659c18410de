using Marksman.Engine.Core;
using Marksman.Engine.Replays;
using Marksman.Game.Replays;

namespace Marksman.App;

/// <summary>Plays a replay's frames with their recorded lengths and input, then checks the end state it arrives at.</summary>
public static class ReplayPlayer
{
    public static int Run(World world, Replay replay, ReplayInput input, IAppWindow? window, string file)
    {
        while (!input.Done)
        {
            if (window is not null)
            {
                if (window.ShouldClose) { Console.Error.WriteLine($"replay: {file} stopped at frame {input.Frame} of {replay.Frames.Count} (the window closed)"); return Program.ExitScenarioFailed; }
            }
            // the level is laid out as it was recorded, so that every press lands where it did
            world.ScreenSize = replay.Screen;
            world.Step(input.NextDt);
        }
        var end = LevelReplays.EndState();
        end["frames"] = input.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var differs = replay.End.Where(kv => !end.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key).ToList();
        if (differs.Count == 0)
        {
            Console.WriteLine($"replay: {file}: same end state after {input.Frame} frames: {Replay.Describe(end)}");
            return Program.ExitOk;
        }
        Console.Error.WriteLine($"replay: {file}: end state differs in {string.Join(", ", differs)}: recorded {Replay.Describe(replay.End)}, played {Replay.Describe(end)}");
        return Program.ExitScenarioFailed;
    }
}
