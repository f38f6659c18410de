namespace Marksman.Engine;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Starts over; a queued clip waits for the end of the current loop.</summary>
    Loop,
    /// <summary>Plays once and stops; the rig returns to its rest pose unless another clip holds it.</summary>
    Once,
    /// <summary>Holds the last pose and keeps playing until stopped.</summary>
    ClampForever,
}
