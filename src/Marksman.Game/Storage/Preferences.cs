using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Storage;

/// <summary>
/// The Assault game's progress record: eight ints mirrored from the store. Every request of <see cref="Instance"/>
/// makes a fresh record loaded from the store, and every property write saves all eight keys and flushes.
/// </summary>
public class Preferences
{
    int _level = 1;
    int _levelUnlock = 1;
    int _score;
    int _rateUs = 1;
    int _SwordSelected = 1;
    int _Sword1Unlock;
    int _Sword2Unlock;
    int _control = 1;

    [ClassWide] static Preferences _instance;

    public static Preferences Instance
    {
        get
        {
            var record = new Preferences();
            record.Load();
            _instance = record;
            return record;
        }
    }

    /// <summary>The record the last request of <see cref="Instance"/> made.</summary>
    public static Preferences Last => _instance;

    public int Level { get => _level; set { _level = value; Save(); } }
    public int LevelUnlock { get => _levelUnlock; set { _levelUnlock = value; Save(); } }
    public int Score { get => _score; set { _score = value; Save(); } }
    public int RateUs { get => _rateUs; set { _rateUs = value; Save(); } }
    public int SwordSelected { get => _SwordSelected; set { _SwordSelected = value; Save(); } }
    public int Sword1Unlock { get => _Sword1Unlock; set { _Sword1Unlock = value; Save(); } }
    public int Sword2Unlock { get => _Sword2Unlock; set { _Sword2Unlock = value; Save(); } }
    public int Control { get => _control; set { _control = value; Save(); } }

    /// <summary>Reads the eight keys; a missing one reads its value from the key table.</summary>
    public void Load()
    {
        _level = StoredKeys.GetInt(StoredKeys.Level);
        _levelUnlock = StoredKeys.GetInt(StoredKeys.LevelUnlock);
        _score = StoredKeys.GetInt(StoredKeys.Score);
        _rateUs = StoredKeys.GetInt(StoredKeys.RateUs);
        _control = StoredKeys.GetInt(StoredKeys.Control);
        _SwordSelected = StoredKeys.GetInt(StoredKeys.SwordSelected);
        _Sword1Unlock = StoredKeys.GetInt(StoredKeys.Sword1Unlock);
        _Sword2Unlock = StoredKeys.GetInt(StoredKeys.Sword2Unlock);
    }

    public void Save()
    {
        PlayerPrefs.SetInt(StoredKeys.Level, _level);
        PlayerPrefs.SetInt(StoredKeys.LevelUnlock, _levelUnlock);
        PlayerPrefs.SetInt(StoredKeys.Score, _score);
        PlayerPrefs.SetInt(StoredKeys.RateUs, _rateUs);
        PlayerPrefs.SetInt(StoredKeys.Control, _control);
        PlayerPrefs.SetInt(StoredKeys.SwordSelected, _SwordSelected);
        PlayerPrefs.SetInt(StoredKeys.Sword1Unlock, _Sword1Unlock);
        PlayerPrefs.SetInt(StoredKeys.Sword2Unlock, _Sword2Unlock);
        PlayerPrefs.Save();
    }

    /// <summary>Clears the whole store (both games and the launcher), flushes, and reloads the missing-key values.</summary>
    public void Reset()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Load();
    }
}
