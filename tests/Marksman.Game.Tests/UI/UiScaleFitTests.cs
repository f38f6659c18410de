/*
 * Checks that the player's UI scale never pushes controls out of the window. The tests set window
 * size and UI scale before starting the world, run a frame so the layout settles, then compare
 * screen rectangles or canvas scale factors. They cover the launcher with its settings panel, a
 * pop-up on a HUD canvas, and the difference between menu and HUD canvases.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher.Scenes;
using Marksman.Game.UI;
using Marksman.Game.UI.Settings;

namespace Marksman.Game.Tests.UI;

[Collection("ClassWide")]
public class UiScaleFitTests
{
    /// <summary>
    /// Three scales times two window sizes give six cases.
    /// </summary>
    public static TheoryData<float, int, int> Sizes()
    {
        var d = new TheoryData<float, int, int>();
        foreach (var u in new[] { 1f, 1.25f, 1.5f })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
                d.Add(u, w, h);
        return d;
    }

    /// <summary>
    /// Allows half a pixel of rounding at each edge. Inactive buttons are skipped, and at least one
    /// must remain, so an empty or wholly hidden list fails instead of passing.
    /// </summary>
    static void AssertInside(UiSystem ui, IEnumerable<Button> buttons, int w, int h)
    {
        int seen = 0;
        foreach (var b in buttons)
        {
            if (!b.gameObject.activeInHierarchy) continue;
            var r = ui.ScreenRectOf(b.rectTransform);
            Assert.True(r.Z > 0 && r.W > 0, $"{b.gameObject.name} has no place");
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Z <= w + 0.5f && r.Y + r.W <= h + 0.5f,
                $"{b.gameObject.name} at {r} leaves the {w}x{h} window");
            seen++;
        }
        Assert.True(seen > 0);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_button_of_the_launcher_and_its_open_settings_panel_stays_in_the_window(float uiScale, int w, int h)
    {
        // The lambda's w is the world being built, not the window width.
        using var t = new GameTestWorld(w => LauncherSceneBuilder.Build(w));
        t.World.ScreenSize = new Vector2(w, h);
        t.World.Settings.UiScale = uiScale;
        // The larger text is set along with the scale, so the buttons must fit under both.
        t.World.Settings.TextSize = 1.5f;
        var ui = t.World.GetSystem<UiSystem>();
        t.Start();
        t.Frames(1);
        var canvas = EngineObject.FindObjectOfType<Canvas>();
        AssertInside(ui, canvas.GetComponentsInChildren<Button>(), w, h);

        // The search includes inactive objects, as the panel has not been opened yet.
        var panel = EngineObject.FindObjectOfType<PlayerSettingsPanel>(true);
        panel.Open();
        t.Frames(1);
        // the page's lines and the panel's own buttons (tabs, 恢复默认, 返回)
        AssertInside(ui, panel.GetComponentsInChildren<Button>().Where(b => b.GetComponentInParent<ScrollRect>() is null), w, h);
    }

    /// <summary>
    /// At 1.25 the 620 high card would need 775 pixels, so it is held to 720; its width follows by
    /// the same factor, 980 * 720 / 620 = 1138.1. At 1.5 the limit is the same, hence the same
    /// size.
    /// </summary>
    [Theory]
    // UI scale, the card's width and height in window pixels
    [InlineData(1f, 980f, 620f)]     // the default: as laid out, though the card is near the room's edge
    [InlineData(1.25f, 1138.1f, 720f)] // shrunk as far as the window's height holds it
    [InlineData(1.5f, 1138.1f, 720f)]
    public void A_pop_up_on_a_canvas_that_takes_the_whole_ui_scale_shrinks_to_the_room_it_has(float uiScale, float width, float height)
    {
        Image card = null;
        Canvas hud = null;
        using var t = new GameTestWorld(_ =>
        {
            hud = GameUi.Canvas("HUD", Palette.Reference, 1f);
            card = GameUi.Popup(hud.transform, "Popup", "标题", new Vector2(980, 620), out var root);
            GameUi.Text(card.transform, "Body", "正文", 26, Color.white, Vector2.Zero, new Vector2(400, 40));
        });
        t.World.ScreenSize = new Vector2(1280, 720);
        t.World.Settings.UiScale = uiScale;
        var ui = t.World.GetSystem<UiSystem>();
        t.Start();
        t.Frames(1);
        // the HUD canvas itself keeps the whole UI scale
        Assert.Equal(uiScale, hud.scaleFactor, 3);
        var r = ui.ScreenRectOf(card.rectTransform);
        Assert.Equal(width, r.Z, 0);
        Assert.Equal(height, r.W, 0);
        // The upper bound is the room left over: 100 pixels for the 620 high card, none for one
        // that fills the window.
        Assert.InRange(r.Y, -0.5f, 0.5f + 720 - height);
    }

    [Theory]
    [InlineData(1280, 720, 1.5f, 1f)]  // the reference shape: the menu is already as large as the window holds
    [InlineData(1280, 960, 1.25f, 1f)] // other shapes: the scaler already fills one side
    [InlineData(1600, 720, 1.5f, 1f)]
    [InlineData(1280, 720, 0.8f, 0.8f)] // a smaller UI always fits
    public void A_menu_canvas_takes_the_ui_scale_only_as_far_as_its_reference_layout_fits(int w, int h, float uiScale, float taken)
    {
        Canvas menu = null, hud = null;
        using var t = new GameTestWorld(_ =>
        {
            menu = GameUi.Canvas("Menu", Palette.LauncherReference, menu: true);
            hud = GameUi.Canvas("HUD", Palette.LauncherReference);
        });
        t.World.ScreenSize = new Vector2(w, h);
        t.World.Settings.UiScale = uiScale;
        t.Start();
        t.Frames(1);
        // The scaler's own factor for this window, before the UI scale. At 1.5 the menu keeps just
        // this factor while the HUD takes 1.5 times it; at 0.8 both shrink alike.
        float screenScale = menu.GetComponent<CanvasScaler>().ScaleFor(new Vector2(w, h));
        Assert.Equal(screenScale * taken, menu.scaleFactor, 3);
        Assert.Equal(screenScale * uiScale, hud.scaleFactor, 3);
    }
}
