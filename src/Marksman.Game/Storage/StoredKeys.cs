using Marksman.Engine;

namespace Marksman.Game.Storage;

/// <summary>
/// Every key the bundle keeps in the preferences store, with its type and the value read when it is missing. The two
/// games use disjoint keys; "level" (Assault) and "Level2" (Sniper) are different keys.
/// </summary>
public static class StoredKeys
{
    // Sniper game
    public const string Cash = "cash";
    public const string FreeScore = "FreeScore";
    public const string Timer = "Timer";
    public const string SelectedGun = "selectedgun";
    public const string FirstTimer = "firsttimer";
    public const string PlayDate = "PlayDate";
    public const string Time = "time";
    public const string TimeHr = "timeHr";
    public const string SpinTimer = "spintimer";
    public const string StaticTimer = "statictimer";
    public const string RewardedTimer = "rewardedtimer";
    public const string First = "first";
    public const string Active = "Active";
    public const string D = "d";
    public const string Tc = "tc";

    // Assault game
    public const string Level = "level";
    public const string LevelUnlock = "levelUnlock";
    public const string Score = "score";
    public const string RateUs = "rateUs";
    public const string Control = "control";
    public const string SwordSelected = "swordSelected";
    public const string Sword1Unlock = "sword1Unlock";
    public const string Sword2Unlock = "sword2Unlock";
    public const string Ad = "ad";

    // Launcher
    public const string PrivacyConsent = "Agree to the privacy policy";
    public const string PrivacyAgreed = "Agreed";

    public const int FirstMissionKey = 2;
    public const int LastMissionKey = 20;
    /// <summary>Missions up to this one are open from the first start.</summary>
    public const int LastOpenMission = 18;
    public const int GunCount = 4;

    /// <summary>The unlock key of Sniper mission <paramref name="mission"/> (2…20; mission 1 has none).</summary>
    public static string MissionLevel(int mission) => "Level" + mission;

    /// <summary>The ownership key of rifle <paramref name="gun"/> (1…4).</summary>
    public static string Gun(int gun) => "gun" + gun;

    static readonly StoredKey[] table = BuildTable();
    static readonly Dictionary<string, StoredKey> byName = table.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>The whole table, in the order of the documentation: Sniper, Assault, launcher.</summary>
    public static IReadOnlyList<StoredKey> All => table;

    public static StoredKey Find(string name) => name is not null && byName.TryGetValue(name, out var k) ? k : null;

    static StoredKey[] BuildTable()
    {
        var t = new List<StoredKey> { Int(Cash, 0) };
        for (int n = FirstMissionKey; n <= LastMissionKey; n++) t.Add(Int(MissionLevel(n), n <= LastOpenMission ? 1 : 0));
        t.Add(Int(FreeScore, 0));
        t.Add(Float(Timer, 0f));
        t.Add(Int(SelectedGun, 0));
        for (int g = 1; g <= GunCount; g++) t.Add(Int(Gun(g), 0));
        t.Add(Int(FirstTimer, 0));
        t.Add(Str(PlayDate, ""));
        t.Add(Str(Time, ""));
        t.Add(Str(TimeHr, ""));
        t.Add(Float(SpinTimer, 0f));
        t.Add(Float(StaticTimer, 0f));
        t.Add(Float(RewardedTimer, 0f));
        t.Add(Int(First, 0));
        t.Add(Int(Active, 0));
        t.Add(Int(D, 0));
        t.Add(Int(Tc, 0));

        t.Add(Int(Level, 1));
        t.Add(Int(LevelUnlock, 1));
        t.Add(Int(Score, 0));
        t.Add(Int(RateUs, 1));
        t.Add(Int(Control, 1));
        t.Add(Int(SwordSelected, 1));
        t.Add(Int(Sword1Unlock, 0));
        t.Add(Int(Sword2Unlock, 0));
        t.Add(Int(Ad, 0));

        t.Add(Str(PrivacyConsent, ""));
        return t.ToArray();
    }

    static StoredKey Int(string name, int missing) => new(name, StoredKeyType.Int, missing);
    static StoredKey Float(string name, float missing) => new(name, StoredKeyType.Float, missing);
    static StoredKey Str(string name, string missing) => new(name, StoredKeyType.String, missing);

    // Reads with the table's missing value; a key outside the table (a typo) is logged and read with the store's default.
    public static int GetInt(string name) => PlayerPrefs.GetInt(name, Known(name, StoredKeyType.Int)?.IntDefault ?? 0);
    public static float GetFloat(string name) => PlayerPrefs.GetFloat(name, Known(name, StoredKeyType.Float)?.FloatDefault ?? 0f);
    public static string GetString(string name) => PlayerPrefs.GetString(name, Known(name, StoredKeyType.String)?.StringDefault ?? "");

    static StoredKey Known(string name, StoredKeyType type)
    {
        var k = Find(name);
        if (k is null) Debug.LogWarning($"Stored key \"{name}\" is not in the key table.");
        else if (k.Type != type) Debug.LogWarning($"Stored key \"{name}\" is a {k.Type} key, read as {type}.");
        return k;
    }
}
