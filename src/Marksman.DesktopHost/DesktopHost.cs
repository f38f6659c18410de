using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>
/// Stands where the publisher's activity stands on a phone. The game reaches it only through method calls by name;
/// it answers by posting messages to the receiver object, which the world delivers between frames. Its dialogs and
/// pages are drawn on the overlay layer above the game and hold the input while open.
/// </summary>
public sealed class DesktopHost : IHostActivity, IDisposable
{
    public const string Receiver = "ClientIdeMessage";

    static readonly HashSet<string> AdReports = new(StringComparer.Ordinal)
    {
        "reportAdShow", "reportAdClick", "startDownload", "reportAdclose",
        "icon_reportAdShow", "icon_reportAdClick", "icon_startDownload", "icon_reportAdclose",
    };

    readonly World world;
    readonly OverlayText text;
    readonly List<HostOverlay> stack = new();
    readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    readonly List<string> calls = new();
    readonly List<string> reports = new();
    readonly LoopbackFileServer server = new();
    // per placement code: whether its ad is up (shown and not closed), and the host's clock when the user closed it
    readonly Dictionary<string, bool> adUp = new(StringComparer.Ordinal);
    readonly Dictionary<string, double> adClosedAt = new(StringComparer.Ordinal);
    // Texts of calls the game makes again and again (a failed level asks for its ad on every hit): the record, the
    // log lines and the ad's answer are made once and used again, so a repeated call costs no new text.
    readonly Dictionary<(string, string, string, string), string> joined = new();
    readonly Dictionary<NativeAdEntry, (System.Text.Json.Nodes.JsonNode? ad, string server, string text)> answers = new(ReferenceEqualityComparer.Instance);
    const int MaxJoined = 1024;
    double clock;
    // icon ads answered and not yet delivered: each replaces whatever the icon canvas shows when it arrives
    int iconAnswersOnTheWay;
    string? pressedButton;
    bool dragging;
    // the button the keys or the pad are on, shown once they are used and hidden when the mouse moves
    string? keyFocus;
    bool keysShown;
    bool stickHeld;
    // the toast's button went down under the pointer and waits for the release
    bool toastPressed;

    public HostSettings Settings { get; }
    public HostToast? Toast { get; private set; }

    public DesktopHost(World world, HostSettings? settings = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        Settings = settings ?? new HostSettings();
        // the overlays measure their text as the game's UI does, with the world's measurer
        text = new OverlayText(() => this.world.Services.TextMeasurer);
        world.AddSystem(new HostOverlaySystem(this));
        world.Inbox.Delivering += m =>
        {
            if (m.Operation == IconAnswer && iconAnswersOnTheWay > 0) iconAnswersOnTheWay--;
        };
    }

    const string IconAnswer = "callIconNaviteData";

    /// <summary>Makes a host with the settings file of <paramref name="dataFolder"/> and makes it the world's host.</summary>
    public static DesktopHost Install(World world, string dataFolder)
    {
        var host = new DesktopHost(world, HostSettings.LoadOrCreate(dataFolder, world.Log));
        world.Services.Host = host;
        return host;
    }

    /// <summary>The overlay on top, which gets the input; None when the game has it.</summary>
    public OverlayKind OpenOverlay => Top?.Kind ?? OverlayKind.None;
    /// <summary>Every overlay covers the game (a toast does not): the world stands still while one is open.</summary>
    public bool CoversGame => stack.Count > 0;
    public HostOverlay? Top => stack.Count > 0 ? stack[^1] : null;
    public string? ToastText => Toast?.Text;
    /// <summary>Every call as "method arg" (or "method"), in order.</summary>
    public IReadOnlyList<string> Calls => calls;
    public int CountOf(string method) => counts.TryGetValue(method, out int n) ? n : 0;
    /// <summary>The native-ad reports received, as "method adId", in order.</summary>
    public IReadOnlyList<string> Reports => reports;

    /// <summary>The host's own picture and feed server (running after <see cref="StartServer"/>).</summary>
    public LoopbackFileServer Server => server;
    /// <summary>Where the game fetches the promotion feeds: the settings' "feedServer", else the host's own server.</summary>
    public string FeedBaseAddress => string.IsNullOrWhiteSpace(Settings.FeedServer) ? server.BaseAddress ?? "" : Settings.FeedServer.Trim();

