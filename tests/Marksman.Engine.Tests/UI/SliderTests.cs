/*
 * Checks how Slider and Scrollbar turn pointer positions into values and report them through
 * onValueChanged. Build makes a whole-number slider whose event feeds both the caller's list and a
 * Volume operation bound by name, then runs a frame so the track has its place on screen. The
 * tests press or drag at screen points, and the expected value is the point's share of the track.
 * One test sets values directly on a Slider that has no scene around it.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class SliderTests
{
    sealed class Volume : Behaviour
    {
        /// <summary>
        /// Starts outside the slider's 0..10 range, so a call with any valid value can be told from
        /// no call.
        /// </summary>
        public float Last = -1;
        void SetVolume(float v) => Last = v;
    }

    /// <summary>A 200×20 slider at the window's centre (x 540..740), 0..10 in whole numbers.</summary>
    static UiFixture Build(out Slider slider, out Volume volume, List<float> seen)
    {
        // Locals stand in for the out parameters, which a lambda can't capture.
        Slider s = null; Volume vol = null;
        var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            var rt = UiFixture.Rect(canvas, "Slider", Vector2.Zero, new Vector2(200, 20));
            rt.gameObject.AddComponent<Image>().color = Color.gray;
            s = rt.gameObject.AddComponent<Slider>();
            var fillArea = new GameObject("Fill Area", rt).AddComponent<RectTransform>();
            fillArea.Stretch();
            var fill = new GameObject("Fill", fillArea).AddComponent<RectTransform>();
            fill.sizeDelta = Vector2.Zero;
            fill.gameObject.AddComponent<Image>().color = Color.green;
            var slideArea = new GameObject("Handle Slide Area", rt).AddComponent<RectTransform>();
            slideArea.Stretch();
            var handle = new GameObject("Handle", slideArea).AddComponent<RectTransform>();
            // The handle has a width of its own and is centred on the value's point, so at either
            // end half of it sticks out past the track.
            handle.sizeDelta = new Vector2(20, 0);
            handle.gameObject.AddComponent<Image>();
            s.fillRect = fill; s.handleRect = handle;
            s.maxValue = 10; s.wholeNumbers = true;
            s.onValueChanged.AddListener(seen.Add);
            vol = new GameObject("Volume").AddComponent<Volume>();
            // Bound without an argument of its own, so the operation receives the slider's new
            // value.
            s.onValueChanged.AddOperation(vol, "SetVolume");
        });
        slider = s; volume = vol;
        ui.Run.Frames(1);
        return ui;
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value()
    {
        var seen = new List<float>();
        using var ui = Build(out var s, out var vol, seen);
        ui.Click(new Vector2(600, 360)); // 30% along
        Assert.Equal(3f, s.value);
        Assert.Equal(3f, vol.Last);

        // Ends far to the right of the track, so the value must stop at the maximum of 10.
        ui.Drag(new Vector2(600, 360), new Vector2(2000, 360));
        Assert.Equal(10f, s.value);
        Assert.Equal(10f, seen[^1]);
        ui.Run.Frames(1);
        Assert.Equal(new Vector4(540, 350, 200, 20), ui.Ui.ScreenRectOf(s.fillRect));
        // At 10 the handle's centre is at x 740, the track's right end, so its 20 px run from 730
        // to 750.
        Assert.Equal(new Vector4(730, 350, 20, 20), ui.Ui.ScreenRectOf(s.handleRect));
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_value_until_it_moves()
    {
        var seen = new List<float>();
        using var ui = Build(out var s, out _, seen);
        s.value = 5; // handle centred at x 640
        // Drops whatever the assignment above reported, so a 5 found later could come only from
        // the grab.
        seen.Clear();
        ui.Run.Frames(1);
        // The 5 px grab offset is kept: the centre goes from 640 to 600, which is 60 of 200 px, or
        // 3.
        ui.Drag(new Vector2(645, 360), new Vector2(605, 360)); // grabbed 5 px right of centre, moved 40 px left
        Assert.Equal(3f, s.value);
        Assert.DoesNotContain(5f, seen);
    }

    [Fact]
    public void A_non_interactable_slider_does_not_move()
    {
        var seen = new List<float>();
        using var ui = Build(out var s, out _, seen);
        s.interactable = false;
        // On an interactable slider this would end at (700 - 540) / 200 of the range, which is 8.
        ui.Drag(new Vector2(560, 360), new Vector2(700, 360));
        Assert.Equal(0f, s.value);
        Assert.Empty(seen);
    }

    /// <summary>
    /// The rows cover a value above the range, one below it, NaN, which falls back to the minimum,
    /// and a range with no width, where the single possible value wins.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, float.NaN, 0f)]
    [InlineData(5f, 5f, 7f, 5f)]
    public void Values_are_clamped_into_range(float min, float max, float set, float expected)
    {
        var s = new Slider { minValue = min, maxValue = max };
        s.value = set;
        Assert.Equal(expected, s.value);
    }

    sealed class Zoom : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Takes no parameter although the event carries a float; the binding must call it all the
        /// same and drop the value.
        /// </summary>
        public void ZoomPanel() => Calls++;
    }

    [Fact]
    public void A_scrollbar_serves_as_a_slider_and_calls_an_operation_without_arguments()
    {
        Scrollbar bar = null; Zoom zoom = null;
        using var ui = new UiFixture(_ =>
        {
            var rt = UiFixture.Rect(UiFixture.Canvas("Canvas"), "Zoomer", Vector2.Zero, new Vector2(40, 200));
            rt.gameObject.AddComponent<Image>();
            bar = rt.gameObject.AddComponent<Scrollbar>();
            var handle = new GameObject("Handle", rt).AddComponent<RectTransform>();
            handle.sizeDelta = Vector2.Zero;
            bar.handleRect = handle;
            // A fifth of the 200 px track makes a 40 px handle, which leaves 160 px of room to
            // move.
            bar.size = 0.2f;
            zoom = new GameObject("General").AddComponent<Zoom>();
            bar.onValueChanged.AddOperation(zoom, "ZoomPanel");
        });
        ui.Run.Frames(1);
        // the track is y 260..460 (bottom to top); a press at y 300 centres the handle there
        ui.Click(new Vector2(640, 300));
        // The press is 160 px above the track's bottom; less half the handle, 20, that is 140 of
        // 160 px, or 0.875.
        Assert.Equal((460 - 300 - 20) / 160f, bar.value, 3);
        // Press and release together change the value once, so the operation runs once.
        Assert.Equal(1, zoom.Calls);
    }
}
