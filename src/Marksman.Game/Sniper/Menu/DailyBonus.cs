using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Storage;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The wheel's 12-hour clock, counted from "timeHr", and an hour display counted from "time". Only the hours,
/// minutes and seconds of the difference count: whole days are ignored.
/// </summary>
public class DailyBonus : Behaviour
{
    /// <summary>The wheel may be spun.</summary>
    [ClassWide] public static bool LetsSpin;

    public Text time;
    public Text hrstime;
    public int mins = 59;
    public int secs = 60;
    public int hrs = 11;
    public int minsHrs = 59;

    protected override void Start()
    {
        mins = 59; secs = 60; hrs = 11; minsHrs = 59;
        LetsSpin = false;
        if (StoredKeys.GetInt(StoredKeys.First) != 1) PlayerPrefs.SetInt(StoredKeys.First, 1);
        var playDate = MenuDates.Read(StoredKeys.PlayDate);
        int days = (MenuDates.Now - playDate).Days;
        if (days == 1) MenuDates.WriteNow(StoredKeys.PlayDate);
        else if (days >= 2)
        {
            MenuDates.WriteNow(StoredKeys.PlayDate);
            PlayerPrefs.SetInt(StoredKeys.D, 0);
        }
    }

    protected override void Update()
    {
        var now = MenuDates.Now;

        var sinceTime = now - MenuDates.Read(StoredKeys.Time);
        if (mins - sinceTime.Minutes < 0) { if (time != null) time.gameObject.SetActive(false); }
        else if (time != null && Changed(ref shownTime, (mins - sinceTime.Minutes, secs - sinceTime.Seconds, 0)) is var (m, s, _))
            time.SetNumbers(m, s, " : ");

        var sinceHr = now - MenuDates.Read(StoredKeys.TimeHr);
        if (hrs - sinceHr.Hours < 1)
        {
            LetsSpin = true;
            return;
        }
        if (hrstime != null && Changed(ref shownHr, (hrs - sinceHr.Hours, minsHrs - sinceHr.Minutes, secs - sinceHr.Seconds)) is var (h, hm, hs))
            hrstime.SetNumbers(h, hm, hs, " : ");
    }

    // The countdowns are written when a figure changes, not every frame, and their texts are made only when read or
    // shown: the panel that holds them is closed most of the time.
    (int, int, int)? shownTime, shownHr;

    /// <summary>The figures when they differ from those shown (and now shown), else null.</summary>
    static (int, int, int)? Changed(ref (int, int, int)? shown, (int, int, int) figures)
    {
        if (shown == figures) return null;
        shown = figures;
        return figures;
    }

    public void Day(int dayNo) { }
}
