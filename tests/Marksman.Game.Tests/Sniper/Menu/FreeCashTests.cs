/*
 * Checks the free cash of the menu: the prize wheel, its unlock clock, the two timed rewards and
 * the daily check. Each test gets its own MenuRun, sets the time through Now and the saved state
 * through PlayerPrefs, then runs frames and reads back widgets and stored keys. Saved values and
 * Now have to change before the frame that is meant to see them. PlayerPrefs and
 * DailyBonus.LetsSpin are reached statically, so the class sits in an xUnit collection, whose
 * classes do not run in parallel with each other.
 */
using Marksman.Engine;
using Marksman.Game.Sniper.Menu;
using Marksman.Game.Storage;

namespace Marksman.Game.Tests.Sniper.Menu;

[Collection("ClassWide")]
public class FreeCashTests
{
    [Theory]
    [InlineData(350f, 1)]
    [InlineData(5f, 1)]
    [InlineData(0f, 1)]
    [InlineData(13.9f, 1)]
    [InlineData(14f, 0)]
    [InlineData(14.5f, 0)]
    [InlineData(15f, 0)]
    [InlineData(15.1f, 2)]
    [InlineData(35f, 0)]
    [InlineData(36f, 0)]
    [InlineData(50f, 3)]
    [InlineData(97f, 0)]
    [InlineData(200f, 8)]
    [InlineData(343f, 0)]
    [InlineData(343.5f, 0)]
    [InlineData(344f, 0)]
    [InlineData(344.1f, 1)]
    [InlineData(320f, 12)]
    public void Sectors_are_open_intervals_with_gaps(float angle, int sector)
    {
        // At returns null in a gap and on a bound, and 0 stands for that here. Sector 1 wraps
        // through zero: 344.1, 0 and 13.9 lie in it, while 344 and 14 do not.
        Assert.Equal(sector, WheelSector.At(angle)?.Number ?? 0);
    }

