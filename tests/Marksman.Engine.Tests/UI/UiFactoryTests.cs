/*
 * Builds a button, a slider and a scroll view with UiFactory on one canvas, then clicks and drags
 * them through UiFixture to show that they respond and that their drawing is well formed.
 */
using System.Numerics;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class UiFactoryTests
{
    [Fact]
    public void Ready_made_widgets_work_with_the_pointer()
    {
        Button button = null; Slider slider = null; ScrollRect scroll = null;
        int clicks = 0;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas", new Vector2(1280, 720));
            button = UiFactory.Button(canvas.transform, "Go", "开始", new Vector2(0, 200), new Vector2(200, 60));
            button.onClick.AddListener(() => clicks++);
            slider = UiFactory.Slider(canvas.transform, "Volume", new Vector2(0, 0), new Vector2(300, 20), 0, 1, 0.5f);
            scroll = UiFactory.ScrollView(canvas.transform, "List", new Vector2(0, -200), new Vector2(300, 200), 600);
        });
        ui.Run.Frames(1);

        ui.Click(button);
        Assert.Equal(1, clicks);

        // the handle runs between the track's inset ends, 500..780 across
        ui.Drag(ui.CentreOf(slider.handleRect), new Vector2(500 + 280 * 0.75f, 360));
        // Three quarters of the 280 wide track is 210, so the release at x 710 must read as 0.75.
        Assert.Equal(0.75f, slider.value, 2);

        var from = ui.CentreOf(scroll);
        ui.Drag(from, from + ui.Ui.ScrollDragDelta(scroll, 0.5f));
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);

        var kinds = ui.Commands.Select(c => c.Kind).ToList();
        Assert.Contains(UiDrawKind.Text, kinds);
        // Each clip pushed needs its pop; an unmatched push would leave later drawing clipped.
        Assert.Equal(kinds.Count(k => k == UiDrawKind.PushClip), kinds.Count(k => k == UiDrawKind.PopClip));
    }
}
