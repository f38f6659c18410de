namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// One sector of the wheel of fortune: an open interval of the wheel's angle (degrees) and what a stop in it does.
/// Sector 1 wraps through 0.
/// </summary>
public sealed record WheelSector(int Number, float From, float To, WheelOutcome Outcome, int Cash)
{
    public bool Contains(float angle) => From > To ? angle > From || angle < To : angle > From && angle < To;

    public string RewardText => Cash + "$";
    public string PopupText => "You Have Been Rewarded " + Cash + "$ Cash !!!";

    static readonly WheelSector[] table =
    {
        new(1, 344, 14, WheelOutcome.Cash, 5),
        new(2, 15, 35, WheelOutcome.SpinAgain, 0),
        new(3, 36, 66, WheelOutcome.Cash, 10),
        new(4, 67, 97, WheelOutcome.RestartClock, 0),
        new(5, 98, 128, WheelOutcome.Cash, 15),
        new(6, 129, 159, WheelOutcome.SpinAgain, 0),
        new(7, 160, 190, WheelOutcome.Cash, 20),
        new(8, 191, 221, WheelOutcome.RewriteDay, 0),
        new(9, 222, 252, WheelOutcome.Cash, 25),
        new(10, 253, 283, WheelOutcome.SpinAgain, 0),
        new(11, 284, 314, WheelOutcome.Cash, 30),
        new(12, 315, 343, WheelOutcome.RestartClock, 0),
    };

    public static IReadOnlyList<WheelSector> All => table;

    /// <summary>The first sector holding <paramref name="angle"/>, or null for a gap or an exact bound.</summary>
    public static WheelSector At(float angle)
    {
        foreach (var s in table) if (s.Contains(angle)) return s;
        return null;
    }
}
