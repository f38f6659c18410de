using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.UI;

/// <summary>
/// A game's controls card: every action with the key bound to it now, over a dim. It comes by itself the first time
/// a person plays the game (the player's settings remember that it was seen), and from the pause panel's "操作"
/// button. While it is up the level stands still as it does under the pause panel; any key, click or pad button (once let go) puts
/// it away and is taken by it, and the level goes on as it was.
/// </summary>
public class ControlsCard : Behaviour
{
    /// <summary>The card's root (the dim), hidden while the card is away.</summary>
    public GameObject card;
    /// <summary>The game whose keys it lists (<see cref="PlayerSettings.Sniper"/>, <see cref="PlayerSettings.Assault"/>).</summary>
    public string game;
    /// <summary>Whether the card comes by itself when the level starts, the first time the game is played.</summary>
    public bool atFirstPlay;

    public const string Footer = "按任意键、点击或手柄按键继续";

    bool started;
    float timeScaleBefore = 1f;
    int openedFrame = -1;

    public bool IsOpen => card != null && card.activeSelf;

    /// <summary>Whether a controls card of this run is up: the screen's own keys then leave them to it.</summary>
    public static bool AnyOpen => shown != null && shown.IsAlive && shown.IsOpen;
    // a world runs on one thread, so the open card is kept per thread
    [ThreadStatic] static ControlsCard shown;

    /// <summary>Shows the card and holds the level still; from the pause panel it stays as still as it was.</summary>
    public void Open()
    {
        if (card == null || IsOpen) return;
        timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        openedFrame = Time.frameCount;
        closingKey = KeyCode.None;
        card.SetActive(true);
        shown = this;
    }