    /// <summary>
    /// Starts the host's loopback server with the feeds and, painted by <paramref name="pictures"/> on first request,
    /// the pictures under "/pics/". False (logged) when no port can be had: the ads then show without pictures.
    /// </summary>
    public bool StartServer(Func<string, byte[]?> pictures)
    {
        server.Pictures = pictures;
        if (!server.Start(out var problem, Settings.ServerPort))
        {
            world.Log.LogWarning($"host: the picture and feed server cannot start ({problem}); ads show without pictures.");
            return false;
        }
        string feed = HostInventory.FeedXml(Settings.PromoGames, server.BaseAddress);
        foreach (var path in HostInventory.FeedPaths) server.Put(path, feed, "application/xml; charset=utf-8");
        Log($"picture and feed server at {server.BaseAddress}");
        return true;
    }

    public void Dispose() => server.Dispose();

    public void Call(string method) => Handle(method, null);
    public void Call(string method, string? arg) => Handle(method, arg ?? "");

    void Handle(string method, string? arg)
    {
        method ??= "";
        calls.Add(string.IsNullOrEmpty(arg) ? method : Joined(method, " ", arg));
        counts[method] = CountOf(method) + 1;
        string shown = arg is null ? Joined(method, "()") : Joined(method, "(\"", arg, "\")");
        switch (method)
        {
            case "onReady": Log(shown + ": the game is ready"); break;
            case "onChannelInfo": Log(shown + ": channel answered"); Answer("callChannel", Settings.ChannelText()); break;
            case "YinSiZhengCeVal": Log(shown + ": policy text answered"); Answer("callYSVal", Settings.PrivacyPolicyText ?? ""); break;
            case "onAbPath": Log(shown + ": asset packages answered"); Answer("callAbPath", Settings.AssetPackagesText()); break;
            case "TestADShowVideo": Log(shown + ": rewarded video"); OpenVideo(answers: true); break;
            case "ShowVideoAD": Log(shown + ": video"); OpenVideo(answers: false); break;
            case "TestADInterstitial":
            case "ShowCpAD": Log(shown + ": interstitial"); Open(new InterstitialOverlay()); break;
            case "ADShowQuit": Log(shown + ": quit dialog"); Open(new QuitDialog()); break;
            case "YinSiZhengCe": Log(shown + ": privacy-policy page"); Open(new PolicyPage(Settings.PrivacyPolicyTitle, Settings.PrivacyPolicyPage)); break;
            case "ADShowMoreExciting": Log(shown + ": more-games page"); Open(new MoreGamesPage(Settings.MoreGames)); break;
            case "ADShowNative": AnswerNative(shown, arg ?? ""); break;
            case "ADShowTost":
                if (Settings.ShowToasts) { Log(shown + ": toast"); Toast = new HostToast(arg ?? ""); }
                else Log(shown + ": toast (toasts are off)");
                break;
            default:
                if (AdReports.Contains(method))
                {
                    reports.Add(method + " " + arg);
                    NoteReport(method, arg ?? "");
                    Log($"{shown}: ad report recorded ({reports.Count} so far)");
                }
                else if (method == "TestADShowNative") Log($"{shown}: counted ({CountOf(method)})");
                else Log(shown + ": unknown method, ignored");
                break;
        }
    }

    void Log(string line) => world.Log.Log(Joined("host: ", line));

    /// <summary>The parts joined, made once for parts seen before.</summary>
    string Joined(string a, string b, string c = "", string d = "")
    {
        var key = (a, b, c, d);
        if (joined.TryGetValue(key, out var text)) return text;
        text = string.Concat(a, b, c, d);
        // a stream of new texts (arguments that differ every time) is written without being kept
        if (joined.Count < MaxJoined) joined[key] = text;
        return text;
    }

