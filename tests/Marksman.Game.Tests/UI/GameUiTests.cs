/*
 * Checks shared GameUi pieces by where they land on screen and what a pointer hits there. Each
 * test builds its canvas in the GameTestWorld callback, sets the window size, starts the world and
 * runs a frame before asking UiSystem for rectangles or raycasts. Locals filled inside the
 * callback carry the built pieces out to the assertions.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.UI;

namespace Marksman.Game.Tests.UI;

public class GameUiTests
{
    /// <summary>
    /// Stands in for a real screen: TopBar is given the method by name, and the counter shows how
    /// many times the button called it.
    /// </summary>
    sealed class Screen : Behaviour
    {
        public int backs;
        public void Back() => backs++;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)] // a wider window: the bar follows the corner, not the middle
    public void The_top_bar_keeps_its_back_button_in_the_top_left_corner_and_it_goes_back(int width, int height)
    {
        Screen screen = null;
        Button back = null, homeButton = null;
        Text cash = null;
        using var run = new GameTestWorld(_ =>
        {
            var canvas = GameUi.Canvas("Canvas", Palette.Reference, match: 1f);
            var rt = GameUi.Stretch(canvas.transform, "Screen");
            screen = rt.gameObject.AddComponent<Screen>();
            back = GameUi.TopBar(rt, "Back", screen, nameof(Screen.Back), "标题", out var title);
            Assert.Equal("Header", title.gameObject.name);
            var right = GameUi.TopBarRight(rt, "Right");
            cash = GameUi.CashPill(right, rt, "cash");
            homeButton = right.Add(GameUi.Button(rt, "Home", "主页", Vector2.Zero, Palette.BackButtonSize, Palette.DarkCard));
        });
        run.World.ScreenSize = new Vector2(width, height);
        var ui = run.World.GetSystem<UiSystem>();
        run.Start();
        run.Frames(1);

        // In a screen rectangle X and Y are the top left corner, Z the width and W the height.
        var r = ui.ScreenRectOf(back.rectTransform);
        Assert.Equal(Palette.TopBarMargin.X, r.X, 2);
        Assert.Equal(Palette.TopBarMargin.Y, r.Y, 2);
        Assert.Same(screen.transform, back.transform.parent);
        // the right-hand end: the last piece added ends at the corner, the one before it a gap to its left
        var pill = (RectTransform)cash.transform.parent;
        var home = ui.ScreenRectOf(homeButton.rectTransform);
        var p = ui.ScreenRectOf(pill);
        // The canvas is built with match 1, so its scale follows the height alone; both cases are
        // 720 high and differ only in width.
        float scale = height / Palette.Reference.Y;
        Assert.Equal(width - Palette.TopBarMargin.X * scale, home.X + home.Z, 2);
        Assert.Equal(home.X - Palette.TopBarGap * scale, p.X + p.Z, 2);
        Assert.Same(screen.transform, pill.parent);

        // Aims at the button's centre, then presses and releases in separate frames to make one
        // click.
        run.World.Input.PointerPosition = new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
        run.World.Input.SetHeld(KeyCode.Mouse0, true);
        run.Frames(1);
        run.World.Input.SetHeld(KeyCode.Mouse0, false);
        run.Frames(1);
        Assert.Equal(1, screen.backs);
    }

    [Fact]
    public void A_popup_keeps_presses_from_the_screen_below()
    {
        int below = 0;
        GameObject popup = null;
        using var run = new GameTestWorld(_ =>
        {
            var canvas = GameUi.Canvas("Canvas", Palette.Reference);
            // Layout y grows upwards from the centre and screen y downwards from the top, so (500,
            // 300) lies near the top right, outside the 400x300 card.
            GameUi.FlatButton(canvas.transform, "Below", "下面", new Vector2(500, 300), new Vector2(100, 50), Palette.Primary)
                .onClick.AddListener(() => below++);
            GameUi.Popup(canvas.transform, "Popup", "标题", new Vector2(400, 300), out popup);
        });
        run.World.ScreenSize = new Vector2(1280, 720);
        var ui = run.World.GetSystem<UiSystem>();
        run.Start();
        run.Frames(1);
        // the button's centre: 640 + 500, 360 - 300
        Assert.Same(popup, ui.RaycastTopmost(new Vector2(1140, 60)));
        // Hiding the popup and hitting the button at the same point proves that the popup's root,
        // not a wrong position, took the first hit.
        popup.SetActive(false);
        run.Frames(1);
        Assert.Equal("Below", ui.RaycastTopmost(new Vector2(1140, 60)).name);
    }
}
