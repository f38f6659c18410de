namespace Marksman.Game.Sniper.Level;

/// <summary>A level's completion reward before the time bonus, and how fast the shown reward counts up (units per second).</summary>
public readonly record struct RewardRow(int Cash, float CountRate);