    // The inventory's ad for the code goes to its canvas; pictures come from the host's own server. A code whose ad
    // is up gets nothing new (the game asks again on every menu step, and a failed level every half second), nor
    // does one whose ad the user closed moments ago: an ad that comes straight back cannot be got rid of.
    void AnswerNative(string shown, string code)
    {
        if (!Settings.NativeAds.TryGetValue(code, out var entry))
        {
            Log(shown + ": no native ad for this code");
            return;
        }
        if (adUp.GetValueOrDefault(code))
        {
            Log(Joined(shown, ": its ad is still up"));
            return;
        }
        if (adClosedAt.TryGetValue(code, out double closed) && clock - closed < Settings.NativeAdCooldownSeconds)
        {
            Log($"{shown}: its ad was closed {clock - closed:0.#} s ago; none again within {Settings.NativeAdCooldownSeconds:0.#} s");
            return;
        }
        Log(Joined(shown, ": native ad on the ", entry.Canvas == NativeAdEntry.Icon ? "icon" : "large", " canvas"));
        if (entry.Operation == IconAnswer) iconAnswersOnTheWay++;
        Answer(entry.Operation, AnswerText(entry));
    }

    /// <summary>
    /// The scene an icon ad was shown over is gone: the icon goes with it, not closed by the player (no report, no
    /// cool-down), so the next screen that asks gets one again. An icon answer still on its way replaces it anyway.
    /// </summary>
    internal void OnSceneLeft()
    {
        bool up = false;
        foreach (var (code, entry) in Settings.NativeAds)
            if (entry.Canvas == NativeAdEntry.Icon && adUp.GetValueOrDefault(code)) { up = true; adUp[code] = false; }
        if (!up || iconAnswersOnTheWay > 0) return;
        Log("the screen of the icon ad was left: its icon is hidden");
        Answer("hideIconNavite", "");
    }

    /// <summary>The entry's answer, made again only when its ad or the server's address changed.</summary>
    string AnswerText(NativeAdEntry entry)
    {
        string address = server.BaseAddress ?? "";
        if (answers.TryGetValue(entry, out var made) && ReferenceEquals(made.ad, entry.Ad) && made.server == address) return made.text;
        var text = entry.Text(address);
        answers[entry] = (entry.Ad, address, text);
        return text;
    }

    /// <summary>Posts an answer to the receiver; the world delivers it at the start of the next frame.</summary>
    internal void Answer(string operation, string? text) => world.Inbox.Post(Receiver, operation, text ?? "");

    // A new rewarded video replaces one still open without answering it: the game keeps one video callback, so an
    // answer for the old video would reach the new request.
    void OpenVideo(bool answers)
    {
        stack.RemoveAll(o => o is VideoOverlay);
        Open(new VideoOverlay(Settings.RewardedVideoSeconds, answers));
    }

    // Asking again for a page that is open brings it to the top instead of stacking a copy.
    void Open(HostOverlay overlay)
    {
        if (overlay.Kind != OverlayKind.Video) stack.RemoveAll(o => o.Kind == overlay.Kind);
        overlay.Host = this;
        stack.Add(overlay);
        pressedButton = null;
        dragging = false;
        keyFocus = null;
    }

    internal void Close(HostOverlay overlay)
    {
        stack.Remove(overlay);
        pressedButton = null;
        dragging = false;
        keyFocus = null;
    }

    internal void QuitApplication()
    {
        Log("quit confirmed");
        world.Services.Prefs?.Flush();
        if (world.Services.Device is { } device) device.Quit();
        else world.Log.LogWarning("host: no device service; the application cannot be ended.");
    }

    /// <summary>The host's toast when an address cannot be opened.</summary>
    public const string CannotOpenToast = "无法打开链接";

    internal void OpenUrl(string url)
    {
        if (world.Services.Device is { } device)
        {
            // the device has logged why; the player is told too
            if (!device.OpenUrl(url)) Call("ADShowTost", CannotOpenToast);
        }
        else world.Log.LogWarning($"host: no device service; {url} not opened.");
    }

    /// <summary>The toast's offer beside a saved screenshot.</summary>
    public const string OpenFolderLabel = "打开文件夹";

