/*
 * Pins the values that the level and reward tables return for chosen build indices. The tests call
 * the lookups directly and start no world.
 */
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

public class LevelTableTests
{
    /// <summary>
    /// In these rows an escape class is named exactly where the fail check is one of the two escape
    /// kinds. Rows may share one: 12 and 15 both name Level7.
    /// </summary>
    [Theory]
    [InlineData(1, 0, FailCheck.HealthBarEmpty, null, null)]
    [InlineData(2, 20000000, FailCheck.BestFreeScore, null, null)]
    [InlineData(3, 10, FailCheck.EscapeWithZoomReset, "Level1", null)]
    [InlineData(4, 10, FailCheck.EscapeWithZoomReset, "AttackersSniper", null)]
    [InlineData(5, 10, FailCheck.EscapeWithZoomReset, "Level02Walk", "Level2")]
    [InlineData(7, 20, FailCheck.None, null, "Level4")]
    [InlineData(9, 100, FailCheck.HealthBarEmpty, null, "Level6")]
    [InlineData(12, 20, FailCheck.EscapeWithZoomReset, "Level7", "Level9")]
    [InlineData(15, 10, FailCheck.EscapeWithZoomReset, "Level7", "Level12")]
    [InlineData(16, 60, FailCheck.HealthBarEmpty, null, "Level13")]
    [InlineData(19, 10, FailCheck.Escape, "Level14First", "Level16")]
    [InlineData(20, 10, FailCheck.Escape, "Level15", "Level17")]
    [InlineData(22, 10, FailCheck.Escape, "Level9a", "Level19")]
    [InlineData(23, 10, FailCheck.None, null, "Level20")]
    [InlineData(24, 0, FailCheck.None, null, null)]
    [InlineData(27, 0, FailCheck.None, null, null)]
    [InlineData(30, 30, FailCheck.None, null, null)]
    public void Rows_by_build_index(int index, int threshold, FailCheck fail, string escapeClass, string key)
    {
        var row = LevelTable.For(index);
        // Comparing one tuple shows all four values when a row differs.
        Assert.Equal((threshold, fail, escapeClass, key), (row.CompletionScore, row.Fail, row.EscapeClass, row.UnlockKey));
    }

    /// <summary>
    /// The rate is the speed of the payout count: index 3 with a bonus of 100 pays 3000, which at
    /// 500 a second takes six seconds.
    /// </summary>
    [Theory]
    [InlineData(3, 2900, 500)]
    [InlineData(12, 11900, 1100)]
    [InlineData(20, 19900, 1200)]
    [InlineData(22, 20900, 1100)]
    [InlineData(23, 21900, 1400)]
    public void Reward_rows(int index, int cash, float rate)
    {
        Assert.True(RewardTable.TryGet(index, out var row));
        Assert.Equal((cash, rate), (row.Cash, row.CountRate));
    }

    /// <summary>
    /// A missing row is reported by a false return, not by an exception.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(21)]
    [InlineData(24)]
    public void Indices_without_a_reward_row(int index) => Assert.False(RewardTable.TryGet(index, out _));
}
