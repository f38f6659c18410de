/*
 * Checks how LevelTimer turns a finished level into a time bonus, a single cash payment and a
 * counted-up reward text, and when it freezes the game. Most tests start a LevelFixture at an
 * index with a reward row, finish the level through Complete and let frames pass. The flags, the
 * bonus and Time.timeScale are static, so the tests read them without an instance.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

[Collection("ClassWide")]
public class LevelTimerTests
{
    /// <summary>
    /// The upper edge belongs to the better band: 15.00 still earns 100 and 30.00 still earns 50.
    /// </summary>
    [Theory]
    [InlineData(15.00f, 100)]
    [InlineData(15.01f, 50)]
    [InlineData(30.00f, 50)]
    [InlineData(30.01f, 25)]
    public void Bonus_band_follows_completion_time(float seconds, int bonus)
    {
        Assert.Equal(bonus, RewardTable.Bonus(seconds));
        using var f = new LevelFixture(3);
        f.Timer.timer = seconds - GameTestWorld.Dt; // the next frame's clock step lands on the time
        Complete(f);
        f.Frames(1);
        Assert.Equal(bonus, LevelTimer.bonus);
    }

    [Fact]
    public void The_reward_is_paid_once_counted_up_and_then_the_game_freezes()
    {
        Text reward = null;
        using var f = new LevelFixture(3, extra: _ => reward = new GameObject("totalreward").AddComponent<Text>(),
            prefs: p => p.Int("cash", 500));
        f.Timer.totalreward = reward;
        Complete(f);
        f.Frames(1);
        Assert.Equal(100, LevelTimer.bonus);
        // 500 stored + 2900 from the row + 100 bonus. The full sum is stored after one frame,
        // while the text is still counting.
        Assert.Equal(3500, f.Cash);
        Assert.Matches(@"^\d+\.\d$", reward.text);

        int frames = f.Run.Until(() => Time.timeScale == 0f, maxFrames: 60 * 10);
        Assert.InRange(frames, 60 * 5, 60 * 7);     // 3000 at 500 a second
        Assert.Equal("3000", reward.text);
        Assert.Equal(3500, f.Cash);
        f.Frames(20);
        Assert.Equal("3000", reward.text);
        Assert.Equal(3500, f.Cash);
    }

    [Fact]
    public void A_level_without_a_reward_row_pays_nothing_and_does_not_freeze()
    {
        Text bonusText = null;
        using var f = new LevelFixture(24, extra: _ => bonusText = new GameObject("timerbonus").AddComponent<Text>());
        f.Timer.timerbonus = bonusText;
        Complete(f);
        f.Seconds(1f);
        Assert.Equal(0, f.Cash);
        Assert.Equal(1f, Time.timeScale);
        // The bonus text is filled in even though no cash is paid.
        Assert.Equal("100", bonusText.text);
    }

    [Fact]
    public void Pausing_the_count_stops_its_sound_which_is_not_scheduled_again()
    {
        using var f = new LevelFixture(3, extra: _ =>
        {
            var sound = new GameObject("countaudio");
            sound.AddComponent<AudioSource>().clip = AudioClip.Synth.Beep();
            sound.GetComponent<AudioSource>().playOnAwake = false;
            sound.GetComponent<AudioSource>().loop = true;
        });
        var audio = GameObject.Find("countaudio").GetComponent<AudioSource>();
        f.Timer.countaudio = audio.gameObject;
        Complete(f);
        // The count lasts about six seconds, so at 2.6 s it is still running and the sound should
        // be heard.
        f.Seconds(2.6f);
        Assert.True(audio.isPlaying);
        f.Gui.PauseButton();
        f.Frames(2);
        Assert.False(audio.isPlaying);
        f.Gui.ResumeButton();
        f.Seconds(1f);
        Assert.False(audio.isPlaying);
    }

    /// <summary>A kill completes the level, and a script sets the success flag again, as the levels do.</summary>
    static void Complete(LevelFixture f)
    {
        // Raising the flag alone does not pay; the completion check must run before the flag is
        // raised again.
        GuiScript.completed = true;
        f.Gui.ComlpleteFuction();
        GuiScript.completed = true;
    }

    [Fact]
    public void The_flag_held_before_the_completing_kill_neither_pays_nor_freezes()
    {
        using var f = new LevelFixture(16, prefs: p => p.Int("cash", 500));
        GuiScript.completed = true;
        // Twenty seconds put the later completion in the 50 band.
        f.Seconds(20f);
        Assert.Equal(500, f.Cash);
        Assert.Equal(1f, Time.timeScale);
        f.Kill();
        GuiScript.completed = true;
        f.Frames(1);
        Assert.Equal(500 + 15900 + 50, f.Cash);     // the bonus of a completion after 20 s
    }

    [Fact]
    public void With_both_flags_set_the_clock_stops()
    {
        using var f = new LevelFixture(5);
        f.Seconds(1f);
        Complete(f);
        GuiScript.failed = true;
        // One frame lets the timer see both flags before its value is sampled; from then on it
        // must not change at all.
        f.Frames(1);
        float stopped = f.Timer.timer;
        f.Seconds(1f);
        Assert.Equal(stopped, f.Timer.timer);
        Assert.True(f.Timer.once);
    }
}