    /// <summary>
    /// There is no share sheet on the desktop: a shared picture is shown as a toast with its path, which offers to
    /// open the folder that holds it.
    /// </summary>
    public void ShowSharedPicture(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        Log($"picture shared: {path}");
        if (!Settings.ShowToasts) { Log("toast (toasts are off)"); return; }
        Toast = new HostToast($"截图已保存：{path}", OpenFolderLabel, () => OpenFolder(folder));
        toastPressed = false;
    }

    // The folder goes to the device's opener as a file address; the opener takes only folders of the data folder.
    void OpenFolder(string folder)
    {
        Log($"open folder: {folder}");
        string address;
        try { address = new Uri(Path.GetFullPath(folder)).AbsoluteUri; }
        catch (Exception ex) when (ex is ArgumentException or UriFormatException or NotSupportedException)
        {
            world.Log.LogWarning($"host: the folder '{folder}' has no address: {ex.Message}");
            Call("ADShowTost", CannotOpenToast);
            return;
        }
        OpenUrl(address);
    }

    /// <summary>Presses the toast's button, as a click would. False when no toast offers one.</summary>
    public bool PressToastButton()
    {
        if (Toast is not { Button: not null, Done: false } toast) return false;
        Log($"toast: \"{toast.Button.Label}\" pressed");
        Toast = null;
        toast.Press();
        return true;
    }

    // A toast's button takes the clicks that land on it; the game keeps every other.
    void ToastInput()
    {
        if (Toast?.Button is not { } button) return;
        var input = world.Input;
        Toast.Layout(Style);
        bool over = button.Contains(input.PointerPosition);
        if (input.GetKeyDown(KeyCode.Mouse0) && over) toastPressed = true;
        if (!toastPressed) return;
        input.Capture();
        if (input.GetKeyUp(KeyCode.Mouse0))
        {
            toastPressed = false;
            if (over) PressToastButton();
        }
    }

    OverlayStyle Style => new(world.ScreenSize, text);

    /// <summary>The names of the top overlay's buttons that can be pressed now.</summary>
    public IReadOnlyList<string> ButtonNames
    {
        get
        {
            var top = Top;
            if (top is null) return Array.Empty<string>();
            top.Layout(Style);
            return top.Buttons.Select(b => b.Name).ToList();
        }
    }

    /// <summary>Where a button of the top overlay is in window pixels (x, y, width, height), for real pointer clicks.</summary>
    public Vector4? ButtonRect(string name)
    {
        var top = Top;
        if (top is null) return null;
        top.Layout(Style);
        return top.Buttons.FirstOrDefault(b => b.Name == name)?.Rect;
    }

    /// <summary>Presses a button of the top overlay by name, as a click would. False when there is no such button.</summary>
    public bool PressButton(string name)
    {
        var top = Top;
        if (top is null) { world.Log.LogWarning($"host: no overlay is open; \"{name}\" not pressed."); return false; }
        top.Layout(Style);
        if (top.Buttons.All(b => b.Name != name))
        {
            world.Log.LogWarning($"host: the {top.Kind} overlay has no button \"{name}\".");
            return false;
        }
        Log($"{top.Kind} overlay: \"{name}\" pressed");
        top.Press(name);
        return true;
    }

    // Which code a report is about: the inventory's ad of that id. A shown ad replaces whatever its canvas showed.
    void NoteReport(string method, string adId)
    {
        bool icon = method.StartsWith("icon_", StringComparison.Ordinal);
        string kind = icon ? method["icon_".Length..] : method;
        foreach (var (code, entry) in Settings.NativeAds)
        {
            bool sameCanvas = (entry.Canvas == NativeAdEntry.Icon) == icon;
            if (!sameCanvas) continue;
            bool mine = entry.AdId == adId;
            if (kind == "reportAdShow") adUp[code] = mine;
            else if (kind == "reportAdclose" && mine) { adUp[code] = false; adClosedAt[code] = clock; }
        }
    }

