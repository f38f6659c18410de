/*
 * Holds fixed per-scene rules as data, so that code asking about a level looks up one row instead
 * of branching on the scene. For takes a build index and returns its LevelRule, or an empty rule
 * when the dictionary has no such key, so callers need no missing-key handling. The table is
 * filled once, when the class is initialised, and its methods only read it.
 */
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The level rules keyed by the build index of the loaded Sniper scene: 2 survival, 3 free, mission N at N + 4.
/// Indices without a row have no rule of any kind.
/// </summary>
public static class LevelTable
{
    /// <summary>
    /// The rows below use literal keys, so changing this number alone does not move the survival
    /// row.
    /// </summary>
    public const int SurvivalIndex = 2;
    public const int FreeIndex = 3;

    /// <summary>
    /// Escape and EscapeWithZoomReset rows carry a flag; the others pass null. Each flag gets a
    /// lambda, so the static escape is read when the lambda runs, not when the table is built. The
    /// class named must be the one whose script runs in that scene, and its number need not match
    /// the mission: index 17 is mission 13, reads Level12.escape and unlocks "Level14". From 5 to
    /// 23 the key's number is the index minus 3.
    /// </summary>
    static readonly Dictionary<int, LevelRule> rows = new()
    {
        [1] = new(0, FailCheck.HealthBarEmpty, null, null),
        [2] = new(20000000, FailCheck.BestFreeScore, null, null),
        [3] = new(10, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level1), () => Level1.escape), null),
        [4] = new(10, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(AttackersSniper), () => AttackersSniper.escape), null),
        [5] = new(10, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level02Walk), () => Level02Walk.escape), "Level2"),
        [6] = new(10, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level3), () => Level3.escape), "Level3"),
        [7] = new(20, FailCheck.None, null, "Level4"),
        [8] = new(10, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level9a), () => Level9a.escape), "Level5"),
        [9] = new(100, FailCheck.HealthBarEmpty, null, "Level6"),
        [10] = new(30, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level6), () => Level6.escape), "Level7"),
        [11] = new(30, FailCheck.None, null, "Level8"),
        [12] = new(20, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level7), () => Level7.escape), "Level9"),
        [13] = new(30, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level8), () => Level8.escape), "Level10"),
        [14] = new(100, FailCheck.HealthBarEmpty, null, "Level11"),
        [15] = new(10, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level7), () => Level7.escape), "Level12"),
        [16] = new(60, FailCheck.HealthBarEmpty, null, "Level13"),
        [17] = new(10, FailCheck.EscapeWithZoomReset, EscapeFlag.Of(nameof(Level12), () => Level12.escape), "Level14"),
        [18] = new(100, FailCheck.HealthBarEmpty, null, "Level15"),
        [19] = new(10, FailCheck.Escape, EscapeFlag.Of(nameof(Level14First), () => Level14First.escape), "Level16"),
        [20] = new(10, FailCheck.Escape, EscapeFlag.Of(nameof(Level15), () => Level15.escape), "Level17"),
        [21] = new(10, FailCheck.None, null, "Level18"),
        [22] = new(10, FailCheck.Escape, EscapeFlag.Of(nameof(Level9a), () => Level9a.escape), "Level19"),
        [23] = new(10, FailCheck.None, null, "Level20"),
        [30] = new(30, FailCheck.None, null, null),
    };

    /// <summary>The row of a build index; an index without one has no threshold, no check and no key.</summary>
    public static LevelRule For(int buildIndex) =>
        rows.TryGetValue(buildIndex, out var r) ? r : new LevelRule(0, FailCheck.None, null, null);
}
