/*
 * Checks the draw commands the UI makes from a tree of canvases, panels and texts: their order,
 * colours, places and sizes. Each test builds its tree in the UiFixture callback, runs a frame so
 * that the list is made, and then reads ui.Commands. A later change to the tree shows only after
 * another frame. The last test calls the UI's own steps directly instead, to measure what they
 * allocate.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Canvases_draw_lowest_order_first_and_each_depth_first()
    {
        using var ui = new UiFixture(_ =>
        {
            // The canvas with the higher order is made first, so a list that followed the order of
            // creation would fail.
            var top = UiFixture.Canvas("Top", 2);
            UiFixture.Panel(top, "T", Vector2.Zero, new Vector2(10, 10), Color.red);
            var bottom = UiFixture.Canvas("Bottom", 1);
            var a = UiFixture.Panel(bottom, "A", Vector2.Zero, new Vector2(10, 10), Color.green);
            UiFixture.Panel(a, "A1", Vector2.Zero, new Vector2(10, 10), Color.blue);
            UiFixture.Panel(bottom, "B", Vector2.Zero, new Vector2(10, 10), Color.yellow);
            var hidden = UiFixture.Panel(bottom, "Hidden", Vector2.Zero, new Vector2(10, 10), Color.black);
            hidden.gameObject.SetActive(false);
        });
        ui.Run.Frames(1);
        // Bottom comes first: A, then its child A1, then A's sibling B. Top follows, and the
        // inactive panel leaves no command at all.
        Assert.Equal(new[] { Color.green, Color.blue, Color.yellow, Color.red }, ui.Commands.Select(c => c.Color).ToArray());
        Assert.Equal("Top", ui.Ui.TopmostCanvas.name);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        Image inner = null;
        Text label = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            var outer = UiFixture.Rect(canvas, "Outer", Vector2.Zero, new Vector2(100, 100));
            outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            var mid = UiFixture.Rect(outer, "Mid", Vector2.Zero, new Vector2(100, 100));
            mid.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            // The two groups above give 0.5 x 0.5 = 0.25, and the panel's own alpha of 0.8 makes
            // that 0.2.
            inner = UiFixture.Panel(mid, "Inner", Vector2.Zero, new Vector2(10, 10), new Color(1, 0, 0, 0.8f));
            label = new GameObject("Label", mid).AddComponent<Text>();
            label.text = "<color=blue>蓝</color>白";
        });
        ui.Run.Frames(1);
        var cmds = ui.Commands;
        Assert.Equal(0.2f, cmds[0].Color.a, 4);
        var text = cmds[1];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        // The tag splits the text into two runs, and each keeps its own colour with the groups'
        // 0.25 as alpha. The part outside the tag takes the text's own colour, white.
        Assert.Equal(new[] { (Color.blue.WithAlpha(0.25f)), Color.white.WithAlpha(0.25f) }, text.Runs.Select(r => r.Color).ToArray());
        Assert.Equal("<color=blue>蓝</color>白", label.text); // kept as set
    }

    [Fact]
    public void A_copied_text_draws_its_own_runs()
    {
        Text original = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f; // drawn runs are made per text
            original = new GameObject("Label", canvas.transform).AddComponent<Text>();
            original.text = "<color=red>甲</color>";
        });
        ui.Run.Frames(1);
        // The copy is taken after a frame has drawn the original, when its runs already exist. If
        // the two shared them, both commands would show the same text.
        var copy = EngineObject.Instantiate(original, original.transform.parent);
        copy.text = "<color=red>乙</color>";
        ui.Run.Frames(1);
        Assert.Equal(new[] { "甲", "乙" }, ui.Commands.Select(c => c.Runs[0].Text));
    }

    [Fact]
    public void Images_carry_fill_sprite_and_rotation()
    {
        Image bar = null, wheel = null;
        var tex = UiShapes.Circle(64);
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            bar = UiFixture.Panel(canvas, "Bar", Vector2.Zero, new Vector2(200, 20));
            bar.type = Image.Type.Filled;
            bar.fillMethod = UiFillMethod.Horizontal;
            bar.fillAmount = 0.25f;
            wheel = UiFixture.Panel(canvas, "Wheel", new Vector2(100, 0), new Vector2(64, 64));
            wheel.sprite = Sprite.Create(tex);
            wheel.transform.localEulerAngles = new Vector3(0, 0, 90); // a quarter turn counter-clockwise
        });
        ui.Run.Frames(1);
        var cmds = ui.Commands;
        Assert.Equal((UiDrawKind.Rect, UiFillMethod.Horizontal, 0.25f), (cmds[0].Kind, cmds[0].Fill, cmds[0].FillAmount));
        // The screen is 1280 x 720 and the bar sits at its centre, (640, 360). Half its size off
        // that gives the corner 540, 350.
        Assert.Equal(new Vector4(540, 350, 200, 20), cmds[0].Rect); // the whole bar; the backend cuts
        Assert.Equal(UiDrawKind.Texture, cmds[1].Kind);
        Assert.Same(tex, cmds[1].Texture);
        // The angle changes sign because screen y runs down while the UI's y runs up. The pivot is
        // the wheel's centre, 100 to the right of the screen's: 640 + 100 = 740.
        Assert.Equal(-90f, cmds[1].RotationDegrees, 3);
        Assert.Equal(new Vector2(740, 360), cmds[1].Pivot);

        bar.fillAmount = 0f; // an empty fill draws nothing
        ui.Run.Frames(1);
        Assert.Equal(UiDrawKind.Texture, Assert.Single(ui.Commands).Kind);
    }

    [Fact]
    public void Text_size_follows_the_canvas_scale()
    {
        Text t = null;
        using var ui = new UiFixture(_ =>
        {
            // The canvas is designed for 640 x 360 and shown at twice that, so font size 20
            // becomes 40 in the command. Overflow is what turns wrapping off.
            t = new GameObject("T", UiFixture.Canvas("Canvas", 0, new Vector2(640, 360)).transform).AddComponent<Text>();
            t.text = "x"; t.fontSize = 20; t.alignment = UiTextAlign.MiddleCenter; t.horizontalOverflow = HorizontalWrapMode.Overflow;
        });
        ui.Run.Frames(1);
        var c = Assert.Single(ui.Commands);
        Assert.Equal((40f, UiTextAlign.MiddleCenter, false), (c.FontSize, c.Align, c.Wrap));
    }

    [Fact]
    public void Steady_frames_rebuild_the_draw_list_without_allocating()
    {
        RectTransform spinner = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            for (int i = 0; i < 20; i++)
            {
                var b = UiFixture.Button(canvas, "B" + i, new Vector2(i * 10, 0), new Vector2(50, 20));
                var t = new GameObject("T", b.transform).AddComponent<Text>();
                // Tagged text under a group with alpha needs runs of its own with faded colours,
                // so this covers more than plain text would.
                t.text = $"<color=red>{i}</color> 项";
                b.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            }
            var list = UiFactory.ScrollView(canvas.transform, "List", new Vector2(0, -200), new Vector2(300, 200), 600);
            list.verticalScrollbar = UiFactory.Scrollbar(canvas.transform, "Bar", new Vector2(160, -200), new Vector2(12, 200));
            UiFactory.Slider(list.content, "Slider", new Vector2(0, -50), new Vector2(200, 20), 0, 1, 0.3f);
            var row = UiFactory.Row(canvas.transform, "Row", new Vector2(0, 200), new Vector2(600, 40), spacing: 8);
            for (int i = 0; i < 4; i++) UiFixture.Panel(row, "Cell" + i, Vector2.Zero, new Vector2(40, 40));
            spinner = UiFixture.Panel(canvas, "Spinner", new Vector2(300, 0), new Vector2(60, 60)).rectTransform;
        });
        // Some frames run before measuring, so that buffers have grown to their size and the
        // first-time work is done.
        ui.Run.Frames(3);
        // A real per-frame allocation shows in every round; a one-off of the runtime (code being recompiled on a
        // loaded machine) shows in one round at most.
        long fewest = long.MaxValue;
        // The loop ends at the first round that allocates nothing; only if all three allocate does
        // the test fail.
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Only the UI's two steps are called, not World.Step, so allocations elsewhere in a
            // frame do not count here.
            for (int i = 0; i < 50; i++) { ui.Ui.OnInput(); ui.Ui.OnAfterLateUpdate(); }
            // a turning spinner places what is below it again, a growing one lays everything out again: neither
            // may allocate
            for (int i = 0; i < 50; i++)
            {
                spinner.localEulerAngles = new Vector3(0, 0, i * 7f);
                ui.Ui.OnInput(); ui.Ui.OnAfterLateUpdate();
                // The width swaps between 60 and 61, so each pass is a real change of size and the
                // layout cannot be skipped as unchanged.
                spinner.sizeDelta = new Vector2(60 + i % 2, 60);
                ui.Ui.OnInput(); ui.Ui.OnAfterLateUpdate();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // Guards against a pass with little to draw: twenty buttons with a text each come to 40,
        // so the list, slider, row or spinner must add to them.
        Assert.True(ui.World.UiDrawList.Count > 40);
    }
}
