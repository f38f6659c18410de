/*
 * Checks how General turns score into cash and time, sets the pad sensitivity from the zoom
 * slider, picks the rifle and shows the free-mode clock. Each test starts a LevelFixture for a
 * level index, adds the objects it needs in the extra callback while the scene is built, then
 * steps frames or calls General directly. Score, cash and the zoom flag are static, so a test sets
 * them after the fixture has started the level.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

[Collection("ClassWide")]
public class GeneralTests
{
    [Fact]
    public void Points_rewards_come_once_per_hundred_points()
    {
        GameObject notice = null;
        using var f = new LevelFixture(3, extra: _ => { notice = new GameObject("timegiven"); notice.SetActive(false); });
        f.General.timegiven = notice;
        General.score = 90;
        f.Frames(1);
        Assert.Equal(0, General.cash);

        // Passing 100 pays 100 cash and moves initialScore to 199, the last score that pays
        // nothing more. A score of 199 therefore leaves the cash alone, and 200 pays the second
        // hundred.
        General.score = 110;
        f.Frames(1);
        Assert.Equal(100, General.cash);
        Assert.True(notice.activeSelf);
        Assert.InRange(f.General.timer, 60f, 61f);   // free mode: +60 s on a clock that counts up
        Assert.Equal(199, f.General.initialScore);

        General.score = 199;
        f.Frames(3);
        Assert.Equal(100, General.cash);
        General.score = 200;
        f.Frames(1);
        Assert.Equal(200, General.cash);

        f.Seconds(2.1f);
        Assert.False(notice.activeSelf);               // the notice shows for 2 s
    }

    /// <summary>
    /// The switch lies between 0.17 and 0.18: up to the first the pad gets 5, from the second on
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.17f, true, 5f)]
    [InlineData(0.18f, true, 0.5f)]
    [InlineData(1f, true, 0.5f)]
    [InlineData(0.5f, false, -1f)]
    public void Zoom_change_sets_the_pad_sensitivity_only_while_zoomed(float zoom, bool zooming, float expected)
    {
        TouchPad pad = null;
        Slider slider = null;
        GameObject ruler = null;
        using var f = new LevelFixture(3, extra: _ =>
        {
            pad = new GameObject("Touchpad").AddComponent<TouchPad>();
            var zoomer = new GameObject("Zoomer");
            zoomer.AddComponent<Image>();
            slider = zoomer.AddComponent<Slider>();
            ruler = new GameObject("Ruler");
            ruler.SetActive(false);
        });
        f.General.Touchpad = pad.gameObject;
        f.General.Zoomer = slider.GetComponent<Image>();
        f.General.Ruler = ruler;
        // The value -1 is none of those ZoomPanel sets, so finding it afterwards proves that the
        // pad was left alone.
        pad.sensitivity = -1f;
        Gun.Zooming = zooming;
        // Set without notifying, so that the direct call below is what applies the zoom.
        slider.SetValueWithoutNotify(zoom);
        f.General.ZoomPanel();
        Assert.Equal(expected, pad.sensitivity);
        Assert.Equal(zooming, ruler.activeSelf);
        if (zooming) Assert.Contains("TouychpadSensitivity" + expected, f.Run.Log);
    }

    [Theory]
    [InlineData(0, true, false)]   // nothing chosen: the scene's own choice stays
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(5, true, false)]
    public void The_chosen_rifle_is_the_one_held(int selected, bool first, bool second)
    {
        // Of the values tried only 2 swaps the rifles; 5, which matches neither, leaves the first
        // one in hand.
        GameObject g1 = null, g2 = null;
        using var f = new LevelFixture(3, prefs: p => p.Int("selectedgun", selected), extra: _ =>
        {
            g1 = new GameObject("Gun1");
            g2 = new GameObject("Gun2");
            g2.SetActive(false);
            var general = GameObject.Find("generalScript").GetComponent<General>();
            general.Gun1 = g1;
            general.Gun2 = g2;
        });
        Assert.Equal((first, second), (g1.activeSelf, g2.activeSelf));
    }

    [Fact]
    public void Free_mode_hides_the_health_bar_and_shows_the_clock()
    {
        Text clock = null;
        using var f = new LevelFixture(3, extra: _ =>
        {
            clock = new GameObject("timerBox").AddComponent<Text>();
            clock.enabled = false;
            GameObject.Find("generalScript").GetComponent<General>().timerBox = clock;
        });
        // After two seconds of play the clock shows whole seconds, with no fraction.
        f.Seconds(2f);
        Assert.False(f.HealthBar.enabled);
        Assert.True(clock.enabled);
        Assert.Equal("2", clock.text);
    }
}
