using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>The master listener of the current run: the whole game's volume, and a pause that holds every source.</summary>
public static class AudioListener
{
    /// <summary>0..1 over every sound; reaches the device at the end of the frame.</summary>
    public static float volume
    {
        get => AudioSystem.For(World.Current).ListenerVolume;
        set => AudioSystem.For(World.Current).ListenerVolume = value;
    }

    /// <summary>Holds every source where it is (except those that ignore the listener's pause) until false again.</summary>
    public static bool pause
    {
        get => AudioSystem.For(World.Current).ListenerPaused;
        set => AudioSystem.For(World.Current).ListenerPaused = value;
    }
}
