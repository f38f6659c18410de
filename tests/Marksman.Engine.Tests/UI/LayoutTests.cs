/*
 * Checks how anchors, pivot, offsets and the canvas scaler turn authored values into screen
 * rectangles. Most tests build a small canvas in a fixture and ask ScreenRectOf for the result,
 * while the scaler and offset tests work on bare objects. Authored positions have y pointing up,
 * whereas screen rectangles give the top-left corner with y pointing down, so expected values flip
 * the sign. Several tests read a rectangle right after a change without running a frame, so the
 * query itself has to return current results.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// One row of the rectangle table. Screen is the window in pixels and Reference the scaler's
    /// resolution; Position and Size are in canvas units, but Expected is in screen pixels as x, y,
    /// width and height.
    /// </summary>
    public sealed record Case(string Name, Vector2 Screen, Vector2 Reference, float Match, Vector2 AnchorMin, Vector2 AnchorMax,
        Vector2 Pivot, Vector2 Position, Vector2 Size, Vector4 Expected)
    {
        /// <summary>
        /// Lets a test runner show the short name instead of the record's generated list of all its
        /// values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The centre of a rectangle, used in the table for both anchors and pivots.
    /// </summary>
    static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// With match 0 the scale is the width ratio: 1920 / 1024 = 1.875 makes 200 units 375 pixels
    /// wide, starting at (1920 - 375) / 2 = 772.5. With match 1 it is the height ratio: 768 / 576 =
    /// 4 / 3. Where the anchors differ, Size is added to the span between them, so -20 insets a
    /// stretched rectangle by 10 on each side and zero fills the span exactly.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // a 10-unit inset on every side, expressed as offsets from stretched anchors
        new("stretch inset", new(1280, 720), new(1280, 720), 0, Vector2.Zero, Vector2.One, C, Vector2.Zero, new(-20, -20), new(10, 10, 1260, 700)),
        new("top-left corner, scaled x2", new(1600, 1200), new(800, 600), 0, new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(100, 50), new(40, 60, 200, 100)),
        new("bottom-right corner", new(1280, 720), new(1280, 720), 0, new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 40), new(1170, 670, 100, 40)),
        new("centre, match width 16:9", new(1920, 1080), new(1024, 576), 0, C, C, C, Vector2.Zero, new(200, 100), new(772.5f, 446.25f, 375, 187.5f)),
        new("top-right, match height 4:3", new(1024, 768), new(1024, 576), 1, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100),
            new(1024 - 400 / 3f, 0, 400 / 3f, 400 / 3f)),
        new("bottom centre, match width 4:3", new(1024, 768), new(1024, 576), 0, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 20), new(200, 50),
            new(412, 698, 200, 50)),
        // half width, half height of the parent, pivot at the bottom left, 10 units up from the bottom
        new("anchored span", new(1000, 500), new(1000, 500), 0, new(0.25f, 0), new(0.75f, 0.5f), Vector2.Zero, new(0, 10), Vector2.Zero,
            new(250, 240, 500, 250)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangles_land_where_anchors_pivot_and_scaler_put_them(Case c)
    {
        RectTransform rt = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas", 0, c.Reference, c.Match);
            rt = new GameObject("R", canvas.transform).AddComponent<RectTransform>();
            // Anchors and pivot are set before position and size, which are measured relative to
            // them.
            rt.anchorMin = c.AnchorMin; rt.anchorMax = c.AnchorMax; rt.pivot = c.Pivot;
            rt.anchoredPosition = c.Position; rt.sizeDelta = c.Size;
        }, c.Screen);
        var r = ui.Ui.ScreenRectOf(rt);
        // Components are compared one by one to two decimals, since cases such as 400 / 3 have no
        // exact float value.
        Assert.Equal(c.Expected.X, r.X, 2);
        Assert.Equal(c.Expected.Y, r.Y, 2);
        Assert.Equal(c.Expected.Z, r.Z, 2);
        Assert.Equal(c.Expected.W, r.W, 2);
    }

    [Theory]
    [InlineData(0f, 1600, 600, 2f)]         // width ratio 2
    [InlineData(1f, 1600, 600, 1f)]         // height ratio 1
    [InlineData(0.5f, 1600, 600, 1.41421f)] // halfway in log space: sqrt 2, not 1.5
    public void Scaler_blends_width_and_height_logarithmically(float match, float w, float h, float expected)
    {
        // The width ratio is 1600 / 800 = 2 and the height ratio 600 / 600 = 1. Match weights
        // their logarithms, so 0.5 gives 2^0.5 × 1^0.5 = 1.41421.
        var scaler = new CanvasScaler { referenceResolution = new Vector2(800, 600), matchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ScaleFor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_reference()
    {
        // The tiny reference would give a scale above 100 if it were read, so a result of 2 can
        // only come from scaleFactor.
        var scaler = new CanvasScaler { uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize, scaleFactor = 2f, referenceResolution = new Vector2(10, 10) };
        Assert.Equal(2f, scaler.ScaleFor(new Vector2(1920, 1080)));
    }

    [Fact]
    public void Offsets_edit_the_edges_of_a_stretched_rectangle()
    {
        var rt = new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = new Vector2(0.5f, 0.5f), sizeDelta = Vector2.Zero };
        // Moving one corner has to leave the opposite one alone, so this changes both size and
        // position: sizeDelta becomes (-10, -20) and anchoredPosition (5, 10).
        rt.offsetMin = new Vector2(10, 20);   // left 10, bottom 20
        rt.offsetMax = new Vector2(-30, -40); // right 30, top 40
        // The size is offsetMax - offsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        // The position is offsetMin plus the pivot's share of the size: 10 - 20 = -10 and 20 - 30
        // = -10.
        Assert.Equal(new Vector2(-10, -10), rt.anchoredPosition);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void Nested_rectangles_follow_parent_scale_and_the_window_size()
    {
        RectTransform parent = null, child = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas", 0, new Vector2(1000, 500));
            parent = UiFixture.Rect(canvas, "Parent", Vector2.Zero, new Vector2(200, 100));
            parent.localScale = new Vector3(2, 2, 1);
            child = new GameObject("Child", parent).AddComponent<RectTransform>();
            // A zero sizeDelta makes the child exactly the span between its anchors, so the result
            // depends on the parent alone.
            child.anchorMin = new Vector2(0.5f, 0); child.anchorMax = Vector2.One; child.sizeDelta = Vector2.Zero; // right half
        }, new Vector2(1000, 500));
        // parent 400×200 on screen about the centre (500, 250); the child is its right half
        Assert.Equal(new Vector4(500, 150, 200, 200), ui.Ui.ScreenRectOf(child));

        // Twice the reference resolution gives a canvas scale of 2, which multiplies with the
        // parent's own scale: 50 units of width × 2 × 2... = 400 pixels for the child.
        ui.World.ScreenSize = new Vector2(2000, 1000);
        Assert.Equal(new Vector4(1000, 300, 400, 400), ui.Ui.ScreenRectOf(child));
    }

    [Fact]
    public void Moving_the_local_position_moves_the_rectangle()
    {
        RectTransform rt = null, placed = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas", 0, new Vector2(1280, 720));
            rt = UiFixture.Rect(canvas, "R", Vector2.Zero, new Vector2(100, 100));
            placed = UiFixture.Rect(canvas, "Placed", Vector2.Zero, new Vector2(10, 10));
            // A position set this early has to be kept until the first layout and then turned into
            // an anchored place, not overwritten by it.
            placed.localPosition = new Vector3(30, 40, 0); // placed by position before any layout
        });
        ui.Run.Frames(1);
        Assert.Equal(new Vector4(640 + 30 - 5, 360 - 40 - 5, 10, 10), ui.Ui.ScreenRectOf(placed));
        // The same kind of move after a layout has run; it has to appear in anchoredPosition, or
        // the next layout would put the rectangle back.
        rt.localPosition += new Vector3(50, 20, 0); // game code moving an icon
        ui.Run.Frames(1);
        Assert.Equal(new Vector2(50, 20), rt.anchoredPosition);
        Assert.Equal(new Vector4(640 - 50 + 50, 360 - 50 - 20, 100, 100), ui.Ui.ScreenRectOf(rt));

        // a copy placed at a point lands there, whatever its anchors say
        var copy = EngineObject.Instantiate(rt.gameObject, new Vector3(-100, 0, 0), System.Numerics.Quaternion.Identity, rt.parent);
        var crt = (RectTransform)copy.transform;
        // The copy's y is 360 - 50 = 310, without the 20 that the source had moved up: the given
        // point replaces the source's position and is not added to it.
        Assert.Equal(new Vector4(640 - 100 - 50, 310, 100, 100), ui.Ui.ScreenRectOf(crt));
    }

    [Fact]
    public void Visibility_follows_activity_canvas_groups_and_size()
    {
        Canvas canvas = null; RectTransform a = null, zero = null; CanvasGroup group = null;
        using var ui = new UiFixture(_ =>
        {
            canvas = UiFixture.Canvas("Canvas");
            a = UiFixture.Panel(canvas, "A", Vector2.Zero, new Vector2(10, 10)).rectTransform;
            group = a.gameObject.AddComponent<CanvasGroup>();
            zero = UiFixture.Panel(canvas, "Zero", Vector2.Zero, Vector2.Zero).rectTransform;
        });
        Assert.True(ui.Ui.IsVisible(a.gameObject));
        // The object is active and its canvas enabled, so the empty rectangle alone makes it
        // invisible.
        Assert.False(ui.Ui.IsVisible(zero.gameObject));
        group.alpha = 0; Assert.False(ui.Ui.IsVisible(a.gameObject));
        // Each switch is put back before the next is tried, so every check has a single cause for
        // being invisible.
        group.alpha = 1; canvas.enabled = false; Assert.False(ui.Ui.IsVisible(a.gameObject));
        canvas.enabled = true; a.gameObject.SetActive(false); Assert.False(ui.Ui.IsVisible(a.gameObject));
    }
}
