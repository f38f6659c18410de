/*
 * Builds the whole menu scene in code, starting from Build. Each panel has its own method, which
 * creates the objects under the canvas and stores those that are needed later in the fields of the
 * shared MainMenuScript. Buttons are bound to methods of that script, or of the shop, wheel and
 * free-cash scripts, by method name. Later children of the canvas draw over earlier ones, so the
 * order of the calls is also the stacking order. Some steps need what earlier ones made: the
 * reward pop-ups look for the wheel, and the back key's chain reads the finished panels. At the
 * end the panels that should not show yet are closed.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Content;
using Marksman.Game.Monetisation;
using Marksman.Game.UI.Settings;
using static Marksman.Game.UI.GameUi;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Sniper.Menu.Scenes;

/// <summary>
/// The scene "MainMenu_1": the Sniper menu. One canvas holds the backdrop, the panels of the menu's graph (home,
/// mode, mission list, gun shop), the overlays (settings, cash, free cash, wheel, pop-ups, quit) and the splash on
/// top. A 3D stage far below the world's origin holds the four rifles for the gun shop's window.
/// </summary>
public static class SniperMenuSceneBuilder
{
    public const string SceneName = "MainMenu_1";
    static readonly Vector3 StageAt = new(0, -200, 0);
    /// <summary>The length every rifle is shown at on the shop's stand, in stage units.</summary>
    const float ShownRifleLength = 2.3f;
    /// <summary>The home panel's big buttons along the bottom, and the small links above them.</summary>
    static readonly Vector2 HomeButton = new(230, 72), LinkButton = new(150, 50);
    /// <summary>A mode's choice card, and the missions' tiles in their grid.</summary>
    static readonly Vector2 ModeCard = new(280, 130), MissionTile = new(150, 110);
    /// <summary>The gaps between the mission tiles, across and down.</summary>
    static readonly Vector2 MissionGap = new(16, 18);
    /// <summary>
    /// Three tiles of 150 and two gaps of 16 take 482, which fits the 540 wide scroll view; a
    /// fourth column would need 648.
    /// </summary>
    const int MissionColumns = 3;
    /// <summary>The buttons two to a line on a pop-up card.</summary>
    static readonly Vector2 PopupButton = new(210, 64);
    /// <summary>The stat bars of the gun shop, top to bottom from this height, this far apart.</summary>
    const float StatTop = 140, StatStep = 45;

    /// <summary>
    /// Keep the order of the calls when adding a panel: it decides what covers what, and several
    /// methods read fields of the menu script that an earlier one has set.
    /// </summary>
    public static void Build(World world)
    {
        // free mode is a click or two away: its city is built off the frame while the menu shows
        Level.FreeScene.BuildAhead(world);
        var menuObject = new GameObject("MainMenuScript");
        // The script's panel fields are still empty here and are filled by the methods below. Code
        // that reads one has to come after the method that sets it.
        var menu = menuObject.AddComponent<MainMenuScript>();
        // Created ahead of the free-cash panel, because BuildFreeCash hands it the two texts it
        // works with.
        var bonus = new GameObject("DailyBonus").AddComponent<DailyBonus>();
        new GameObject("Ads_Manager").AddComponent<Ads_Manager>();

        BuildSky();

        var canvas = Canvas("MenuCanvas", Reference, 0.5f, menu: true);
        var root = canvas.transform;
        var sound = new GameObject("buttonSound", root);
        var click = sound.AddComponent<AudioSource>();
        click.clip = AudioClip.Synth.Click();
        // The source exists from the start of the scene, so playing on awake would sound a click
        // that nobody made.
        click.playOnAwake = false;
        menu.buttonSound = sound;

        var backdrop = Backdrop(root);
        // the dim goes over the backdrop only: the panels shown with it stay at full brightness
        menu.FG = Foreground(root);
        // The publisher bar is made inside the home panel but returned, since the settings panel
        // binds a button to it and the back key has to close it.
        var bar = BuildHome(root, menu);
        BuildMode(root, menu);
        BuildMissions(root, menu);
        // Comes before the shop, which takes the rifles of this stage as its four guns.
        var stage = BuildStage(out var stageCamera, out var rifles);
        var shop = BuildGunShop(root, menu, rifles);
        // Sits on the shop panel itself, so it can be added only after BuildGunShop has set
        // menu.gunsui.
        var showcase = menu.gunsui.AddComponent<GunShowcase>();
        showcase.stage = stage; showcase.stageCamera = stageCamera;
        // Gives the backdrop and the three panels of the graph besides the shop a CanvasGroup,
        // which lets a whole panel be faded or blocked at once, and hands these groups to the
        // showcase. They must have been built by now.
        showcase.covered = new[] { backdrop, menu.MainUI, menu.ModeUI, menu.LevelsUI }
            .Select(o => o.AddComponent<CanvasGroup>()).ToArray();
        // Looked up by name among the shop's direct children. Renaming or moving "Window" in
        // BuildGunShop would leave this null without an error here.
        showcase.window = menu.gunsui.transform.Find("Window") as RectTransform;

        // Built before the settings pop-up, because that one binds a button to this panel's Open.
        // This puts it too low in the stack, which is put right further down.
        var playerSettings = PlayerSettingsPanel.Build(root, PlayerSettingsCardSize);
        BuildSettings(root, menu, bar, playerSettings);
        BuildCashPanel(root, menu);
        var free = BuildFreeCash(root, menu, bonus);
        BuildWheel(root, menu, free);
        BuildRewardPopups(root, menu, free);
        // Reorders the panel only among the children of the shop. The cash panel, a later child of
        // the canvas, therefore still draws over it.
        shop.GetcashPanel.transform.SetAsLastSibling();
        BuildQuit(root, menu);
        // the player's settings open over the game's own settings panel
        playerSettings.transform.SetAsLastSibling();
        // Last of the panels, so that the splash covers all the others while it is active.
        BuildSplash(root, menu);

        // The chain takes the panel objects from the menu's fields at the moment it is built, so
        // it has to follow the methods that set them, and its entries run from the topmost panel
        // down to home.
        BackKey(menuObject, menu, bar, shop, free);

        // the overlays and the second-level panels start closed; Start shows the home panel
        foreach (var closed in new[] { menu.ModeUI, menu.LevelsUI, menu.FG, menu.gunsui, menu.QuitUI, menu.settingsui, menu.cashpanel,
                     menu.freecashpanel, menu.SPinPanel, menu.CashReward_Panel, menu._adPanel, menu.SplashScreen })
            closed.SetActive(false);
        // The stage has a camera of its own that draws after the menu's, so it must be off while
        // the shop is closed. Switching off the root takes camera, light, stand and rifles with
        // it.
        stage.SetActive(false);
    }

    /// <summary>
    /// The back key closes the topmost pop-up, steps back through the panel graph, and on the home panel asks to
    /// quit (holding the game until an answer, as the quit panel's "no" expects).
    /// </summary>
    static void BackKey(GameObject menuObject, MainMenuScript menu, Launcher.ADEvent bar, GunsUnlock shop, FreePanelScript free) =>
        menuObject.AddComponent<UI.BackKey>()
            .When(menu.SplashScreen, null)
            .When(menu.QuitUI, menu.QuitMenuNoButton)
            .When(menu._adPanel, () => menu._adPanel.SetActive(false))
            .When(menu.CashReward_Panel, menu.CashRewardExit)
            .When(menu.SPinPanel, free.BackFromSpin)
            .When(menu.freecashpanel, menu.backfromfree)
            .When(menu.cashpanel, () => menu.cashpanel.SetActive(false))
            .When(menu.settingsui, menu.Backtomain)
            .When(bar.gameObject, () => bar.gameObject.SetActive(false))
            .When(shop.GetcashPanel, shop.back)
            .When(menu.gunsui, menu.GunsBack)
            .When(menu.LevelsUI, menu.backtomode)
            .When(menu.ModeUI, menu.Backfrommode)
            .When(menu.MainUI, () => { menu.QuitUI.SetActive(true); Time.timeScale = 0f; });

    // --- backdrop and 3D ---

    static void BuildSky()
    {
        // These are scene-wide render settings, not part of an object; the ambient light also
        // falls on the rifles on the stage.
        RenderSettings.skyTopColor = new Color(0.08f, 0.10f, 0.20f);
        RenderSettings.skyHorizonColor = new Color(0.55f, 0.30f, 0.25f);
        RenderSettings.skyGroundColor = new Color(0.05f, 0.05f, 0.07f);
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);
        var cam = new GameObject("MenuCamera").AddComponent<Camera>();
        // The tag by which a lookup of the main camera finds this one and not the stage's camera.
        cam.gameObject.tag = "MainCamera";
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.depth = 0;
    }

    /// <summary>
    /// Puts camera, light, stand and rifles under one root, so that a single SetActive shows or
    /// hides the lot. The rifles come back in shop order, with rifle 1 at index 0.
    /// </summary>
    static GameObject BuildStage(out Camera camera, out GameObject[] rifles)
    {
        var stage = new GameObject("GunStage");
        // The root is moved before the camera is aimed: LookAt takes a world position, and the
        // camera's own place depends on its parent.
        stage.transform.position = StageAt;
        var camGo = new GameObject("GunCamera", stage.transform);
        camGo.transform.localPosition = new Vector3(0, 0.35f, 4.6f);
        // The target is just under the stage's origin, and the camera stands 0.35 above it, so it
        // looks slightly down on the rifle.
        camGo.transform.LookAt(StageAt + new Vector3(0, -0.05f, 0));
        camera = camGo.AddComponent<Camera>();
        // Higher than the menu camera's 0, so this camera draws after it and its picture ends up
        // on top.
        camera.depth = 1;
        camera.fieldOfView = 32f;
        // A plain background keeps the menu's sky out of the shop's window.
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.16f, 0.19f, 0.26f);
        var lightGo = new GameObject("GunLight", stage.transform);
        lightGo.transform.localEulerAngles = new Vector3(-40, 30, 0);
        lightGo.AddComponent<Light>().intensity = 1.1f;
        Primitives.Create(PrimitiveType.Cylinder, new Color(0.30f, 0.32f, 0.38f), "Stand", stage.transform,
            new Vector3(0, -0.62f, 0), new Vector3(2.6f, 0.06f, 1.4f));
        rifles = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var rifle = RifleModel.Create(i + 1, "gun" + (i + 1), stage.transform);
            // Each rifle turns about its own middle at one length, so that the long ones stay clear of the arrow
            // buttons and inside the window's frame.
            var (back, front) = RifleModel.Span(i + 1);
            // With a span from -0.5 to 1.5, say, the middle is 0.5: the parts move back by 0.5,
            // and the scale becomes 2.3 / 2 = 1.15.
            float middle = (back + front) / 2f;
            // Moves the parts and not the rifle. Its own origin is the point it turns about, and
            // this brings the middle of the gun onto that point.
            for (int c = 0; c < rifle.transform.childCount; c++) rifle.transform.GetChild(c).localPosition -= new Vector3(middle, 0, 0);
            rifle.transform.localPosition = Vector3.Zero;
            // One factor for all three axes keeps the proportions. It needs a span with front
            // greater than back; an empty span would divide by zero.
            rifle.transform.localScale = new Vector3(ShownRifleLength / (front - back));
            rifle.AddComponent<GunsRotation>();
            rifles[i] = rifle;
        }
        return stage;
    }

    static GameObject Backdrop(Transform root)
    {
        var img = Stretch(root, "Backdrop").gameObject.AddComponent<Image>();
        img.sprite = MenuArt.Skyline();
        // A full-screen picture with raycasts on could take presses that are not meant for it.
        img.raycastTarget = false;
        return img.gameObject;
    }

    /// <summary>
    /// Created straight after the backdrop and before the panels, which is what puts the dim
    /// between them.
    /// </summary>
    static GameObject Foreground(Transform root)
    {
        var fg = Stretch(root, "FG").gameObject.AddComponent<Image>();
        fg.color = new Color(0.02f, 0.03f, 0.06f, 0.55f);
        // Unlike a pop-up's dim, this one is only a tint and lets presses through.
        fg.raycastTarget = false;
        return fg.gameObject;
    }

    // --- home ---

    static Launcher.ADEvent BuildHome(Transform root, MainMenuScript menu)
    {
        var home = Stretch(root, "MainUI");
        menu.MainUI = home.gameObject;

        // Made before the title, so the ring glows behind the letters.
        var flare = Picture(home, "flare", new Vector2(0, 180), new Vector2(300, 300), MenuArt.SegmentedRing(5, 8, 0.35f), Gold.WithAlpha(0.55f));
        menu.flare = flare.gameObject;
        Text(home, "Title", "SNIPER", 96, Gold, new Vector2(0, 195), new Vector2(700, 110), style: FontStyle.Bold);
        Text(home, "Subtitle", "城市狙击手 · 二十个任务", 28, Ink, new Vector2(0, 120), new Vector2(700, 40));

        menu.set1 = Spinner(home, "set1", new Vector2(-500, -20), 240, new Color(0.9f, 0.3f, 0.2f, 0.55f), 0.3f);
        menu.set2 = Spinner(home, "set2", new Vector2(500, -20), 240, new Color(0.3f, 0.7f, 1f, 0.55f), 0.3f);

        // The operation is passed as a method name. Using nameof makes the compiler catch a method
        // that has been renamed, which a plain string would not.
        var play = Button(home, "Play", "开始游戏", new Vector2(0, -10), new Vector2(360, 100), OrangeCard, menu, nameof(MainMenuScript.Play), 40);
        Focus(home.gameObject, play);
        // The row places its children, which is why the buttons are given a zero position. Four of
        // 230 with gaps of 30 need 1010 of the 1200 available.
        var buttons = UiFactory.Row(home, "HomeButtons", new Vector2(0, -240), new Vector2(1200, HomeButton.Y), spacing: 30);
        buttons.Add(Button(home, "Settings", "设置", Vector2.Zero, HomeButton, BlueCard, menu, nameof(MainMenuScript.Settings)));
        buttons.Add(Button(home, "Shop", "商店", Vector2.Zero, HomeButton, BlueCard, menu, nameof(MainMenuScript.shop)));
        buttons.Add(Button(home, "FreeCash", "免费金币", Vector2.Zero, HomeButton, GreenCard, menu, nameof(MainMenuScript.freepanel)));
        buttons.Add(Button(home, "QuitButton", "返回大厅", Vector2.Zero, HomeButton, RedCard, menu, nameof(MainMenuScript.QuitButton)));
        // the links close up over the one that is not shown
        var links = UiFactory.Row(home, "HomeLinks", new Vector2(0, -125), new Vector2(800, LinkButton.Y), spacing: 50);
        // no store takes a rating on the desktop: the rating button has nothing to do and is not shown
        links.Add(Button(home, "RateUS", "评分", Vector2.Zero, LinkButton, DarkCard, menu, nameof(MainMenuScript.RateUS), 22))
            .gameObject.SetActive(false);
        // This button and the next are kept in variables because each gets a second operation once
        // the publisher bar exists.
        var privacy = links.Add(Button(home, "PrivacyPolicy", "隐私政策", Vector2.Zero, LinkButton, DarkCard, menu, nameof(MainMenuScript.PrivacyPolicy), 22));
        var more = links.Add(Button(home, "MoreGamesButton", "更多游戏", Vector2.Zero, LinkButton, DarkCard, menu, nameof(MainMenuScript.MoreGamesButton), 22));
        // the developer's other games: a banner under the buttons, an icon on the left, the interstitial behind a link
        var promo = Monetisation.Scenes.PromoSceneBuilder.Build(home, new Vector2(0, -318), new Vector2(16, 190));
        // Bound to the promo object and not to the menu, so the promo has to be built first.
        links.Add(Button(home, "PromoButton", "精品推荐", Vector2.Zero, LinkButton, DarkCard, promo, nameof(Monetisation.TestPromo.btnVorelShowAds), 22));

        menu.totalcash = CashPill(home, "totalcash", Vector2.Zero);
        // The pill is the parent of the returned text. Pinning the text itself would move the
        // amount out of its pill.
        PinTopLeft((RectTransform)menu.totalcash.transform.parent, TopBarMargin);
        // the publisher bar, with its way back to the launcher; the row's buttons open the host's pages as the bar does
        var bar = Launcher.Scenes.PublisherBarBuilder.Build(home, new Vector2(580, 315));
        // Added to the operation given at creation, not in place of it: a press calls the menu's
        // PrivacyPolicy and the bar's yinsi.
        privacy.onClick.AddOperation(bar, nameof(Launcher.ADEvent.yinsi));
        more.onClick.AddOperation(bar, nameof(Launcher.ADEvent.More));
        return bar;
    }

    /// <summary>
    /// The inner ring and the dot are children of the outer ring, so turning the returned object
    /// turns them all. The inner ring takes 62 percent of the size, 148.8 for the 240 used on the
    /// home panel.
    /// </summary>
    static GameObject Spinner(Transform parent, string name, Vector2 at, float size, Color color, float gap)
    {
        var ring = Picture(parent, name, at, new Vector2(size, size), MenuArt.SegmentedRing(3, 14, gap), color);
        Picture(ring.transform, "Inner", Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), MenuArt.SegmentedRing(2, 8, 0.5f), color);
        Picture(ring.transform, "Dot", Vector2.Zero, new Vector2(12, 12), Sprite.Create(UiShapes.Circle(32)), color);
        return ring.gameObject;
    }

    // --- mode panel ---

    static void BuildMode(Transform root, MainMenuScript menu)
    {
        var mode = Stretch(root, "ModeUI");
        menu.ModeUI = mode.gameObject;
        var card = Card(mode, "Card", new Vector2(0, -10), new Vector2(1040, 540), PanelCard).transform;
        menu.modetitel = Text(card, "modetitel", "选择模式", 44, Gold, new Vector2(0, 225), new Vector2(800, 60), style: FontStyle.Bold);

        // Shared by the row of choices and the two arrows, so that they stay level when the row is
        // moved.
        const float choicesY = 90;
        // Three cards of 280 with gaps of 40 take 920 of the 1040 wide panel. That leaves 60 on
        // each side for an arrow 50 wide; wider cards or gaps would run into the arrows.
        var choices = UiFactory.Row(card, "Modes", new Vector2(0, choicesY), new Vector2(960, ModeCard.Y), spacing: 40);
        var free = choices.Add(ModeButton(card, "freebutton", "自由模式", "FREE", menu, nameof(MainMenuScript.Free)));
        menu.freebutton = free.gameObject;
        Focus(mode.gameObject, free);
        // The menu script keeps the GameObjects of the three choices, not their Button components.
        menu.levelsbutton = choices.Add(ModeButton(card, "levelsbutton", "合约", "MISSIONS", menu, nameof(MainMenuScript.Levels))).gameObject;
        menu.survivalbutton = choices.Add(ModeButton(card, "survivalbutton", "生存", "SURVIVAL", menu, nameof(MainMenuScript.Survival))).gameObject;
        // the arrows sit at the card's two sides, level with the choices
        var arrow = new Vector2(50, 110);
        Pin(Button(card, "modeback", "◀", Vector2.Zero, arrow, DarkCard, menu, nameof(MainMenuScript.modeback), 30), new Vector2(0, 0.5f), new Vector2(3, choicesY));
        Pin(Button(card, "modenext", "▶", Vector2.Zero, arrow, DarkCard, menu, nameof(MainMenuScript.modenext), 30), new Vector2(1, 0.5f), new Vector2(-3, choicesY));

        menu.modedetails = Text(card, "modedetails", "Select <color=green>Mode</color>", 24, Ink, new Vector2(0, -40), new Vector2(900, 100));
        menu.highscoretitle = Text(card, "highscoretitle", "最高分", 24, Muted, new Vector2(0, -112), new Vector2(400, 34));
        var scores = UiFactory.Row(card, "Scores", new Vector2(0, -150), new Vector2(600, 40), spacing: 20);
        menu.FreeScore = scores.Add(Text(card, "FreeScore", "0", 30, Gold, Vector2.Zero, new Vector2(200, 40), style: FontStyle.Bold));
        menu.SurvivalTimer = scores.Add(Text(card, "SurvivalTimer", "", 30, Gold, Vector2.Zero, new Vector2(200, 40), style: FontStyle.Bold));

        // Made with an empty label. The label is stored separately as modefinalbuton, so that the
        // script can reach the text without searching the button.
        var go = Button(card, "modetonext", "", new Vector2(0, -222), new Vector2(300, 76), OrangeCard, menu, nameof(MainMenuScript.ModeNext));
        menu.modetonext = go.gameObject;
        // Finds the label that Button creates as a child, and depends on its being the first Text
        // below the button.
        menu.modefinalbuton = go.GetComponentInChildren<Text>();
        menu.modefinalbuton.fontSize = 34;

        TopBar(mode, "Backfrommode", menu, nameof(MainMenuScript.Backfrommode));
        menu.modecash = CashPill(TopBarRight(mode, "ModeUIRight"), mode, "modecash");
    }

    static Button ModeButton(Transform parent, string name, string title, string english, MainMenuScript menu, string operation)
    {
        // The label is left empty here because it gets two lines of different sizes, which the
        // plain label argument has no size for.
        var b = Button(parent, name, "", Vector2.Zero, ModeCard, ChoiceCard, menu, operation);
        var label = b.GetComponentInChildren<Text>();
        // The size tag shrinks the English line to 20; the title keeps the font size of 34 set
        // below.
        label.text = title + "\n<size=20>" + english + "</size>";
        label.fontSize = 34;
        return b;
    }

    // --- mission list ---

    static void BuildMissions(Transform root, MainMenuScript menu)
    {
        var list = Stretch(root, "LevelsUI");
        menu.LevelsUI = list.gameObject;
        TopBar(list, "backtomode", menu, nameof(MainMenuScript.backtomode), "任务列表");
        var right = TopBarRight(list, "LevelsUIRight");
        menu.levelcash = CashPill(right, list, "levelcash");
        right.Add(Button(list, "BackToMain", "主页", Vector2.Zero, BackButtonSize, DarkCard, menu, nameof(MainMenuScript.BackToMain), 24));

        var view = UiFactory.ScrollView(list, "scroll", new Vector2(-300, -20), new Vector2(540, 520), 0);
        view.enabled = false; // the menu enables it each frame
        // At 285 from the middle of a view 540 wide, the bar lies from 278 to 292, just outside
        // the tiles' area. It still ends 8 short of the briefing card, which starts at the
        // screen's middle.
        var bar = UiFactory.Scrollbar(view.transform, "Scrollbar", new Vector2(285, 0), new Vector2(14, 500));
        view.verticalScrollbar = bar;
        menu.scroll = view.gameObject;
        // the tiles fill the list's content line by line, and the content is as tall as they need
        var grid = view.content.gameObject.AddComponent<GridLayout>();
        grid.columns = MissionColumns; grid.cell = MissionTile; grid.spacing = MissionGap;
        grid.childAlignment = UiTextAlign.UpperCenter;
        // The lower padding adds to the content's height, so the last line of tiles does not end
        // right at the view's edge when scrolled down.
        grid.padding = new UiPadding(0, 0, 15, 23);
        // Takes the content's size from the grid. Twenty tiles in threes make 7 lines: 7 x 110 + 6
        // x 18 + 38 of padding = 916, more than the view's 520, so the list scrolls.
        view.content.gameObject.AddComponent<ContentSizeFitter>();
        // One longer than the mission count so that the index is the mission number. Slots 0 and 1
        // stay null, as mission 1 has no lock.
        var locks = new GameObject[MissionTable.Count + 1];
        for (int k = 1; k <= MissionTable.Count; k++)
        {
            // The loop needs a different method for each tile, so MissionOperation translates the
            // number into the method's name.
            var b = Button(view.content, "Mission" + k, "", Vector2.Zero, MissionTile, ChoiceCard, menu, MissionOperation(k));
            var label = b.GetComponentInChildren<Text>();
            label.text = "<size=44>" + k + "</size>\n任务";
            label.fontSize = 20;
            // This array counts from 0, unlike locks, and must already have room for all the
            // missions.
            menu.buttons[k - 1] = b.gameObject;
            if (k == 1) Focus(list.gameObject, b);
            if (k >= 2)
            {
                // A child of the tile, so it moves along when the list scrolls. At 50, 30 with a
                // size of 40 it stays inside the tile's upper right corner.
                var lockIcon = Picture(b.transform, "lock" + k, new Vector2(50, 30), new Vector2(40, 40), MenuArt.Lock());
                locks[k] = lockIcon.gameObject;
            }
        }
        // After the loop, since the script has a separate field for each lock and all of them are
        // copied at once.
        SetLocks(menu, locks);

        var brief = Card(list, "Briefing", new Vector2(300, -20), new Vector2(600, 520), PanelCard).transform;
        // the mission's name, title and task, one under the other beside its badge
        var heading = UiFactory.Column(brief, "BriefingHeading", new Vector2(-40, 165), new Vector2(440, 146), spacing: 5);
        // The three lines are 56, 44 and 36 high and have two gaps of 5, which adds up to the
        // column's 146. Change the column's height along with any of them.
        menu.levelname = heading.Add(Text(brief, "levelname", "关卡选择", 40, Gold, Vector2.Zero, new Vector2(440, 56), UiTextAlign.MiddleLeft, FontStyle.Bold));
        menu.leveltitle = heading.Add(Text(brief, "leveltitle", "关卡选择", 30, Ink, Vector2.Zero, new Vector2(440, 44), UiTextAlign.MiddleLeft, FontStyle.Bold));
        menu.subleveltext = heading.Add(Text(brief, "subleveltext", "", 24, Muted, Vector2.Zero, new Vector2(440, 36), UiTextAlign.MiddleLeft));
        menu.leveldetails = Text(brief, "leveldetails", "关卡选择", 22, Ink, new Vector2(0, -20), new Vector2(540, 200), UiTextAlign.UpperLeft);
        menu.leveldetails.lineSpacing = 1.2f;
        // The badges hang on the briefing card and go in its upper right corner, to the right of
        // the heading.
        SetLevelBadges(menu, brief);

        // the play button stands between the arrows and is hidden until a mission can be played: the arrows keep
        // their places either way, its width and a gap on each side apart
        const float stepsY = -205;
        // Used for the button and for the gap between the arrows, so a wider button pushes the
        // arrows apart by itself.
        var playSize = new Vector2(300, 74);
        // The gap is 300 + 2 x 45 = 390. With two arrows of 80 the row takes 550 of its 560, and
        // the centred play button keeps 45 free on each side.
        var steps = UiFactory.Row(brief, "BriefingArrows", new Vector2(0, stepsY), new Vector2(560, playSize.Y), spacing: playSize.X + 2 * 45);
        steps.Add(Button(brief, "LevelCounterPrevious", "◀", Vector2.Zero, new Vector2(80, 74), DarkCard, menu, nameof(MainMenuScript.LevelCounterPrevious), 30));
        steps.Add(Button(brief, "LevelCounternext", "▶", Vector2.Zero, new Vector2(80, 74), DarkCard, menu, nameof(MainMenuScript.LevelCounternext), 30));
        menu.LevelPLaytButton = Button(brief, "LevelPLaytButton", "开始任务", new Vector2(0, stepsY), playSize, OrangeCard,
            menu, nameof(MainMenuScript.MainPLayButton), 32).gameObject;
        // Runs the same MainPLayButton as the play button in the briefing, so a change to that
        // method affects both.
        menu.Loadlevelbtn = Button(list, "Loadlevelbtn", "选择枪械 ▶", new Vector2(-300, -318), new Vector2(260, 58), GreenCard,
            menu, nameof(MainMenuScript.MainPLayButton), 26).gameObject;
    }

    /// <summary>
    /// Maps a mission number to the method its tile calls. The last arm also takes any number
    /// outside 1 to 19, so it stands for mission 20 only because the caller stays within 1 to 20.
    /// The spellings are those of the methods.
    /// </summary>
    static string MissionOperation(int k) => k switch
    {
        1 => nameof(MainMenuScript.one), 2 => nameof(MainMenuScript.two), 3 => nameof(MainMenuScript.three),
        4 => nameof(MainMenuScript.four), 5 => nameof(MainMenuScript.five), 6 => nameof(MainMenuScript.six),
        7 => nameof(MainMenuScript.seven), 8 => nameof(MainMenuScript.eight), 9 => nameof(MainMenuScript.nine),
        10 => nameof(MainMenuScript.ten), 11 => nameof(MainMenuScript.eleven), 12 => nameof(MainMenuScript.twelve),
        13 => nameof(MainMenuScript.thirteen), 14 => nameof(MainMenuScript.fourteen), 15 => nameof(MainMenuScript.fifteen),
        16 => nameof(MainMenuScript.sixteen), 17 => nameof(MainMenuScript.seventeen), 18 => nameof(MainMenuScript.eighten),
        19 => nameof(MainMenuScript.ninteen), _ => nameof(MainMenuScript.twenty),
    };

    /// <summary>
    /// Copies the locks into the script's numbered fields. The array is indexed by mission number
    /// and must reach index 20; slots 0 and 1 are not read. A new mission needs a field and a line
    /// here.
    /// </summary>
    static void SetLocks(MainMenuScript m, GameObject[] l)
    {
        m.lock2 = l[2]; m.lock3 = l[3]; m.lock4 = l[4]; m.lock5 = l[5]; m.lock6 = l[6]; m.lock7 = l[7]; m.lock8 = l[8];
        m.lock9 = l[9]; m.lock10 = l[10]; m.lock11 = l[11]; m.lock12 = l[12]; m.lock13 = l[13]; m.lock14 = l[14];
        m.lock15 = l[15]; m.lock16 = l[16]; m.lock17 = l[17]; m.lock18 = l[18]; m.lock19 = l[19]; m.lock20 = l[20];
    }

    /// <summary>Each mission's badge in the briefing's corner, shown only while that mission is selected.</summary>
    static void SetLevelBadges(MainMenuScript m, Transform brief)
    {
        // Indexed by mission number like the locks, so slot 0 stays empty.
        var b = new GameObject[MissionTable.Count + 1];
        for (int k = 1; k <= MissionTable.Count; k++)
        {
            // Runs from red at mission 1 to blue at mission 20; mission 10 gets 9 / 19, about
            // 0.47. The f matters: whole-number division would give 0 for all but the last. The 19
            // is the mission count less one and has to change with it.
            var hue = Color.Lerp(new Color(0.95f, 0.35f, 0.25f), new Color(0.3f, 0.6f, 1f), (k - 1) / 19f);
            // All the badges lie on the same spot, so with more than one active the higher number
            // would cover the others.
            var badge = Picture(brief, "level" + k + "button", new Vector2(225, 185), new Vector2(110, 110), Sprite.Create(UiShapes.Circle(128)), hue);
            Picture(badge.transform, "Ring", Vector2.Zero, new Vector2(84, 84), Sprite.Create(UiShapes.Ring(128, 6)), Color.white);
            Text(badge.transform, "Number", k.ToString(), 40, Color.white, Vector2.Zero, new Vector2(100, 60), style: FontStyle.Bold);
            b[k] = badge.gameObject;
        }
        m.level1button = b[1]; m.level2button = b[2]; m.level3button = b[3]; m.level4button = b[4]; m.level5button = b[5];
        m.level6button = b[6]; m.level7button = b[7]; m.level8button = b[8]; m.level9button = b[9]; m.level10button = b[10];
        m.level11button = b[11]; m.level12button = b[12]; m.level13button = b[13]; m.level14button = b[14]; m.level15button = b[15];
        m.level16button = b[16]; m.level17button = b[17]; m.level18button = b[18]; m.level19button = b[19]; m.level20button = b[20];
    }

    // --- gun shop ---

    static GunsUnlock BuildGunShop(Transform root, MainMenuScript menu, GameObject[] rifles)
    {
        var shopRt = Stretch(root, "gunsui");
        menu.gunsui = shopRt.gameObject;
        // The script sits on the panel's own object, and the fields it works with are filled as
        // the parts are made below.
        var shop = shopRt.gameObject.AddComponent<GunsUnlock>();
        shop.menuScript = menu;
        // The array starts at 0 and the guns at 1, so the order from BuildStage decides which
        // rifle each field shows.
        shop.gun1 = rifles[0]; shop.gun2 = rifles[1]; shop.gun3 = rifles[2]; shop.gun4 = rifles[3];

        TopBar(shopRt, "GunsBack", menu, nameof(MainMenuScript.GunsBack), "枪店");
        shop.cash = CashPill(TopBarRight(shopRt, "gunsuiRight"), shopRt, "cash");

        // the window the 3D stand is drawn into: a gold frame around nothing
        var window = UiFactory.Rect(shopRt, "Window", new Vector2(-230, 0), new Vector2(700, 480));
        // The strips lie just outside the 700 x 480 window: 240 + 2 and 350 + 2 are the centres of
        // strips 4 thick, and 708 and 488 make them meet at the corners. Resize them together with
        // the window.
        foreach (var (n, pos, size) in new[]
                 {
                     ("Top", new Vector2(0, 242), new Vector2(708, 4)), ("Bottom", new Vector2(0, -242), new Vector2(708, 4)),
                     ("Left", new Vector2(-352, 0), new Vector2(4, 488)), ("Right", new Vector2(352, 0), new Vector2(4, 488)),
                 })
            UiFactory.Panel(window, n, pos, size, Gold.WithAlpha(0.8f)).raycastTarget = false;
        // the arrows inside the frame's two sides
        var arrow = new Vector2(60, 120);
        // Children of the window and pinned to its sides, so they follow if the window is moved or
        // resized.
        Pin(Button(window, "Previous", "◀", Vector2.Zero, arrow, DarkCard, shop, nameof(GunsUnlock.Previous), 30), new Vector2(0, 0.5f), new Vector2(20, 0));
        // the keys start on the next rifle: the shop is for looking through them first
        var nextRifle = Pin(Button(window, "Next", "▶", Vector2.Zero, arrow, DarkCard, shop, nameof(GunsUnlock.Next), 30), new Vector2(1, 0.5f), new Vector2(-20, 0));
        Focus(shopRt.gameObject, nextRifle);

        var stats = Card(shopRt, "Stats", new Vector2(400, 0), new Vector2(420, 480), PanelCard).transform;
        Text(stats, "StatsTitle", "性能", 30, Gold, new Vector2(0, 200), new Vector2(300, 44), style: FontStyle.Bold);
        // Counts the bars already made. The helper below reads and raises it, so the order of the
        // calls is the order on screen.
        int line = 0;
        // Places the bars at 140, 95, 50, 5 and -40. A sixth would land at -85, on top of the
        // price, which is at -90.
        Image Stat(string name, string label, Color color) => StatBar(stats, name, label, new Vector2(0, StatTop - StatStep * line++), color);
        shop.damage = Stat("damage", "伤害", new Color(0.95f, 0.35f, 0.25f));
        shop.range = Stat("range", "射程", new Color(1f, 0.75f, 0.25f));
        shop.shot = Stat("shot", "射速", new Color(0.45f, 0.85f, 0.35f));
        shop.scope = Stat("scope", "倍镜", new Color(0.35f, 0.65f, 1f));
        shop.ptani = Stat("ptani", "稳定", new Color(0.75f, 0.5f, 1f));
        Picture(stats, "PriceCoin", new Vector2(-70, -90), new Vector2(34, 34), MenuArt.Coin());
        shop.price = Text(stats, "price", "0", 30, Gold, new Vector2(40, -90), new Vector2(160, 40), UiTextAlign.MiddleLeft, FontStyle.Bold);

        var action = UiFactory.Rect(stats, "selectbtn", new Vector2(0, -150), new Vector2(320, 64));
        // The two cards lie on top of each other in the same button area and are stretched to it,
        // so the zero size given here does not last. Both are handed to the shop as its buy and
        // selected images.
        shop.buy = Card(action, "buy", Vector2.Zero, Vector2.Zero, OrangeCard);
        shop.buy.rectTransform.Stretch();
        shop.selected = Card(action, "selected", Vector2.Zero, Vector2.Zero, BlueCard);
        shop.selected.rectTransform.Stretch();
        var actionButton = States(action.gameObject.AddComponent<Button>());
        // The button tints the selected card for its states; the buy card below it is not touched
        // by them.
        actionButton.targetGraphic = shop.selected;
        // There is one operation for both looks of the button, so Buy itself has to tell buying
        // from selecting.
        actionButton.onClick.AddOperation(shop, nameof(GunsUnlock.Buy));
        // the buy button lies below the rifle arrow's line, beyond the stats: the arrows go between the two
        nextRifle.selectOnRight = actionButton;
        // The other half of the link: without it the keys could reach this button but would not be
        // sent back to the rifle arrow.
        actionButton.selectOnLeft = nextRifle;
        // Created after the two cards, so the words are readable over either of them.
        shop.Buytext = Text(action, "Buytext", "Selected", 28, Ink, Vector2.Zero, new Vector2(300, 60), style: FontStyle.Bold);
        shop.selectbtn = action.gameObject;
        // a second buy button under the action button; the shop only ever hides it, so it starts hidden
        shop.buybtn = Button(stats, "buybtn", "BUY", new Vector2(0, -150), new Vector2(320, 64), OrangeCard, shop, nameof(GunsUnlock.Buy)).gameObject;
        shop.buybtn.SetActive(false);
        shop.play = Button(stats, "play", "开始", new Vector2(0, -215), new Vector2(320, 60), GreenCard, shop, nameof(GunsUnlock.FinallyPLay), 30).gameObject;

        var card = Popup(shopRt, "GetcashPanel", "现金不足", new Vector2(560, 320), out var getCash);
        Text(card.transform, "Message", "你的现金不够购买这把枪。\n去商店或免费金币获取更多现金！", 24, Ink, new Vector2(0, 10), new Vector2(500, 100));
        var choices = PopupButtons(card, "GetcashButtons", -105);
        // Goes to the menu's shop method, while the button beside it calls the gun shop's own
        // back.
        Focus(getCash, choices.Add(Button(card.transform, "GetCash", "获取现金", Vector2.Zero, PopupButton, GreenCard, menu, nameof(MainMenuScript.shop))));
        choices.Add(Button(card.transform, "back", "返回", Vector2.Zero, PopupButton, DarkCard, shop, nameof(GunsUnlock.back)));
        shop.GetcashPanel = getCash;
        // Closed here because the list at the end of Build does not include it.
        getCash.SetActive(false);
        return shop;
    }

    // --- overlays ---

    /// <summary>The player's settings panel's card.</summary>
    static readonly Vector2 PlayerSettingsCardSize = new(980, 620);

    static void BuildSettings(Transform root, MainMenuScript menu, Launcher.ADEvent publisher, PlayerSettingsPanel playerSettings)
    {
        var card = Popup(root, "settingsui", "设置", new Vector2(600, 400), out var panel);
        menu.settingsui = panel;
        Text(card.transform, "VolumeLabel", "音量", 26, Ink, new Vector2(-200, 50), new Vector2(120, 40), UiTextAlign.MiddleLeft);
        var bar = UiFactory.Scrollbar(card.transform, "volume", new Vector2(60, 50), new Vector2(360, 30));
        // With this direction the value 1 is at the right end, so moving right raises it.
        bar.direction = Scrollbar.Direction.LeftToRight;
        // The bar serves as a slider: the size is the handle's share of the track and does not
        // change the value.
        bar.size = 0.14f;
        bar.GetComponent<Image>().color = new Color(0.32f, 0.36f, 0.46f);
        bar.handleRect.GetComponent<Image>().color = Gold;
        // Puts the handle at the full end until something else sets the value.
        bar.value = 1f;
        menu.volume = bar.gameObject;
        Focus(panel, bar);
        // the links close up over the one that is not shown
        var links = UiFactory.Row(card.transform, "SettingsLinks", new Vector2(0, -50), new Vector2(520, 60), spacing: 40);
        // As on the home panel, one press calls both the menu's method and the publisher bar's.
        links.Add(Button(card.transform, "PrivacyPolicy", "隐私政策", Vector2.Zero, new Vector2(220, 60), DarkCard, menu, nameof(MainMenuScript.PrivacyPolicy), 22))
            .onClick.AddOperation(publisher, nameof(Launcher.ADEvent.yinsi));
        // Still created, but hidden. The two links that show take 2 x 220 + 40 = 480 of the row's
        // 520; all three would need 740.
        links.Add(Button(card.transform, "RateUS", "评分", Vector2.Zero, new Vector2(220, 60), DarkCard, menu, nameof(MainMenuScript.RateUS), 22))
            .gameObject.SetActive(false);
        links.Add(Button(card.transform, "PlayerSettingsButton", "更多设置", Vector2.Zero, new Vector2(220, 60), DarkCard, playerSettings, nameof(PlayerSettingsPanel.Open), 22));
        Button(card.transform, "Backtomain", "关闭", new Vector2(0, -140), new Vector2(220, 64), OrangeCard, menu, nameof(MainMenuScript.Backtomain));
    }

    static void BuildCashPanel(Transform root, MainMenuScript menu)
    {
        var card = Popup(root, "cashpanel", "商店", new Vector2(640, 420), out var panel);
        menu.cashpanel = panel;
        menu.moneyy = CashPill(card.transform, "moneyy", new Vector2(0, 100));
        // Two offers of 250 with a gap of 50 take 550 of the row's 600, so a third would need a
        // wider card.
        var offers = UiFactory.Row(card.transform, "Offers", new Vector2(0, -30), new Vector2(600, 130), spacing: 50);
        Focus(panel, offers.Add(Offer(card.transform, "cash_500", "+500", "免费领取", GreenCard, menu, nameof(MainMenuScript.cash_500))));
        offers.Add(Offer(card.transform, "cash_1000", "+1000", "观看视频", OrangeCard, menu, nameof(MainMenuScript.cash_1000)));
        // Made without an operation, as the menu script is not involved: the listener closes the
        // panel that was just created.
        Button(card.transform, "Close", "关闭", new Vector2(0, -160), new Vector2(200, 56), DarkCard)
            .onClick.AddListener(() => panel.SetActive(false));
    }

    /// <summary>
    /// The amount and the caption share one label. The size tag lifts the amount to 40 over the
    /// caption's 24, so the label is written here and not passed to Button.
    /// </summary>
    static Button Offer(Transform parent, string name, string amount, string caption, Sprite sprite, Behaviour target, string operation)
    {
        var b = Button(parent, name, "", Vector2.Zero, new Vector2(250, 130), sprite, target, operation);
        var label = b.GetComponentInChildren<Text>();
        label.text = "<size=40>" + amount + "</size>\n" + caption;
        label.fontSize = 24;
        return b;
    }

    /// <summary>A row for the two buttons along the bottom of a pop-up card, at <paramref name="y"/>.</summary>
    static RowLayout PopupButtons(Image card, string name, float y) =>
        UiFactory.Row(card.transform, name, new Vector2(0, y), new Vector2(card.rectTransform.sizeDelta.X, PopupButton.Y), spacing: 30);

    static FreePanelScript BuildFreeCash(Transform root, MainMenuScript menu, DailyBonus bonus)
    {
        var card = Popup(root, "freecashpanel", "免费金币", new Vector2(960, 480), out var panel);
        menu.freecashpanel = panel;
        // Sits on the panel's own object and is returned, because the wheel, the reward pop-ups
        // and the back key are wired to it later.
        var free = panel.AddComponent<FreePanelScript>();
        // Both scripts use the one click source, so BuildFreeCash must come after buttonSound has
        // been set.
        free.buttonSound = menu.buttonSound;

        var tiles = UiFactory.Row(card.transform, "Tiles", new Vector2(0, -10), new Vector2(900, 290), spacing: 30);
        var (wheelTile, wheelButton) = Tile(card.transform, "WheelTile", "幸运转盘", "转动", Vector2.Zero, free, nameof(FreePanelScript.spinbutton));
        tiles.Add((RectTransform)wheelTile);
        Picture(wheelTile, "Icon", TileIconAt, new Vector2(90, 90), MenuArt.Wheel(WheelLayout.Sectors));
        menu.spin = wheelButton;
        Focus(panel, wheelButton);
        (menu.spins, menu.spintimer) = Countdown(wheelTile, "spins", "下次转动", "spintimer", "");
        // The same Text object as the menu's spintimer: what either script writes there replaces
        // what the other wrote.
        bonus.hrstime = menu.spintimer;

        var (staticTile, staticButton) = Tile(card.transform, "StaticTile", "免费 10$", "领取", Vector2.Zero, free, nameof(FreePanelScript.staticadd));
        tiles.Add((RectTransform)staticTile);
        Picture(staticTile, "Icon", TileIconAt, new Vector2(80, 80), MenuArt.Coin());
        menu.staticb = staticButton;
        (menu.statics, menu.statictimer) = Countdown(staticTile, "statics", "下次领取", "statictimer", "60");

        var (videoTile, videoButton) = Tile(card.transform, "VideoTile", "视频 30$", "观看", Vector2.Zero, free, nameof(FreePanelScript.ViewAd));
        tiles.Add((RectTransform)videoTile);
        Picture(videoTile, "Icon", TileIconAt, new Vector2(80, 80), Sprite.Create(UiShapes.Circle(96)), new Color(0.95f, 0.35f, 0.3f));
        // Drawn over the round icon. It is moved 4 to the right because a triangle looks off
        // centre when its box is centred.
        Text(videoTile, "IconPlay", "▶", 36, Color.white, TileIconAt + new Vector2(4, 0), new Vector2(60, 60));
        menu.rewarded = videoButton;
        (menu.rewardeds, menu.rewardedtimer) = Countdown(videoTile, "rewardeds", "下次观看", "rewardedtimer", "150");

        Text(card.transform, "HourCaption", "整点奖励", 20, Muted, new Vector2(-380, -200), new Vector2(120, 30), UiTextAlign.MiddleRight);
        // The hourly bonus writes to a text of its own, apart from the spin timer it shares with
        // the menu.
        bonus.time = Text(card.transform, "time", "", 22, Gold, new Vector2(-260, -200), new Vector2(110, 30), UiTextAlign.MiddleLeft, FontStyle.Bold);
        Button(card.transform, "backfromfree", "关闭", new Vector2(0, -200), new Vector2(200, 56), DarkCard, menu, nameof(MainMenuScript.backfromfree));
        return free;
    }

    /// <summary>Where a free-cash tile's picture sits, above its title.</summary>
    static readonly Vector2 TileIconAt = new(0, 82);

    /// <summary>A free-cash tile's two countdown lines under its title: the caption and the time left.</summary>
    static (Text caption, Text timer) Countdown(Transform tile, string captionName, string caption, string timerName, string timer) =>
        (Text(tile, captionName, caption, 20, Muted, new Vector2(0, -18), new Vector2(240, 28)),
         Text(tile, timerName, timer, 24, Gold, new Vector2(0, -48), new Vector2(240, 32), style: FontStyle.Bold));

    static void BuildWheel(Transform root, MainMenuScript menu, FreePanelScript free)
    {
        var panelRt = Stretch(root, "SPinPanel");
        panelRt.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.7f);
        menu.SPinPanel = panelRt.gameObject;
        // The menu and the free-cash script hold the same panel, so either can open or close it.
        free.spinpanel = panelRt.gameObject;

        // Painted from the same sectors as the icon on the free-cash tile. The labels below come
        // from WheelLayout too, and must match these sectors.
        var wheelImage = Picture(panelRt, "Wheel", new Vector2(-180, -20), new Vector2(520, 520), MenuArt.Wheel(WheelLayout.Sectors));
        var wheel = wheelImage.gameObject.AddComponent<SpinningWheel>();
        foreach (var (text, centre) in WheelLayout.Labels)
        {
            // The layout gives the centres in degrees, while the functions of MathF take radians.
            float a = centre * MathF.PI / 180f;
            // Sine for x and cosine for y measure the angle clockwise from the top: a centre of 0
            // puts the label at 0, 175 and one of 90 at 175, 0. As children of the wheel the
            // labels turn with it.
            var label = Text(wheelImage.transform, "Sector" + centre, text, 30, Color.white, new Vector2(MathF.Sin(a) * 175, MathF.Cos(a) * 175),
                new Vector2(120, 44), style: FontStyle.Bold);
            // Positive angles turn anticlockwise, hence the minus sign. The label at 90 is turned
            // a quarter clockwise, so the top of its text points outwards.
            label.transform.localEulerAngles = new Vector3(0, 0, -centre);
        }
        // the pointer stays put above the wheel
        var pointer = Picture(panelRt, "Pointer", new Vector2(-180, 252), new Vector2(46, 46), Sprite.Create(UiShapes.Circle(64)), Gold);
        // Centred 24 below the pointer, it reaches from 243 down to 213 and so crosses the wheel's
        // upper edge at 240.
        Picture(pointer.transform, "Tip", new Vector2(0, -24), new Vector2(14, 30), null, Gold);

        // beside the wheel, from the top: the title, the prize won, the spin button and the way back
        var side = UiFactory.Column(panelRt, "WheelSide", new Vector2(330, 29), new Vector2(420, 402), spacing: 30, alignment: UiTextAlign.UpperCenter);
        side.Add(Text(panelRt, "WheelTitle", "幸运转盘", 44, Gold, Vector2.Zero, new Vector2(420, 60), style: FontStyle.Bold));
        wheel.reward = side.Add(Text(panelRt, "reward", "", 40, Color.white, Vector2.Zero, new Vector2(400, 60), style: FontStyle.Bold));
        var spin = side.Add(Button(panelRt, "Spinbutton", "转动", Vector2.Zero, new Vector2(280, 90), OrangeCard, wheel,
            nameof(SpinningWheel.SpinFunction), 38));
        wheel.Spinbutton = spin.gameObject;
        Focus(panelRt.gameObject, spin);
        // Bound to the same method that the back key calls for this panel, so both ways out do the
        // same.
        side.Add(Button(panelRt, "BackFromSpin", "返回", Vector2.Zero, new Vector2(220, 64), DarkCard, free, nameof(FreePanelScript.BackFromSpin)));
    }

    static void BuildRewardPopups(Transform root, MainMenuScript menu, FreePanelScript free)
    {
        // Needs BuildWheel to have run. The argument true also finds the wheel if its panel is
        // inactive, which a search without it would skip.
        var spinWheel = menu.SPinPanel.GetComponentInChildren<SpinningWheel>(true);
        var text = RewardPopup(root, "CashReward_Panel", "恭喜", "CashReward", "", "CashRewardExit", out var reward, out var ok);
        ok.onClick.AddOperation(menu, nameof(MainMenuScript.CashRewardExit));
        menu.CashReward_Panel = reward;
        // The wheel and the free-cash script share one pop-up and one message text, so whichever
        // shows a reward has to write its message first.
        spinWheel.CashReward_Panel = reward; spinWheel.CashReward = text;
        free.CashRewarded_Panel = reward; free.RewardGiven = text;

        // The returned text is dropped, because this message is fixed when the pop-up is built.
        RewardPopup(root, "_adPanel", "视频奖励", "Message", "You Have Been Rewarded 1000$ Cash !!!", "Close", out var adPanel, out var close);
        // Closes the panel without going through a script, just as the back key does for it.
        close.onClick.AddListener(() => adPanel.SetActive(false));
        menu._adPanel = adPanel;
    }

    /// <summary>A pop-up that shows a reward: a coin, the message (returned) and an "好的" button along the bottom.</summary>
    static Text RewardPopup(Transform root, string name, string title, string messageName, string message, string okName,
        out GameObject panel, out Button ok)
    {
        var card = Popup(root, name, title, new Vector2(620, 340), out panel);
        Picture(card.transform, "Coin", new Vector2(0, 40), new Vector2(70, 70), MenuArt.Coin());
        var text = Text(card.transform, messageName, message, 28, Ink, new Vector2(0, -35), new Vector2(560, 50), style: FontStyle.Bold);
        // Left without an operation and handed out, since the two callers bind it differently: one
        // to a method of the menu, the other to a listener.
        ok = Button(card.transform, okName, "好的", new Vector2(0, -120), new Vector2(200, 60), OrangeCard);
        Focus(panel, ok);
        return text;
    }

    static void BuildQuit(Transform root, MainMenuScript menu) =>
        menu.QuitUI = UI.GameUi.QuitDialog(root, "QuitUI", menu, "QuitMenuNoButton", nameof(MainMenuScript.QuitMenuNoButton),
            "QuitMenuYesButton", nameof(MainMenuScript.QuitMenuYesButton));

    static void BuildSplash(Transform root, MainMenuScript menu)
    {
        var splash = Stretch(root, "SplashScreen");
        var img = splash.gameObject.AddComponent<Image>();
        // Drawn over the whole canvas; the title and hint are created after it as children, so
        // they appear on top of the picture.
        img.sprite = MenuArt.Splash();
        Text(splash, "Title", "SNIPER", 110, Gold, new Vector2(0, -230), new Vector2(900, 130), style: FontStyle.Bold);
        Text(splash, "Hint", "城市狙击手", 30, Color.white, new Vector2(0, -300), new Vector2(600, 44));
        menu.SplashScreen = splash.gameObject;
    }
}
