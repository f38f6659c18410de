/*
 * Checks the StoredKeys table, which gives a stored key its type and the value read while nothing
 * is saved. Find looks up an entry by exact name, and the typed getters return the saved value or,
 * failing that, the entry's default. The getters read through PlayerPrefs, so those tests start a
 * GameTestWorld first, while the test of the table alone needs none.
 */
using Marksman.Engine;
using Marksman.Game.Storage;

namespace Marksman.Game.Tests.Storage;

[Collection("ClassWide")]
public class StoredKeysTests
{
    /// <summary>
    /// Missions 2 to 18 are open from the start, hence the 1 for Level2 and Level18, while 19 and
    /// 20 begin locked at 0. The float rows use 0f so that the expected value has the same type as
    /// the one read.
    /// </summary>
    [Theory]
    [InlineData("cash", StoredKeyType.Int, 0)]
    [InlineData("Level2", StoredKeyType.Int, 1)]
    [InlineData("Level18", StoredKeyType.Int, 1)]
    [InlineData("Level19", StoredKeyType.Int, 0)]
    [InlineData("Level20", StoredKeyType.Int, 0)]
    [InlineData("FreeScore", StoredKeyType.Int, 0)]
    [InlineData("Timer", StoredKeyType.Float, 0f)]
    [InlineData("selectedgun", StoredKeyType.Int, 0)]
    [InlineData("gun1", StoredKeyType.Int, 0)]
    [InlineData("gun4", StoredKeyType.Int, 0)]
    [InlineData("PlayDate", StoredKeyType.String, "")]
    [InlineData("time", StoredKeyType.String, "")]
    [InlineData("timeHr", StoredKeyType.String, "")]
    [InlineData("spintimer", StoredKeyType.Float, 0f)]
    [InlineData("statictimer", StoredKeyType.Float, 0f)]
    [InlineData("rewardedtimer", StoredKeyType.Float, 0f)]
    [InlineData("tc", StoredKeyType.Int, 0)]
    [InlineData("level", StoredKeyType.Int, 1)]
    [InlineData("levelUnlock", StoredKeyType.Int, 1)]
    [InlineData("score", StoredKeyType.Int, 0)]
    [InlineData("rateUs", StoredKeyType.Int, 1)]
    [InlineData("control", StoredKeyType.Int, 1)]
    [InlineData("swordSelected", StoredKeyType.Int, 1)]
    [InlineData("sword1Unlock", StoredKeyType.Int, 0)]
    [InlineData("sword2Unlock", StoredKeyType.Int, 0)]
    [InlineData("ad", StoredKeyType.Int, 0)]
    [InlineData("Agree to the privacy policy", StoredKeyType.String, "")]
    public void A_fresh_store_reads_each_key_at_its_missing_value(string name, StoredKeyType type, object missing)
    {
        using var t = new GameTestWorld().Start();
        var key = StoredKeys.Find(name);
        Assert.NotNull(key);
        Assert.Equal(type, key.Type);
        Assert.Equal(missing, key.Default);
        // Int, float and string have no common type, so each arm is boxed as its own type and the
        // comparison below sees an int as an int.
        object read = type switch
        {
            StoredKeyType.Int => StoredKeys.GetInt(name),
            StoredKeyType.Float => StoredKeys.GetFloat(name),
            _ => StoredKeys.GetString(name),
        };
        Assert.Equal(missing, read);
    }

    [Fact]
    public void The_table_holds_every_key_once_and_keys_differ_by_case()
    {
        // The count is fixed, so adding or removing a key means changing this number too.
        Assert.Equal(48, StoredKeys.All.Count);
        Assert.Equal(StoredKeys.All.Count, StoredKeys.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.NotNull(StoredKeys.Find("level"));
        Assert.NotNull(StoredKeys.Find("Level2"));
        Assert.Null(StoredKeys.Find("Level"));
        Assert.Null(StoredKeys.Find("Level1")); // mission 1 is always open and has no key
    }

    [Fact]
    public void A_stored_value_wins_over_the_missing_value_and_an_unknown_key_is_logged()
    {
        using var t = new GameTestWorld().Start();
        PlayerPrefs.SetInt("Level19", 1);
        Assert.Equal(1, StoredKeys.GetInt("Level19"));
        // The saved name is "cash"; with a capital it is unknown, which gives 0 and a log line
        // instead of an exception.
        Assert.Equal(0, StoredKeys.GetInt("Cash"));
        Assert.Contains("Stored key \"Cash\" is not in the key table.", t.Log);
    }
}
