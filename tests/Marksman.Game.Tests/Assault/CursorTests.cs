using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Game.Assault;
using Marksman.Game.UI;

namespace Marksman.Game.Tests.Assault;

/// <summary>The first-person look holds the cursor only while the player plays and nothing over the play wants it.</summary>
[Collection("ClassWide")]
public class CursorTests
{
    sealed class FakeCursor : ICursor
    {
        public bool Captured { get; private set; }
        public void Capture() => Captured = true;
        public void Release() => Captured = false;
    }

    [Fact]
    public void The_cursor_is_held_in_play_and_let_go_on_the_briefing_the_pause_and_any_panel_over_the_play()
    {
        using var run = AssaultRun.Playing(2, 2);
        var cursor = new FakeCursor();
        run.World.Services.Cursor = cursor;
        run.Frames(2);
        Assert.False(cursor.Captured);                  // the briefing is up
        EngineObject.FindObjectOfType<MissionUI>().btnCloseBriefing();
        run.Frames(2);
        Assert.True(cursor.Captured);

        run.Manager.btn_pause();
        run.Frames(2);
        Assert.False(cursor.Captured);
        run.Manager.btn_resume();
        run.Frames(2);
        Assert.True(cursor.Captured);

        // a pop-up of the kit over the running play (an advert's card, a controls card) gets the pointer
        var canvas = GameObject.Find("AssaultCanvas").transform;
        var card = GameUi.Popup(canvas, "Over", "提示", new Vector2(400, 300), out var popup);
        GameUi.Button(card.transform, "Ok", "好的", Vector2.Zero, new Vector2(160, 60), Palette.OrangeCard);
        run.Frames(2);
        Assert.True(run.Player.Playing);
        Assert.False(cursor.Captured);
        popup.SetActive(false);
        run.Frames(2);
        Assert.True(cursor.Captured);
    }
}
