namespace Marksman.Game.Launcher;

/// <summary>The host's platform as the channel JSON names it.</summary>
public enum Platform : int
{
    Android = 0,
    Ios = 1,
    WebGL = 2,
    Rpk = 3,
    Ohter = 4,
    Pc = 5,
    Null = 6,
}
