/*
 * Checks small timed effects on the screen: a typewriter text, touch controls that appear late,
 * and captions that go away after a set time. Each test builds the scene, starts the world and
 * counts frames of 1/60 s up to the one where the change is due, looking just before it and just
 * after. The hiding and showing effects repeat their work every frame, so the tests undo it once
 * and expect it back a frame later.
 */
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Tests.Sniper.Actors;

[Collection("ClassWide")]
public class TextEffectTests
{
    /// <summary>A running scene with a text that reads "old" and a typewriter beside it.</summary>
    static GameTestWorld Typer(out AutoType typer, out Text text)
    {
        GameObject caption = null;
        var run = new GameTestWorld(_ => caption = new GameObject("Caption")).Start();
        text = caption.AddComponent<Text>();
        text.text = "old";
        typer = caption.AddComponent<AutoType>();
        run.Frames(1);
        return run;
    }

    [Fact]
    public void An_empty_message_leaves_the_text_empty_and_types_nothing()
    {
        using var run = Typer(out var typer, out var text);
        // Taken before the call, so the later comparison shows that an empty message leaves no
        // coroutine running.
        int routines = run.World.Routines.Count;
        typer.typeText(text, "");
        Assert.Equal("", text.text);
        run.Frames(1);
        Assert.Equal(routines, run.World.Routines.Count);
        run.Frames(30);
        Assert.Equal("", text.text);
    }

    [Fact]
    public void Each_letter_waits_a_frame_and_then_the_letter_pause()
    {
        using var run = Typer(out var typer, out var text);
        typer.typeText(text, "目标");
        // The first letter appears within the call itself, in place of "old"; only the letters
        // after it have to wait.
        Assert.Equal("目", text.text);
        // one frame, then 0.2 s = 12 frames of 1/60 s
        run.Frames(12);
        Assert.Equal("目", text.text);
        run.Frames(1);
        Assert.Equal("目标", text.text);
        run.Frames(30);
        Assert.Equal("目标", text.text);
        // The coroutine has to end after the last letter and not stay in the world's list.
        Assert.Equal(0, run.World.Routines.Count);
    }

    [Fact]
    public void The_touch_controls_are_hidden_at_four_tenths_and_shown_at_half_a_second()
    {
        GameObject touch = null;
        using var run = new GameTestWorld(_ =>
        {
            touch = new GameObject("TouchSystem");
            touch.SetActive(false);
            new GameObject("TouchDelay").AddComponent<TouchGuiDelay>().touchSystem = touch;
            Time.timeScale = 0f;
        }).Start();
        // the first frame still runs at the time scale the scene left (0)
        run.Frames(25);
        // Of the 25 frames only 24 move the clock, which gives 24/60 = 0.4 s. Six more make 30/60
        // = 0.5 s, the moment the controls appear.
        Assert.Equal(0.4, run.World.Clock.Time, 3);
        Assert.False(touch.activeSelf);
        run.Frames(6);
        Assert.Equal(0.5, run.World.Clock.Time, 3);
        Assert.True(touch.activeSelf);
        // it keeps them on
        touch.SetActive(false);
        run.Frames(1);
        Assert.True(touch.activeSelf);
    }

    [Fact]
    public void A_caption_shows_at_start_hides_with_its_parent_after_its_time_and_stays_hidden()
    {
        GameObject image = null, parent = null;
        using var run = new GameTestWorld(_ =>
        {
            parent = new GameObject("CaptionPanel");
            image = new GameObject("txtimage");
            image.SetActive(false);
            // The caption script sits on an object of its own, outside the panel it hides. Under
            // that panel it would be switched off with it and could not keep the image hidden.
            var caption = new GameObject("Caption").AddComponent<textscript>();
            caption.txtimage = image;
            caption.parent = parent;
            caption.timew8 = 1f;
        }).Start();
        run.Frames(1);
        Assert.True(image.activeSelf);
        // Sixty frames have now run, the full second of timew8, and both objects are still up; the
        // frame after that hides them.
        run.Frames(59);
        Assert.True(image.activeSelf);
        Assert.True(parent.activeSelf);
        run.Frames(1);
        Assert.False(image.activeSelf);
        Assert.False(parent.activeSelf);
        image.SetActive(true);
        run.Frames(1);
        Assert.False(image.activeSelf);
    }

    [Fact]
    public void A_timed_hide_hides_its_object_after_eight_tenths_and_keeps_it_hidden()
    {
        GameObject label = null;
        using var run = new GameTestWorld(_ =>
        {
            label = new GameObject("Label");
            new GameObject("Off").AddComponent<textoffscript>().txt = label;
        }).Start();
        // Forty-eight frames are 0.8 s. As with the caption, the label goes in the frame after its
        // time is reached.
        run.Frames(48);
        Assert.True(label.activeSelf);
        run.Frames(1);
        Assert.False(label.activeSelf);
        label.SetActive(true);
        run.Frames(1);
        Assert.False(label.activeSelf);
    }
}
