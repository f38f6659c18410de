namespace Marksman.Game.Sniper.Menu;

/// <summary>What a stop of the wheel does.</summary>
public enum WheelOutcome
{
    /// <summary>Pays the sector's cash, shows the pop-up and restarts the wheel clock.</summary>
    Cash,
    /// <summary>The wheel turns again.</summary>
    SpinAgain,
    /// <summary>Pays nothing and restarts the wheel clock ("timeHr").</summary>
    RestartClock,
    /// <summary>Pays nothing and rewrites "PlayDate"; the wheel clock keeps its mark.</summary>
    RewriteDay,
}
