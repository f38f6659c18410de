using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Content;
using Marksman.Game.UI;
using static Marksman.Game.UI.GameUi;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Assault.Scenes;

/// <summary>
/// The scene "LevelSelection": the harbour behind a top bar (back, title), a grid of one tile per level ("Level1" …,
/// each with its child "lock"), and the button that unlocks every level after a rewarded video ("ADLockLevel").
/// </summary>
public static class LevelSelectionSceneBuilder
{
    static readonly Vector2 TileSize = new(200, 150);
    const int Columns = 5;
    const float TileGap = 24f;

    /// <summary>The locks' own colours when each level shows its own lock: warm to cold along the list.</summary>
    static readonly (Color top, Color bottom)[] LockColours =
    {
        (new(1f, 0.85f, 0.3f), new(0.8f, 0.5f, 0.1f)), (new(1f, 0.7f, 0.3f), new(0.8f, 0.35f, 0.1f)),
        (new(1f, 0.55f, 0.35f), new(0.75f, 0.25f, 0.15f)), (new(0.95f, 0.45f, 0.45f), new(0.65f, 0.15f, 0.2f)),
        (new(0.9f, 0.45f, 0.7f), new(0.55f, 0.15f, 0.45f)), (new(0.75f, 0.5f, 0.95f), new(0.4f, 0.2f, 0.65f)),
        (new(0.55f, 0.6f, 1f), new(0.25f, 0.3f, 0.7f)), (new(0.45f, 0.8f, 1f), new(0.15f, 0.45f, 0.7f)),
        (new(0.45f, 0.95f, 0.8f), new(0.15f, 0.6f, 0.5f)), (new(0.7f, 0.95f, 0.5f), new(0.35f, 0.6f, 0.2f)),
    };

    public static void Build(World world)
    {
        AssaultMenuArt.Backdrop();
        var list = new GameObject("LevelSelection").AddComponent<LevelSelection>();
        list.BtnClickClip = AudioClip.Synth.Click();
        list.lockSprite = MenuArt.Lock();
        list.multipleLocks = false;

        var canvas = Canvas("LevelCanvas", Reference, 0.5f);
        var root = canvas.transform;
        Dim(root, "Shade", 0.45f).raycastTarget = false;
        var back = TopBar(root, "btn_back", list, nameof(LevelSelection.btn_back), "选择关卡");

        int rows = (AssaultLevelTable.Count + Columns - 1) / Columns;
        var gridSize = new Vector2(Columns * TileSize.X + (Columns - 1) * TileGap, rows * TileSize.Y + (rows - 1) * TileGap);
        var grid = UiFactory.Grid(root, "Levels", new Vector2(0, 30), gridSize, Columns, TileSize, TileGap);
        // the grid is as big as its tiles: at a larger text size it grows whole, padlocks and all, as the screen allows
        ((RectTransform)grid.transform).zoomsWithText = true;
        for (int k = 1; k <= AssaultLevelTable.Count; k++)
        {
            list.levels.Add(LevelTile(grid.transform, k, list));
            var (top, bottom) = LockColours[(k - 1) % LockColours.Length];
            list.multipleLockSprite.Add(MenuArt.Lock(top, bottom));
        }

        var unlock = Button(root, "ADLockLevel", "观看视频 解锁全部关卡", new Vector2(0, -280), new Vector2(420, 76), GreenCard, list,
            nameof(LevelSelection.AdUnLockAllLevel), 28);
        Picture(unlock.transform, "VideoIcon", new Vector2(-180, 0), new Vector2(36, 36), Sprite.Create(UiShapes.Circle(32)), Ink);
        // the label keeps clear of the icon when a larger text size fills its box
        var unlockLabel = unlock.transform.Find("Text").GetComponent<RectTransform>();
        unlockLabel.sizeDelta += new Vector2(-80, 0);
        unlockLabel.anchoredPosition += new Vector2(30, 0);
        // the play mark on the disc, in the button's green
        Text(unlock.transform, "IconPlay", "▶", 34, new Color(0.15f, 0.55f, 0.15f), new Vector2(-177, 0), new Vector2(40, 40));
        list.ADLockLevel = unlock.gameObject;

        // the keys and the pad start on the first level and pass over the locked ones; the pad's back button goes back
        Focus(canvas.gameObject, list.levels[0], back);
    }

    /// <summary>A level's tile: its number and its mission kind, and its padlock "lock".</summary>
    static Button LevelTile(Transform grid, int level, LevelSelection list)
    {
        var tile = Button(grid, "Level" + level, "", Vector2.Zero, TileSize, level % 2 == 1 ? BlueCard : SteelCard, fontSize: 20);
        tile.onClick.AddOperation(list, nameof(LevelSelection.btnSelectLevel), level);
        var label = tile.transform.Find("Text").GetComponent<Text>();
        label.text = "第 " + level + " 关";
        label.fontSize = 34;
        label.rectTransform.anchoredPosition = new Vector2(0, 18);
        Text(tile.transform, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, Gold, new Vector2(-70, 50), new Vector2(40, 30), style: FontStyle.Bold);
        Text(tile.transform, "Place", Place(level), 20, Ink, new Vector2(0, -36), new Vector2(180, 30));
        // a locked tile greys out (the button's disabled tint) under its padlock
        Picture(tile.transform, LevelSelection.LockChild, new Vector2(66, 40), new Vector2(56, 56), MenuArt.Lock());
        return tile;
    }

    /// <summary>What a level's tile says it is: its mission kind (level 1 teaches the controls).</summary>
    static string Place(int level)
    {
        var data = AssaultLevelTable.Levels[level - 1];
        if (data.Tutorial) return "新手教学";
        return data.Kind switch
        {
            Mission.Mission2 => "驾车突围 · 30秒",
            Mission.Mission3 => "定点狙击",
            Mission.Mission4 => "限时突击 · 120秒",
            Mission.Mission5 => "安放炸弹",
            Mission.Mission6 => "机动狙击",
            _ => "突击",
        };
    }
}
