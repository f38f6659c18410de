using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.UI.Settings;

/// <summary>
/// The player's settings panel, the same on every screen that offers it (the launcher, both games' menus, every pause
/// panel): a pop-up with a tab for each page and a line for each setting, whose arrows change it at once. The back
/// key or 返回 closes it and leaves the screen below as it was.
/// </summary>
public class PlayerSettingsPanel : Behaviour
{
    public const string DefaultName = "PlayerSettingsUI";
    public List<GameObject> pages = new();
    public List<Button> tabs = new();
    public int page;

    static readonly Color TabOn = Palette.Primary, TabOff = Palette.BarButton;

    public void Open()
    {
        gameObject.SetActive(true);
        ShowPage(page);
    }

    public void Close()
    {
        PlayerSettings.Current.Flush();
        gameObject.SetActive(false);
    }

    public void ResetAll() => PlayerSettings.Current.ResetAll();

    public void ShowPage(int index)
    {
        if (pages.Count == 0) return;
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++) if (pages[i] != null) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i] != null && tabs[i].targetGraphic is Image img) img.color = i == page ? TabOn : TabOff;
    }

    /// <summary>Whether a settings panel is open in this run: the screen's own keys then leave them to it.</summary>
    public static bool AnyOpen => shown != null && shown.isActiveAndEnabled && ReferenceEquals(shownIn, World.CurrentOrNull);
    // a world runs on one thread, so the open panel is kept per thread, with its world: a world that ended with the
    // panel open (a test, a scenario) leaves no panel open for the next world on the thread
    [ThreadStatic] static PlayerSettingsPanel shown;
    [ThreadStatic] static World shownIn;

    protected override void OnEnable() { shown = this; shownIn = World.CurrentOrNull; }
    protected override void OnDisable() { if (shown == this) { shown = null; shownIn = null; } }

    protected override void Update()
    {
        // a key line waiting for a key takes Escape (and a pad line the bumpers) to stop waiting or to bind
        if (KeyBindingRow.AnyListening) return;
        // the pad's bumpers turn the pages, the focus going with them to the page's tab
        int turn = Input.GetKeyDown(KeyCode.PadRightBumper) ? 1 : Input.GetKeyDown(KeyCode.PadLeftBumper) ? -1 : 0;
        if (turn != 0 && pages.Count > 0)
        {
            ShowPage((page + turn + pages.Count) % pages.Count);
            if (page < tabs.Count && tabs[page] != null) World.Current.GetSystem<UiSystem>()?.Focus(tabs[page]);
        }
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (BackKey.ClosesNativeAd()) return;
        Close();
        // the screen below keeps what it shows
        World.Current.Input.Swallow(KeyCode.Escape);
    }

    /// <summary>
    /// Builds the panel, hidden, over the whole of <paramref name="parent"/> (a canvas or a layer on top of it);
    /// <paramref name="size"/> is the card's, which the lines share out.
    /// </summary>
    public static PlayerSettingsPanel Build(Transform parent, Vector2 size, string name = DefaultName)
    {
        var card = GameUi.Popup(parent, name, "设置", size, out var root);
        var panel = root.AddComponent<PlayerSettingsPanel>();
        var all = SettingPages.All;
        var keyPages = new[]
        {
            ("SniperKeys", "狙击按键", PlayerSettings.Sniper, false), ("AssaultKeys", "突击按键", PlayerSettings.Assault, false),
            ("SniperPad", "狙击手柄", PlayerSettings.Sniper, true), ("AssaultPad", "突击手柄", PlayerSettings.Assault, true),
        };
        int tabCount = all.Count + keyPages.Length;
        float tabWidth = (size.X - 80 - (tabCount - 1) * TabGap) / tabCount;
        float top = size.Y / 2 - 110;
        var tabRow = UiFactory.Row(card.transform, "Tabs", new Vector2(0, top), new Vector2(size.X - 80, TabHeight), TabGap);
        int most = Math.Max(all.Max(p => p.items.Length), keyPages.Max(k => (Bound(k.Item3, k.Item4).Count() + 1) / 2));
        // the lines share what is left between the tabs and the bottom buttons
        float lineHeight = MathF.Min(MaxLine, (size.Y - 110 - TabHeight - 30 - BottomHeight) / most);
        float pageHeight = lineHeight * most;
        float pageY = top - TabHeight / 2 - 14 - pageHeight / 2;
        for (int p = 0; p < all.Count; p++)
        {
            var (pageName, title, items) = all[p];
            var tab = GameUi.FlatButton(tabRow.transform, pageName + "Tab", title, Vector2.Zero, new Vector2(tabWidth, TabHeight), TabOff, 22);
            var tabLogic = tab.gameObject.AddComponent<SettingTab>();
            tabLogic.panel = panel; tabLogic.page = p;
            tab.onClick.AddOperation(tabLogic, nameof(SettingTab.Show));
            panel.tabs.Add(tab);

            var column = UiFactory.Column(card.transform, pageName + "Page", new Vector2(0, pageY), new Vector2(size.X - 80, pageHeight), 0, UiTextAlign.UpperCenter);
            foreach (var item in items) Line(column.transform, item, new Vector2(size.X - 80, lineHeight));
            panel.pages.Add(column.gameObject);
        }
        for (int k = 0; k < keyPages.Length; k++)
        {
            var (pageName, title, game, pad) = keyPages[k];
            var tab = GameUi.FlatButton(tabRow.transform, pageName + "Tab", title, Vector2.Zero, new Vector2(tabWidth, TabHeight), TabOff, 18);
            var tabLogic = tab.gameObject.AddComponent<SettingTab>();
            tabLogic.panel = panel; tabLogic.page = all.Count + k;
            tab.onClick.AddOperation(tabLogic, nameof(SettingTab.Show));
            panel.tabs.Add(tab);
            // the actions two to a line
            var cell = new Vector2((size.X - 80 - KeyColumnGap) / 2, lineHeight);
            var grid = UiFactory.Grid(card.transform, pageName + "Page", new Vector2(0, pageY), new Vector2(size.X - 80, pageHeight), 2, cell, 0, UiTextAlign.UpperCenter);
            grid.spacing = new Vector2(KeyColumnGap, 0);
            foreach (var action in Bound(game, pad)) KeyLine(grid.transform, action, cell, pad);
            panel.pages.Add(grid.gameObject);
        }
        var bottom = UiFactory.Row(card.transform, "Buttons", new Vector2(0, -size.Y / 2 + 20 + BottomHeight / 2), new Vector2(size.X - 80, BottomHeight), 24);
        GameUi.FlatButton(bottom.transform, "ResetAll", "恢复默认", Vector2.Zero, new Vector2(180, BottomHeight), Palette.BarButton, 22, panel, nameof(ResetAll));
        GameUi.FlatButton(bottom.transform, "Close", "返回", Vector2.Zero, new Vector2(180, BottomHeight), Palette.Primary, 22, panel, nameof(Close));
        panel.ShowPage(0);
        // the keys and the pad start on the first tab; the pad's back button is Escape, which closes the panel
        GameUi.Focus(root, panel.tabs[0]);
        root.SetActive(false);
        return panel;
    }

    const float TabHeight = 46, TabGap = 10, BottomHeight = 50, MaxLine = 56, Arrow = 44;

    const float KeyColumnGap = 40, KeyButton = 150;

    /// <summary>The actions of a game that have a key (or a pad button) to bind.</summary>
    static IEnumerable<GameAction> Bound(string game, bool pad) => GameActions.All.Where(a => a.Game == game && (pad ? a.HasButton : a.HasKey));

    static void KeyLine(Transform page, GameAction action, Vector2 size, bool pad)
    {
        var line = UiFactory.Rect(page, action.Name.Replace('.', '_') + "Line", Vector2.Zero, size);
        var row = line.gameObject.AddComponent<KeyBindingRow>();
        row.action = action;
        row.pad = pad;
        GameUi.Text(line, "Label", action.Label, 22, Palette.Ink, new Vector2(-size.X / 2 + 90, 0), new Vector2(180, size.Y), UiTextAlign.MiddleLeft);
        var shown = pad ? GameActions.ButtonName(action.Button) : GameActions.KeyName(action.Key);
        var key = GameUi.FlatButton(line, "Key", shown, new Vector2(size.X / 2 - 60 - KeyButton / 2 - 8, 0), new Vector2(KeyButton, Arrow),
            Palette.BarButton, 20, row, nameof(KeyBindingRow.Listen));
        row.value = key.GetComponentInChildren<Text>(true);
        row.value.color = Palette.Gold;
        GameUi.FlatButton(line, "Reset", "默认", new Vector2(size.X / 2 - 30, 0), new Vector2(60, Arrow), Palette.BarButton, 18, row, nameof(KeyBindingRow.Reset));
    }

    static void Line(Transform page, SettingItem item, Vector2 size)
    {
        var line = UiFactory.Rect(page, item.Name + "Line", Vector2.Zero, size);
        var row = line.gameObject.AddComponent<SettingRow>();
        row.item = item;
        float valueWidth = 250;
        GameUi.Text(line, "Label", item.Label, 24, Palette.Ink, new Vector2(-size.X / 2 + 170, 0), new Vector2(320, size.Y), UiTextAlign.MiddleLeft);
        float right = size.X / 2 - Arrow / 2;
        var next = GameUi.FlatButton(line, "Next", ">", new Vector2(right, 0), new Vector2(Arrow, Arrow), Palette.BarButton, 24, row, nameof(SettingRow.Next));
        row.value = GameUi.Text(line, "Value", item.Show(PlayerSettings.Current), 24, Palette.Gold, new Vector2(right - Arrow / 2 - 8 - valueWidth / 2, 0), new Vector2(valueWidth, size.Y));
        var previous = GameUi.FlatButton(line, "Previous", "<", new Vector2(right - Arrow - 16 - valueWidth, 0), new Vector2(Arrow, Arrow), Palette.BarButton, 24, row, nameof(SettingRow.Previous));
        // for the keys and the pad the line is one stop: left and right step its value
        line.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        var stepper = line.gameObject.AddComponent<FocusStepper>();
        stepper.previous = previous; stepper.next = next;
        previous.navigable = next.navigable = false;
    }
}