    /// <summary>Puts the card away: time goes on as it did before, and the game's card counts as seen.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        card.SetActive(false);
        if (shown == this) shown = null;
        Time.timeScale = timeScaleBefore;
        var settings = PlayerSettings.Current;
        if (game is not null && !settings.ControlsCardSeen(game))
        {
            settings.SetControlsCardSeen(game, true);
            settings.Flush();
        }
    }

    /// <summary>Whether the card comes by itself in this run: a person plays, and has not seen this game's card.</summary>
    public static bool DueAtFirstPlay(string game) => World.Current.Attended && !PlayerSettings.Current.ControlsCardSeen(game);

    protected override void Update()
    {
        // every start of the level has run by the first frame's update, so none of them sets the time going again
        if (!started)
        {
            started = true;
            if (atFirstPlay && game is not null && DueAtFirstPlay(game)) Open();
        }
        if (!IsOpen) return;
        var input = World.Current.Input;
        // the card goes when the key that asks for it comes up again: nothing is left held for the level to act on
        if (closingKey != KeyCode.None)
        {
            if (!input.GetKey(closingKey))
            {
                Close();
                Swallow(input);
                return;
            }
        }
        // the press that opened it from the pause panel is no press to close it
        else if (Time.frameCount != openedFrame) closingKey = Dismissing(input);
        // nothing under the card acts on a key while it is up
        Swallow(input);
        // the level stays still under the card even if something set it going
        Time.timeScale = 0f;
    }

    KeyCode closingKey;

    /// <summary>Any key, mouse button or pad button that went down, except the ones that switch to full screen.</summary>
    static KeyCode Dismissing(InputState input)
    {
        if (!input.AnyKeyDown) return KeyCode.None;
        for (int k = 1; k < InputState.KeyCount; k++)
        {
            var key = (KeyCode)k;
            if (input.GetKeyDown(key) && !FullScreenKey(input, key)) return key;
        }
        return KeyCode.None;
    }

    static bool FullScreenKey(InputState input, KeyCode key) =>
        key is KeyCode.F11 or KeyCode.LeftAlt or KeyCode.RightAlt
        || (key == KeyCode.Return && (input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt)));

    static void Swallow(InputState input)
    {
        for (int k = 1; k < InputState.KeyCount; k++)
            if (!FullScreenKey(input, (KeyCode)k)) input.Swallow((KeyCode)k);
    }

    protected override void OnDestroy()
    {
        if (shown == this) shown = null;
    }

    // ---- the card's content

    /// <summary>A line of the card: what the player does, the keys and the pad's part that do it ("{action}" for
    /// a bound key, "{pad:action}" for a bound pad button).</summary>
    public readonly record struct Line(string Label, string Keys, string Pad);

    /// <summary>The mouse's ways of doing an action, written after its key.</summary>
    static readonly Dictionary<string, string> MouseToo = new(StringComparer.Ordinal)
    {
        [GameActions.SniperFire.Name] = "左键单击",
        [GameActions.SniperZoom.Name] = "右键",
        [GameActions.SniperZoomIn.Name] = "滚轮",
        [GameActions.SniperZoomOut.Name] = "滚轮",
        [GameActions.AssaultFire.Name] = "左键",
        [GameActions.AssaultAim.Name] = "右键",
    };

    /// <summary>What a stick does for an action that has no pad button.</summary>
    static readonly Dictionary<string, string> StickToo = new(StringComparer.Ordinal)
    {
        [GameActions.AssaultForward.Name] = "左摇杆",
        [GameActions.AssaultBack.Name] = "左摇杆",
        [GameActions.AssaultLeft.Name] = "左摇杆",
        [GameActions.AssaultRight.Name] = "左摇杆",
    };

    /// <summary>What no action is bound to: the pointer's, the sticks' and the back key's parts, after the game's own actions.</summary>
    static readonly Dictionary<string, Line[]> Fixed = new(StringComparer.Ordinal)
    {
        [PlayerSettings.Sniper] = new Line[] { new("转动视角", "按住左键拖动", "右摇杆"), new("暂停", "Esc", "Start") },
        [PlayerSettings.Assault] = new Line[] { new("视角", "鼠标", "右摇杆"), new("暂停", "Esc", "Start") },
    };

    /// <summary>The lines of a game's card: each of its actions with its bound key and pad button, then what no
    /// action is bound to.</summary>
    public static IReadOnlyList<Line> LinesOf(string game)
    {
        var lines = new List<Line>();
        foreach (var action in GameActions.All)
        {
            if (action.Game != game) continue;
            MouseToo.TryGetValue(action.Name, out var mouse);
            string keys = action.HasKey ? "{" + action.Name + "}" + (mouse is null ? "" : " / " + mouse) : mouse ?? "—";
            string pad = action.HasButton ? "{pad:" + action.Name + "}" : StickToo.GetValueOrDefault(action.Name, "—");
            lines.Add(new Line(action.Label, keys, pad));
        }
        if (Fixed.TryGetValue(game, out var rest)) lines.AddRange(rest);
        return lines;
    }

    const float LineHeight = 38, ColumnGap = 36, LabelWidth = 120, PadWidth = 110, Side = 40, HeaderHeight = 26;
    const float Width = 940;

    /// <summary>
    /// Builds a game's card, hidden, over the whole of <paramref name="parent"/> (a canvas above the level), and the
    /// behaviour that shows it (returned) on an object of its own beside it, so that it runs while the card is away.
    /// </summary>
    public static ControlsCard Build(Transform parent, string game, string title, bool atFirstPlay)
    {
        var lines = LinesOf(game);
        int rows = (lines.Count + 1) / 2;
        var size = new Vector2(Width, 124 + HeaderHeight + rows * LineHeight + 64);
        var cardImage = GameUi.Popup(parent, "ControlsCardUI", title, size, out var root, "ControlsCard");
        var cell = new Vector2((size.X - 2 * Side - ColumnGap) / 2, LineHeight);
        float keysWidth = cell.X - LabelWidth - PadWidth - 12;
        // a header over each column says which is the keyboard's and which the pad's
        float top = size.Y / 2 - 96;
        var headers = UiFactory.Grid(cardImage.transform, "Headers", new Vector2(0, top - HeaderHeight / 2), new Vector2(size.X - 2 * Side, HeaderHeight), 2,
            new Vector2(cell.X, HeaderHeight), 0, UiTextAlign.UpperCenter);
        headers.spacing = new Vector2(ColumnGap, 0);
        for (int c = 0; c < 2; c++)
        {
            var header = UiFactory.Rect(headers.transform, "Header" + (c + 1), Vector2.Zero, new Vector2(cell.X, HeaderHeight));
            GameUi.Text(header, "Keys", "键盘 / 鼠标", 16, Palette.Muted, new Vector2(-cell.X / 2 + LabelWidth + 4 + keysWidth / 2, 0), new Vector2(keysWidth, HeaderHeight));
            GameUi.Text(header, "Pad", "手柄", 16, Palette.Muted, new Vector2(cell.X / 2 - PadWidth / 2, 0), new Vector2(PadWidth, HeaderHeight));
        }
        var grid = UiFactory.Grid(cardImage.transform, "Lines", new Vector2(0, top - HeaderHeight - rows * LineHeight / 2),
            new Vector2(size.X - 2 * Side, rows * LineHeight), 2, cell, 0, UiTextAlign.UpperCenter);
        grid.spacing = new Vector2(ColumnGap, 0);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = UiFactory.Rect(grid.transform, "Line" + (i + 1), Vector2.Zero, cell);
            GameUi.Text(line, "Label", lines[i].Label, 22, Palette.Ink, new Vector2(-cell.X / 2 + LabelWidth / 2, 0), new Vector2(LabelWidth, cell.Y),
                UiTextAlign.MiddleLeft);
            Cap(line, "KeysBox", lines[i].Keys, new Vector2(-cell.X / 2 + LabelWidth + 4 + keysWidth / 2, 0), new Vector2(keysWidth, cell.Y - 8), Palette.Gold);
            Cap(line, "PadBox", lines[i].Pad, new Vector2(cell.X / 2 - PadWidth / 2, 0), new Vector2(PadWidth, cell.Y - 8), Palette.Ink);
        }
        GameUi.Text(cardImage.transform, "Footer", Footer, 20, Palette.Muted, new Vector2(0, -size.Y / 2 + 34), new Vector2(size.X - 80, 30));
        root.SetActive(false);

        var logic = new GameObject("ControlsCardScript", parent).AddComponent<ControlsCard>();
        logic.card = root;
        logic.game = game;
        logic.atFirstPlay = atFirstPlay;
        return logic;
    }

    /// <summary>A dark cap with a prompt ("Keys" in it) that follows the bindings.</summary>
    static void Cap(Transform line, string name, string template, Vector2 position, Vector2 size, Color color)
    {
        var cap = UiFactory.Panel(line, name, position, size, Palette.Backing, 8);
        cap.raycastTarget = false;
        var keys = GameUi.Text(cap.transform, "Keys", template, 20, color, Vector2.Zero, size, style: FontStyle.Bold);
        keys.rectTransform.Stretch();
        KeyPrompt.On(keys, template);
    }
}
