using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>The master listener of the current run: the whole game's volume, and a pause that holds every source.</summary>
public static class AudioListener
{
    /// <summary>0..1 over every sound; reaches the device at the end of the frame.</summary>
    public static float volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = value;
    }

    /// <summary>Holds every source where it is (except those that ignore the listener's pause) until false again.</summary>
    public static bool pause
    {
        get => World.Current.Audio.ListenerPaused;
        set => World.Current.Audio.ListenerPaused = value;
    }
}
