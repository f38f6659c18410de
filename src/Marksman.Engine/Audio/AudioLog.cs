using Marksman.Engine.Core;

namespace Marksman.Engine.Audio;

/// <summary>Log lines of the audio code, which may run before any world exists (clips loaded at start-up).</summary>
internal static class AudioLog
{
    public static void Warn(string line)
    {
        var world = World.CurrentOrNull;
        if (world is not null) world.Log.LogWarning(line);
        else Console.Error.WriteLine("warning: " + line);
    }
}
