/*
 * Drives pointer and key input through a UI world and checks which button, if any, answers. A test
 * builds its canvases in the callback given to UiFixture, moves or clicks the pointer, then
 * compares counters or lists that the click callbacks filled. Locals assigned in that callback
 * start as null because the compiler can't see that the lambda sets them. Screen points follow
 * from the layout: an element at anchored position zero is centred at (640, 360). Tests that read
 * hover state, tint or pointer target run a frame after moving the pointer and before asserting.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Target for operations bound by method name; Calls keeps the order in which they ran.
    /// </summary>
    sealed class Handlers : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Clicked() => Calls.Add("Clicked");
        /// <summary>
        /// Private, so a binding by name works here only if the lookup also finds non-public
        /// methods and hands over the stored argument.
        /// </summary>
        void Pick(int n) => Calls.Add("Pick " + n);
        /// <summary>
        /// Fails on purpose, to show that the operations bound after it still run and that its
        /// message reaches the log.
        /// </summary>
        public void Throws() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_only()
    {
        var clicks = new List<string>();
        Button under = null, over = null, otherCanvas = null;
        using var ui = new UiFixture(_ =>
        {
            // created first but sorted above the second canvas
            var high = UiFixture.Canvas("High", sortingOrder: 5);
            otherCanvas = UiFixture.Button(high, "OnHigh", new Vector2(300, 0), new Vector2(100, 100), () => clicks.Add("OnHigh"));
            // Under and Over share a centre on this canvas. Over is created later and so lies on
            // top, though it covers just the middle of Under.
            var low = UiFixture.Canvas("Low", sortingOrder: 0);
            under = UiFixture.Button(low, "Under", Vector2.Zero, new Vector2(200, 200), () => clicks.Add("Under"));
            over = UiFixture.Button(low, "Over", Vector2.Zero, new Vector2(100, 100), () => clicks.Add("Over"));
            // Has the same rectangle as OnHigh on the lower canvas. Its name would turn up in the
            // list if creation order, not sortingOrder, decided which canvas is on top.
            UiFixture.Button(low, "LowAtHigh", new Vector2(300, 0), new Vector2(100, 100), () => clicks.Add("LowAtHigh"));
        });
        ui.Click(over);
        // Over reaches 50 px from the shared centre and Under 100 px, so an offset of 80 hits
        // Under alone.
        ui.Click(ui.CentreOf(under) + new Vector2(80, 0)); // outside the small one
        ui.Click(otherCanvas);
        // Comparing the whole list also proves that no click reached a second button beneath the
        // first.
        Assert.Equal(new[] { "Over", "Under", "OnHigh" }, clicks);
        Assert.Equal("OnHigh", ui.Ui.RaycastTopmost(ui.CentreOf(otherCanvas)).name);
        Assert.Null(ui.Ui.RaycastTopmost(new Vector2(5, 5)));
    }

    /// <summary>A device that delivers what it is told at its next poll, as a window reads a fast tap: both at once.</summary>
    sealed class ScriptedInput : Marksman.Engine.Platform.IInputSource
    {
        public readonly List<(KeyCode key, bool held)> Next = new();
        public void Poll(InputState state)
        {
            // Pairs go in list order within a single poll, so a press and its release arrive
            // together and InputState has to keep them apart. Clearing the list afterwards
            // delivers them once.
            foreach (var (key, held) in Next) state.SetHeld(key, held);
            Next.Clear();
        }
    }

    [Fact]
    public void A_press_and_release_in_one_poll_click_and_each_is_seen_in_order()
    {
        int clicks = 0;
        Button button = null;
        using var ui = new UiFixture(_ => button = UiFixture.Button(UiFixture.Canvas("C"), "B", Vector2.Zero, new Vector2(100, 100), () => clicks++));
        var source = new ScriptedInput();
        ui.World.Services.InputSource = source;
        ui.PointerAt(ui.CentreOf(button));
        var input = ui.World.Input;
        var seen = new List<string>();
        void Frame()
        {
            ui.Run.Frames(1);
            // " held" carries its own leading space so that it can follow "down"; Trim removes it
            // in a frame where the key is held without having just gone down.
            seen.Add($"{(input.GetKeyDown(KeyCode.Mouse0) ? "down" : "")}{(input.GetKey(KeyCode.Mouse0) ? " held" : "")}{(input.GetKeyUp(KeyCode.Mouse0) ? "up" : "")}".Trim());
        }
        // Two frames per tap: the first shows the press, the second the release left over from the
        // same poll. The next tap therefore starts with nothing pending, and eight taps must give
        // eight clicks.
        for (int i = 0; i < 8; i++)
        {
            source.Next.Add((KeyCode.Mouse0, true));
            source.Next.Add((KeyCode.Mouse0, false));
            Frame();
            Frame();
        }
        Assert.Equal(8, clicks);
        Assert.Equal(new[] { "down held", "up" }, seen.Take(2));

        // a key tapped twice within one poll: press, release, press, release, a frame each
        source.Next.AddRange(new[] { (KeyCode.Z, true), (KeyCode.Z, false), (KeyCode.Z, true), (KeyCode.Z, false) });
        var keys = new List<string>();
        // Four transitions at one per frame take four frames; the fifth must read "-", which shows
        // that nothing is left over or repeated.
        for (int i = 0; i < 5; i++)
        {
            ui.Run.Frames(1);
            keys.Add(input.GetKeyDown(KeyCode.Z) ? "down" : input.GetKeyUp(KeyCode.Z) ? "up" : "-");
        }
        Assert.Equal(new[] { "down", "up", "down", "up", "-" }, keys);
    }

    [Fact]
    public void A_child_text_passes_the_click_to_its_button()
    {
        int clicks = 0;
        Text label = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            var b = UiFixture.Button(canvas, "B", Vector2.Zero, new Vector2(200, 80), () => clicks++);
            label = new GameObject("Label", b.transform).AddComponent<Text>();
            // Stretched over the button, the label is what lies under the pointer, so the click
            // has to travel from the Text up to the Button on its parent.
            label.rectTransform.Stretch();
            label.text = "开始";
        });
        ui.Click(label);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clicks_need_an_interactable_button_and_a_release_over_it()
    {
        int below = 0, top = 0;
        Button b = null;
        CanvasGroup group = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            // Same rectangle as Top and beneath it. If an inert Top let clicks fall through, this
            // counter would rise.
            UiFixture.Button(canvas, "Below", Vector2.Zero, new Vector2(100, 100), () => below++);
            b = UiFixture.Button(canvas, "Top", Vector2.Zero, new Vector2(100, 100), () => top++);
            group = b.gameObject.AddComponent<CanvasGroup>();
        });
        var centre = ui.CentreOf(b);

        b.interactable = false;
        ui.Click(centre);
        Assert.Equal(SelectionState.Disabled, b.currentSelectionState);

        b.interactable = true;
        group.interactable = false; // a parent group can make it inert too
        ui.Click(centre);

        group.interactable = true;
        // The button ends 50 px from its centre, so a release 300 px away is well outside it.
        ui.Click(centre, releaseAt: centre + new Vector2(300, 0)); // released elsewhere: cancelled
        // Checked after all three attempts: Top never fired, and it still shielded Below while it
        // was not interactable.
        Assert.Equal((0, 0), (below, top));

        // The same click with every condition met, which shows that the zeros above came from the
        // conditions and not from a missed target.
        ui.Click(centre);
        Assert.Equal((0, 1), (below, top));
    }

    [Theory]
    [InlineData("alpha 0")]
    [InlineData("no raycasts")]
    [InlineData("inactive")]
    [InlineData("canvas disabled")]
    public void A_hidden_or_transparent_layer_lets_clicks_through(string how)
    {
        int below = 0, top = 0;
        Button b = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            UiFixture.Button(canvas, "Below", Vector2.Zero, new Vector2(100, 100), () => below++);
            var topCanvas = UiFixture.Canvas("TopCanvas", 1);
            var layer = UiFixture.Rect(topCanvas, "Layer", Vector2.Zero, new Vector2(400, 400));
            // The group sits on the parent layer, not on the button, so alpha and blocksRaycasts
            // must take effect through the hierarchy.
            var group = layer.gameObject.AddComponent<CanvasGroup>();
            b = UiFixture.Button(layer, "Top", Vector2.Zero, new Vector2(100, 100), () => top++);
            // Each case changes one setting and leaves the rest at their defaults, so a failing
            // row names its cause.
            switch (how)
            {
                case "alpha 0": group.alpha = 0; break;
                case "no raycasts": group.blocksRaycasts = false; break;
                case "inactive": layer.gameObject.SetActive(false); break;
                case "canvas disabled": topCanvas.enabled = false; break;
            }
        });
        // The centre shared by both buttons, where Top would take the click if its layer were in
        // the way.
        ui.Click(new Vector2(640, 360));
        Assert.Equal((1, 0), (below, top));
    }

    [Fact]
    public void Captured_input_reaches_no_button()
    {
        int clicks = 0;
        Button b = null;
        using var ui = new UiFixture(_ => b = UiFixture.Button(UiFixture.Canvas("Canvas"), "B", Vector2.Zero, new Vector2(100, 100), () => clicks++));
        // Added before the click so that its OnInput has captured the input by the time the UI
        // would use it.
        ui.World.AddSystem(new CapturingOverlay());
        ui.Click(b);
        Assert.Equal(0, clicks);
    }

    sealed class CapturingOverlay : EngineSystem
    {
        /// <summary>
        /// Runs as part of the input step and claims the input again whenever that step runs, so
        /// press and release are both covered.
        /// </summary>
        public override void OnInput() => World.Input.Capture();
    }

    [Fact]
    public void Operations_bound_by_name_run_on_click_and_a_missing_one_is_harmless()
    {
        Handlers h = null;
        Button b = null;
        var log = new List<string>();
        using var ui = new UiFixture(w =>
        {
            w.Log.LineWritten += (_, line) => log.Add(line);
            h = new GameObject("Handlers").AddComponent<Handlers>();
            b = UiFixture.Button(UiFixture.Canvas("Canvas"), "B", Vector2.Zero, new Vector2(100, 100));
            // The binding order matters: a missing and a throwing operation stand between good
            // ones, so the later calls prove that neither stops the chain.
            b.onClick.AddOperation(h, "Clicked");
            b.onClick.AddOperation(h, "NoSuchOperation");
            b.onClick.AddOperation(h, "Throws");
            b.onClick.AddOperation(h, "Pick", 3); // private, with its argument
            b.onClick.AddListener(() => h.Calls.Add("listener"));
        });
        ui.Click(b);
        Assert.Equal(new[] { "Clicked", "Pick 3", "listener" }, h.Calls);
        Assert.Single(log, l => l.Contains("NoSuchOperation"));
        Assert.Single(log, l => l.Contains("boom"));
        // The missing operation stays listed, while the listener added as a lambda does not
        // appear. The cast on the first tuple gives the array its element type, Behaviour with
        // string.
        Assert.Equal(new[] { ((Behaviour)h, "Clicked"), (h, "NoSuchOperation"), (h, "Throws"), (h, "Pick") }, b.onClick.Operations);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_own_handler()
    {
        GameObject prefab = null;
        using var ui = new UiFixture(_ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            var b = UiFixture.Button(canvas, "Item", new Vector2(-200, 0), new Vector2(100, 100));
            // The handler lives on the button's own object, so the binding points inside what gets
            // copied and must be redirected to the copy.
            var h = b.gameObject.AddComponent<Handlers>();
            b.onClick.AddOperation(h, "Clicked");
            prefab = b.gameObject;
        });
        var copy = EngineObject.Instantiate(prefab, prefab.transform.parent);
        // Moves the copy from x -200 to 200. Both are 100 wide, so they no longer overlap and the
        // click can hit just the copy.
        copy.GetComponent<RectTransform>().anchoredPosition = new Vector2(200, 0);
        ui.Click(copy.GetComponent<Button>());
        Assert.Equal(new[] { "Clicked" }, copy.GetComponent<Handlers>().Calls);
        Assert.Empty(prefab.GetComponent<Handlers>().Calls);
        Assert.Same(copy.GetComponent<Handlers>(), copy.GetComponent<Button>().onClick.Operations[0].target);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        Button b = null;
        using var ui = new UiFixture(_ => b = UiFixture.Button(UiFixture.Canvas("Canvas"), "B", Vector2.Zero, new Vector2(100, 100)));
        var img = b.GetComponent<Image>();
        // Starts with the pointer off the button to get the untinted colour. The button's image is
        // the first draw command, which the later checks read again.
        ui.PointerAt(new Vector2(5, 5));
        ui.Run.Frames(1);
        Assert.Equal(Color.white, ui.Commands[0].Color);

        ui.PointerAt(ui.CentreOf(b));
        ui.Run.Frames(1);
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
        Assert.Equal(b.colors.highlightedColor, ui.Commands[0].Color);

        // Holds the key without releasing it, so the frame is drawn while the button is still
        // pressed.
        ui.World.Input.SetHeld(KeyCode.Mouse0, true);
        ui.Run.Frames(1);
        Assert.Equal(b.colors.pressedColor, ui.Commands[0].Color);
        Assert.Same(img, b.GetComponent<Image>());
    }

    [Fact]
    public void The_pointer_target_tells_view_controls_when_ui_is_under_the_pointer()
    {
        Button b = null;
        using var ui = new UiFixture(_ => b = UiFixture.Button(UiFixture.Canvas("Canvas"), "B", Vector2.Zero, new Vector2(100, 100)));
        ui.PointerAt(ui.CentreOf(b));
        ui.Run.Frames(1);
        Assert.True(ui.Ui.IsPointerOverUi);
        Assert.Same(b.gameObject, ui.Ui.PointerTarget);
        // The button covers x 590 to 690 and y 310 to 410, so this point has no UI beneath it.
        ui.PointerAt(new Vector2(10, 10));
        ui.Run.Frames(1);
        Assert.False(ui.Ui.IsPointerOverUi);
    }
}