    internal void OnInput(float realDt)
    {
        clock += realDt;
        if (Toast is not null) { Toast.Tick(realDt); if (Toast.Done) { Toast = null; toastPressed = false; } }
        var top = Top;
        if (top is null) { ToastInput(); return; }
        top.Tick(realDt);

        var input = world.Input;
        input.Capture();
        var style = Style;
        top.Layout(style);
        var pointer = input.PointerPosition;
        string? hovered = ButtonAt(top, pointer);

        if (input.GetKeyDown(KeyCode.Mouse0))
        {
            pressedButton = hovered;
            dragging = hovered is null && top.Scroll is { } a && a.Contains(pointer);
        }
        else if (dragging && input.GetKey(KeyCode.Mouse0)) top.Scroll?.ScrollBy(-input.PointerDelta.Y);

        if (top.Scroll is { } area)
        {
            if (input.ScrollDelta != 0) area.ScrollBy(-input.ScrollDelta * 60 * style.Scale);
            if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.PadDown)) area.ScrollBy(style.LineHeight * 3);
            if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.PadUp)) area.ScrollBy(-style.LineHeight * 3);
        }
        if (input.PointerDelta != Vector2.Zero || input.GetKeyDown(KeyCode.Mouse0)) keysShown = false;
        if (KeyButtons(top, input)) return;

        if (input.GetKeyUp(KeyCode.Mouse0))
        {
            var pressed = pressedButton;
            pressedButton = null;
            dragging = false;
            if (pressed is not null && pressed == hovered) PressButton(pressed);
        }
        else if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.PadEast)) PressButton(top.CancelButton);
    }

    // The keys and the pad on an overlay: left and right (up and down too where nothing scrolls), Tab, the d-pad and
    // the stick go from button to button; Enter, Space or the pad's south button press the one they are on (the first
    // press only shows which). True when a button was pressed.
    bool KeyButtons(HostOverlay top, InputState input)
    {
        var buttons = top.Buttons;
        if (buttons.Count == 0) return false;
        float x = input.GetAxis(GamepadAxis.LeftX);
        bool stick = MathF.Abs(x) >= InputState.PadPressed;
        int step = 0;
        if (input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.PadRight) || (stick && !stickHeld && x > 0)) step = 1;
        else if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.PadLeft) || (stick && !stickHeld && x < 0)) step = -1;
        else if (input.GetKeyDown(KeyCode.Tab)) step = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1;
        else if (top.Scroll is null && (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.PadDown))) step = 1;
        else if (top.Scroll is null && (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.PadUp))) step = -1;
        stickHeld = stick;
        bool confirm = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.PadSouth);
        if (step == 0 && !confirm) return false;

        int at = -1;
        for (int i = 0; i < buttons.Count; i++) if (buttons[i].Name == keyFocus) at = i;
        if (at < 0)
        {
            // where the keys start: the overlay's main answer
            at = 0;
            for (int i = 0; i < buttons.Count; i++) if (buttons[i].Primary) { at = i; break; }
            keyFocus = buttons[at].Name;
            keysShown = true;
            return false;
        }
        if (!keysShown) { keysShown = true; return false; }
        if (step != 0) { keyFocus = buttons[(at + step + buttons.Count) % buttons.Count].Name; return false; }
        PressButton(keyFocus!);
        return true;
    }

    // A loop, not a lambda: a lambda over the pointer would allocate its closure on every frame, overlay or not.
    static string? ButtonAt(HostOverlay overlay, Vector2 pointer)
    {
        var buttons = overlay.Buttons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Contains(pointer)) return buttons[i].Name;
        return null;
    }

    internal void Draw(UiDrawList list)
    {
        // nothing open: no painter, no style, no allocation on the game's frames
        if (Top is null && Toast is null) return;
        var style = Style;
        var painter = new OverlayPainter(list, style);
        var top = Top;
        if (top is not null)
        {
            top.Layout(style);
            painter.DimScreen();
            painter.Focused = keysShown ? keyFocus : null;
            painter.Held = pressedButton is not null && world.Input.GetKey(KeyCode.Mouse0) ? pressedButton : null;
            string? hovered = top.Buttons.FirstOrDefault(b => b.Contains(world.Input.PointerPosition))?.Name;
            top.Draw(painter, hovered);
        }
        Toast?.Draw(painter, Toast.Button?.Contains(world.Input.PointerPosition) ?? false);
    }
}
