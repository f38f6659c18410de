/*
 * Covers Preferences, a record of eight values backed by PlayerPrefs. Requesting Instance reads
 * the store into a new record, setting a property writes the whole record back and flushes, and
 * Reset empties the store. The tests put a CountingPrefsStore under the world, so they can count
 * both keys and flushes.
 */
using Marksman.Engine;
using Marksman.Game.Storage;

namespace Marksman.Game.Tests.Storage;

[Collection("ClassWide")]
public class PreferencesTests
{
    static readonly string[] Eight = { "level", "levelUnlock", "score", "rateUs", "control", "swordSelected", "sword1Unlock", "sword2Unlock" };

    /// <summary>
    /// The counting store is put in place before the world starts. The caller owns the returned
    /// world and has to dispose of it.
    /// </summary>
    static (GameTestWorld world, CountingPrefsStore store) Start()
    {
        var t = new GameTestWorld();
        var store = new CountingPrefsStore();
        t.World.Services.Prefs = store;
        t.Start();
        return (t, store);
    }

    static string Values(Preferences p) =>
        $"{p.Level} {p.LevelUnlock} {p.Score} {p.RateUs} {p.Control} {p.SwordSelected} {p.Sword1Unlock} {p.Sword2Unlock}";

    [Fact]
    public void A_first_record_reads_the_defaults_and_writes_nothing_until_a_property_is_set()
    {
        var (t, store) = Start();
        using var _ = t;
        var p = Preferences.Instance;
        Assert.Equal("1 1 0 1 1 1 0 0", Values(p));
        Assert.Equal(0, store.KeyCount);

        p.RateUs = 2;

        // Setting one property stores all eight keys with a single flush, the untouched ones at
        // their defaults.
        Assert.Equal(Eight, Eight.Where(store.HasKey));
        Assert.Equal(1, store.Flushes);
        Assert.Equal(2, PlayerPrefs.GetInt("rateUs"));
        Assert.Equal(1, PlayerPrefs.GetInt("swordSelected"));
    }

    [Fact]
    public void Two_requests_are_two_records_and_the_second_sees_what_the_first_wrote()
    {
        var (t, _) = Start();
        using var __ = t;
        var first = Preferences.Instance;
        var second = Preferences.Instance;
        Assert.NotSame(first, second);
        Assert.Same(second, Preferences.Last);

        first.Level = 7;
        Assert.Equal(1, second.Level); // a record is a snapshot of the moment it was requested
        Assert.Equal(7, Preferences.Instance.Level);
    }

    [Fact]
    public void A_property_write_saves_all_eight_keys_from_the_record()
    {
        var (t, store) = Start();
        using var _ = t;
        var p = Preferences.Instance;
        // The record was read while score was 0, so its next write puts 0 back over this 500. A
        // record held for long undoes direct writes to its keys.
        PlayerPrefs.SetInt("score", 500);
        PlayerPrefs.SetInt("Level2", 0);

        p.LevelUnlock = 3;

        Assert.Equal(0, PlayerPrefs.GetInt("score"));
        Assert.Equal(3, PlayerPrefs.GetInt("levelUnlock"));
        Assert.Equal(0, PlayerPrefs.GetInt("Level2", 1)); // the Sniper mission lock is another key
        Assert.Equal(1, store.Flushes);
    }

    [Fact]
    public void Reset_clears_the_whole_store_flushes_and_reloads_the_defaults()
    {
        var (t, store) = Start();
        using var _ = t;
        PlayerPrefs.SetInt("cash", 900);
        PlayerPrefs.SetString("Agree to the privacy policy", "Agreed");
        var p = Preferences.Instance;
        p.Level = 5;
        p.Sword2Unlock = 1;
        int flushes = store.Flushes;

        p.Reset();

        // The defaults return to the record only; nothing is written back, so the store stays
        // empty. Unrelated keys such as cash and the privacy answer go too.
        Assert.Equal("1 1 0 1 1 1 0 0", Values(p));
        Assert.Equal(0, store.KeyCount);
        Assert.Equal(flushes + 1, store.Flushes);
    }
}