    // a stop placed on the turned wheel: what it pays, and whether it turns again
    [Theory]
    [InlineData(350f, 5, false)]
    [InlineData(5f, 5, false)]
    [InlineData(300f, 30, false)]
    [InlineData(15f, 0, true)]
    [InlineData(36f, 0, true)]
    [InlineData(344f, 0, true)]
    [InlineData(25f, 0, true)]
    [InlineData(80f, 0, false)]
    public void A_stop_pays_by_its_sector(float angle, int paid, bool spinsAgain)
    {
        using var m = new MenuRun();
        m.Menu.SPinPanel.SetActive(true);
        m.Frames(1);
        var wheel = m.Wheel;
        m.Now = MenuRun.Start0.AddHours(12);
        // Angle and timer are set by hand, so the spin starts with no time left and the next
        // physics step makes the stop at this angle.
        wheel.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, angle);
        wheel.timer = 0;
        wheel.SpinFunction();
        m.World.Step(0.02f); // exactly one physics step
        Assert.Equal(paid, PlayerPrefs.GetInt(StoredKeys.Cash));
        Assert.Equal(spinsAgain, wheel.spin);
        // The stop has already drawn a new timer of 4 to 6; a wheel that was only just opened
        // holds 2 to 4.
        Assert.InRange(wheel.timer, 4f, 6f);
        // the spin button goes with every stop on a sector, and only a gap or a bound leaves it
        Assert.Equal(WheelSector.At(angle) is null, wheel.Spinbutton.activeSelf);
        if (paid > 0)
        {
            Assert.Equal($"You Have Been Rewarded {paid}$ Cash !!!", wheel.CashReward.text);
            Assert.Equal(paid + "$", wheel.reward.text);
            Assert.True(m.Menu.CashReward_Panel.activeSelf);
        }
        // Paying nothing is not the same as turning again: 80 pays 0 but ends the spin, so it too
        // stamps timeHr with the current time and locks the wheel.
        if (!spinsAgain)
        {
            Assert.Equal(m.Format(m.Now), PlayerPrefs.GetString(StoredKeys.TimeHr));
            Assert.Equal(250f, PlayerPrefs.GetFloat(StoredKeys.SpinTimer), 1);
            Assert.False(DailyBonus.LetsSpin);
        }
    }

    [Fact]
    public void Sector_8_rewrites_PlayDate_and_leaves_the_wheel_clock_running()
    {
        using var m = new MenuRun();
        m.Now = MenuRun.Start0.AddHours(12);
        m.Frames(1);
        Assert.True(DailyBonus.LetsSpin);
        var wheel = m.Wheel;
        m.Menu.SPinPanel.SetActive(true);
        m.Frames(1);
        wheel.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, 200);
        wheel.timer = 0;
        wheel.SpinFunction();
        m.World.Step(0.02f);
        Assert.False(wheel.spin);
        // An angle of 200 is sector 8, which stamps PlayDate instead of timeHr, so timeHr still
        // holds the first start, 12 hours back.
        Assert.Equal(m.Format(MenuRun.Start0), PlayerPrefs.GetString(StoredKeys.TimeHr));
        Assert.Equal(m.Format(m.Now), PlayerPrefs.GetString(StoredKeys.PlayDate));
        Assert.True(DailyBonus.LetsSpin, "the clock is still past 11 hours, so the next frame unlocks the wheel again");
    }

    [Fact]
    public void Spinning_slows_down_and_stops_with_a_result()
    {
        using var m = new MenuRun();
        m.Menu.SPinPanel.SetActive(true);
        m.Frames(1);
        var wheel = m.Wheel;
        Assert.InRange(wheel.timer, 2f, 4f);
        wheel.SpinFunction();
        m.Run.Until(() => !wheel.spin, maxFrames: 60 * 60);
        Assert.Contains("reward", m.Run.Log);
        // The stopping angle is not fixed here, and a stop may end the spin without cash, so a
        // timeHr equal to now is accepted as well.
        Assert.True(PlayerPrefs.GetInt(StoredKeys.Cash) > 0 || m.Format(m.Now) == PlayerPrefs.GetString(StoredKeys.TimeHr));
    }

    /// <summary>
    /// The readout is 11 - h : 59 - m : 60 - s, taken from the time since timeHr without its whole
    /// days. So 10:59:59 gives 1 : 0 : 1, and 30 hours count as 6 and give 5 : 59 : 60. The wheel
    /// is open while the hour part is 11 or more: 35 hours count as 11 and open it, 30 do not.
    /// </summary>
    [Theory]
    [InlineData(0, "11 : 59 : 60", false)]
    [InlineData(10 * 3600 + 59 * 60 + 59, "1 : 0 : 1", false)]
    [InlineData(11 * 3600, null, true)]
    [InlineData(30 * 3600, "5 : 59 : 60", false)]
    [InlineData(35 * 3600, null, true)]
    public void Wheel_clock_counts_eleven_hours_from_timeHr(int secondsLater, string text, bool unlocked)
    {
        // The first start runs at the earlier moment and stamps timeHr with it. Now then moves
        // forward, and loading Main and entering again lets the menu count from that stamp.
        using var m = new MenuRun(r => r.Now = MenuRun.Start0.AddSeconds(-secondsLater));
        m.Now = MenuRun.Start0;
        m.World.Scenes.Load("Main"); m.Frames(1);
        m.Enter();
        Assert.Equal(unlocked, DailyBonus.LetsSpin);
        m.Frames(1); // the menu lights the button from the flag the clock set in the frame before
        Assert.Equal(unlocked, m.Menu.spin.interactable);
        Assert.Equal(!unlocked, m.Menu.spintimer.enabled);
        if (text is not null) Assert.Equal(text, m.Menu.spintimer.text);
    }

    [Fact]
    public void Hour_display_counts_down_from_time()
    {
        using var m = new MenuRun();
        m.Now = MenuRun.Start0.AddMinutes(70).AddSeconds(15);
        m.Frames(1);
        var bonus = Marksman.Engine.Core.EngineObject.FindObjectOfType<DailyBonus>();
        // Whole hours drop out: 70 minutes 15 seconds leave 10 and 15, shown as 59 - 10 and 60 -
        // 15.
        Assert.Equal("49 : 45", bonus.time.text);
    }

    [Theory]
    [InlineData(0.4f, false, "0")]
    [InlineData(0f, true, "0")]
    [InlineData(-3f, true, "-3")]
    public void Timed_rewards_open_at_zero(float left, bool available, string shown)
    {
        using var m = new MenuRun();
        // The frame below takes one Dt off, so adding it first makes the countdown stand at
        // exactly the wanted value when the buttons are checked. With 0.4 left the text already
        // rounds to 0 while the reward is still closed.
        PlayerPrefs.SetFloat(StoredKeys.StaticTimer, left + GameTestWorld.Dt);
        PlayerPrefs.SetFloat(StoredKeys.RewardedTimer, left + GameTestWorld.Dt);
        m.Frames(1);
        var menu = m.Menu;
        Assert.Equal(available, menu.staticb.interactable);
        Assert.Equal(available, menu.rewarded.interactable);
        Assert.Equal(!available, menu.statictimer.enabled && menu.statics.enabled);
        Assert.Equal(!available, menu.rewardedtimer.enabled && menu.rewardeds.enabled);
        Assert.Equal(shown, menu.statictimer.text);
    }

    [Fact]
    public void Countdown_and_cash_readouts_follow_every_frame_across_zero_though_they_are_formatted_only_on_change()
    {
        using var m = new MenuRun();
        PlayerPrefs.SetFloat(StoredKeys.StaticTimer, 1.3f);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < 160; i++)
        {
            if (i == 80) PlayerPrefs.SetInt(StoredKeys.Cash, 1234);
            m.Frames(1);
            float left = PlayerPrefs.GetFloat(StoredKeys.StaticTimer);
            // Between 0 and -0.5 the format gives "-0", so the text has to change at the crossing
            // although the rounded number stays zero. Comparing after each frame catches a readout
            // that is refreshed too rarely.
            Assert.Equal(left.ToString("F0", inv), m.Menu.statictimer.text);   // "1", "0", "-0", "-1", "-2"
            Assert.Equal(PlayerPrefs.GetInt(StoredKeys.Cash).ToString(inv), m.Menu.moneyy.text);
        }
        Assert.Equal("1234", m.Menu.moneyy.text);
    }

    [Fact]
    public void First_start_opens_the_static_reward_after_60_s_and_the_video_after_150_s()
    {
        using var m = new MenuRun();
        m.Seconds(59.5f);
        Assert.False(m.Menu.staticb.interactable);
        m.Seconds(1f);
        Assert.True(m.Menu.staticb.interactable);
        Assert.False(m.Menu.rewarded.interactable);
        // 59.5 + 1 + 90 makes 150.5 seconds, just past the video's 150.
        m.Seconds(90f);
        Assert.True(m.Menu.rewarded.interactable);
    }

    [Theory]
    [InlineData(nameof(FreePanelScript.staticadd), 10, StoredKeys.StaticTimer, 60f)]
    [InlineData(nameof(FreePanelScript.ViewAd), 30, StoredKeys.RewardedTimer, 150f)]
    public void Timed_rewards_pay_and_restart_their_countdown(string operation, int cash, string timerKey, float restart)
    {
        using var m = new MenuRun();
        // Calls the parameterless method by name, so one test body serves both rewards; nameof
        // keeps the names in step with a rename.
        typeof(FreePanelScript).GetMethod(operation)!.Invoke(m.Free, null);
        Assert.Equal(cash, PlayerPrefs.GetInt(StoredKeys.Cash));
        Assert.Equal(restart, PlayerPrefs.GetFloat(timerKey));
        Assert.True(m.Menu.CashReward_Panel.activeSelf);
        Assert.Equal($"You Have Been Rewarded {cash}$ Cash !!!", m.Free.RewardGiven.text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("31.12.2026 23:59:59")]
    public void An_unreadable_wheel_date_counts_from_now_and_is_written_back(string stored)
    {
        using var m = new MenuRun();
        PlayerPrefs.SetString(StoredKeys.TimeHr, stored);
        // Twenty hours after the first start would open the wheel, so finding it locked shows that
        // the count began again from now.
        m.Now = MenuRun.Start0.AddHours(20);
        m.Run.Log.Clear();
        m.Frames(3);
        Assert.False(DailyBonus.LetsSpin);
        Assert.Equal(m.Format(m.Now), PlayerPrefs.GetString(StoredKeys.TimeHr));
        // The first frame writes a readable date back, so the next two have nothing to report and
        // the log holds a single entry for the key.
        Assert.Single(m.Run.Log, l => l.Contains("\"timeHr\""));
        Assert.Equal("11 : 59 : 60", m.Menu.spintimer.text);
    }

    [Fact]
    public void A_date_after_now_cannot_hold_the_wheel_or_open_it()
    {
        using var m = new MenuRun();
        PlayerPrefs.SetString(StoredKeys.TimeHr, m.Format(MenuRun.Start0.AddDays(3)));
        m.Frames(1);
        Assert.Equal(m.Format(m.Now), PlayerPrefs.GetString(StoredKeys.TimeHr));
        Assert.Equal("11 : 59 : 60", m.Menu.spintimer.text);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "today")]
    [InlineData(2, "today")]
    public void Day_check_rewrites_PlayDate_after_a_day(int daysLater, string expectPlayDate)
    {
        using var m = new MenuRun();
        m.Now = MenuRun.Start0.AddDays(daysLater).AddHours(1);
        PlayerPrefs.SetInt(StoredKeys.D, 7);
        m.World.Scenes.Load("Main"); m.Frames(1);
        m.Enter();
        // expectPlayDate is a marker, not the stored text: "" means the date of the first start
        // stays, anything else means it becomes the current one.
        var expected = expectPlayDate == "" ? m.Format(MenuRun.Start0) : m.Format(m.Now);
        Assert.Equal(expected, PlayerPrefs.GetString(StoredKeys.PlayDate));
        // One day later the date is rewritten but D keeps its 7; from two days on D goes back to
        // 0.
        Assert.Equal(daysLater >= 2 ? 0 : 7, PlayerPrefs.GetInt(StoredKeys.D));
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.First));
    }
}
