using System.Text.Json;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Launcher.NativeAds;

namespace Marksman.Game.Launcher;

/// <summary>
/// The host's way in: the host calls these operations by name on the object named "ClientIdeMessage", with one
/// string, between frames. Holds the callbacks of requests waiting for an answer and the last channel configuration.
/// </summary>
public class ClientIdeMessage : Behaviour
{
    [ClassWide] public static ClientIdeMessage Instance;

    /// <summary>The pending rewarded-video result; one slot.</summary>
    public Action<bool> Action;
    /// <summary>Waiting channel requests, oldest first, each with the object that waits for it (null: always there).</summary>
    public List<(Action<ChannelObj> callback, EngineObject requester)> ActionCh = new();
    public Action<string> ActionString;
    public Action<List<string>> ActionAb;

    public Channel initChannel;
    public string mail;
    public bool showMail;
    public bool moreGames;
    public bool ysclBtn;
    public bool showAdIcon;
    public bool showLogout;
    public bool showExit;
    public bool showAdView;
    public bool showAdIconView;
    public Platform platform = Platform.Null;

    const int MaxJsonDepth = 8;
    static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = MaxJsonDepth };

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Debug.Log("销毁自身");
            Destroy(gameObject);
            return;
        }
        Debug.Log("赋值自身instance");
        Survivors.FirstInstanceWins(ref Instance, this);
        initChannel = Channel.Null;
        showLogout = false;
        showMail = false;
        moreGames = false;
        ysclBtn = false;
        showAdIcon = false;
        platform = Platform.Null;
        mail = "";
        ClientIdeSystem.Control(ClientIde.Ready);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void callMsg(string info)
    {
        Debug.Log("接收成功");
        if (string.IsNullOrEmpty(info)) return; // an empty answer is no result: the video stays pending
        if (Action is null) { Debug.LogWarning("callMsg: no video request is waiting; ignored."); return; }
        var callback = Action;
        Action = null; // cleared first, so a callback that asks for another video keeps its new slot
        callback(true);
    }

    public void callFail(string info)
    {
        Debug.Log("err：" + LogText.Clip(info));
        if (Action is null) { Debug.LogWarning("callFail: no video request is waiting; ignored."); return; }
        var callback = Action;
        Action = null;
        callback(false);
    }

    public void callChannel(string info)
    {
        if (string.IsNullOrEmpty(info)) Debug.Log("使用默认参数");
        else if (!ReadChannel(info)) return;
        ServeChannelRequest();
    }

    public void callYSVal(string text)
    {
        if (string.IsNullOrEmpty(text)) Debug.Log("没有接收到参数");
        if (ActionString is null) { Debug.LogWarning("callYSVal: no policy-text request is waiting; ignored."); return; }
        var callback = ActionString;
        ActionString = null;
        callback(text ?? "");
    }

    /// <summary>The paths come as a JSON array of strings; anything else counts as no paths.</summary>
    public void callAbPath(string paths)
    {
        var list = ReadPathList(paths);
        if (ActionAb is null) { Debug.LogWarning("callAbPath: no path request is waiting; ignored."); return; }
        var callback = ActionAb;
        ActionAb = null;
        callback(list);
    }

    public void abMask(string val)
    {
        var mask = GameObject.Find("KestraADMask");
        if (mask is null) { Debug.LogWarning("abMask: no KestraADMask object; ignored."); return; }
        if (!mask.SendMessage("Show", val)) Debug.LogWarning("abMask: KestraADMask has no Show operation; ignored.");
    }

    public void callNaviteData(string info)
    {
        Debug.Log("接受到调用命令================>");
        var data = ReadAdData(info, "原生加载失败");
        if (data is null) return;
        var canvas = ADCanvasInfo.Instance;
        if (canvas == null) { Debug.Log("请添加广告预制体"); return; }
        canvas.showNativeAD(data);
    }

    public void hideNavite(string info)
    {
        var canvas = ADCanvasInfo.Instance;
        if (canvas == null) { Debug.Log("请添加广告预制体"); return; }
        canvas.onCallNativeClose();
    }

    public void callIconNaviteData(string info)
    {
        var data = ReadAdData(info, "原生ICON加载失败");
        if (data is null) return;
        var canvas = ADCanvasIconInfo.Instance;
        if (canvas == null) { Debug.Log("请添加广告预制体"); return; }
        canvas.showNativeAD(data);
    }

    /// <summary>Shows the icon ad for exactly "true", hides it for any other text.</summary>
    public void IconSetActive(string val)
    {
        var canvas = ADCanvasIconInfo.Instance;
        if (canvas == null) return;
        canvas.setIconShow(val == "true");
    }

    public void hideIconNavite(string info)
    {
        var canvas = ADCanvasIconInfo.Instance;
        if (canvas == null) { Debug.Log("请添加ICON广告预制体"); return; }
        canvas.onCallNativeClose();
    }

    // Data that cannot be read is one line, with the reason; the canvases keep what they show.
    static TovanNaviteAdData ReadAdData(string info, string failure)
    {
        var data = TovanNaviteAdData.Read(info, out var error);
        if (data is null) Debug.Log(failure + " (" + LogText.Clip(error) + ")");
        return data;
    }

    /// <summary>
    /// Assigns the fields one after another as they are read; a bad field stops the reading there, leaving the earlier
    /// fields with their new values and the later ones with their old values. False: stopped early.
    /// </summary>
    bool ReadChannel(string info)
    {
        JsonDocument doc;
        // A lone surrogate in the text cannot even be handed to the parser: bad text, like bad JSON.
        try { doc = JsonDocument.Parse(info, JsonOptions); }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            Debug.LogWarning("callChannel: the channel JSON cannot be read (" + LogText.Clip(ex.Message) + "); nothing applied.");
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"callChannel: the channel JSON is a {root.ValueKind}, not an object; nothing applied.");
                return false;
            }
            try
            {
                return ReadEnum(root, "channelName", Channel.Null, ref initChannel, numberAllowed: true)
                    && ReadString(root, "mail", ref mail)
                    && ReadBool(root, "moreGames", ref moreGames)
                    && ReadBool(root, "ysclBtn", ref ysclBtn)
                    && ReadBool(root, "showMail", ref showMail)
                    && ReadBool(root, "showAdIcon", ref showAdIcon)
                    && ReadBool(root, "showExit", ref showExit)
                    && ReadBool(root, "showLogout", ref showLogout)
                    && ReadEnum(root, "platform", Platform.Null, ref platform, numberAllowed: false);
            }
            catch (InvalidOperationException)
            {
                // A key that escapes a lone surrogate cannot be compared with the names looked for.
                Debug.LogWarning("callChannel: the channel JSON holds a key that is no valid Unicode; reading stopped, no request served.");
                return false;
            }
        }
    }

    // Each reader assigns its field only when the value is good; a missing key assigns the default.
    static bool ReadBool(JsonElement root, string key, ref bool field)
    {
        if (!root.TryGetProperty(key, out var e)) { field = false; return true; }
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Rejected(key, $"a {e.ValueKind} where a boolean belongs");
        field = e.GetBoolean();
        return true;
    }

    static bool ReadString(JsonElement root, string key, ref string field)
    {
        if (!root.TryGetProperty(key, out var e)) { field = ""; return true; }
        if (e.ValueKind != JsonValueKind.String) return Rejected(key, $"a {e.ValueKind} where a string belongs");
        if (!TryText(e, out var text)) return Rejected(key, "a text that is no valid Unicode");
        field = text;
        return true;
    }

    /// <summary>A value's exact name, or (where <paramref name="numberAllowed"/>: the channel) its number written in
    /// decimal digits. The platform is read by name only.</summary>
    static bool ReadEnum<T>(JsonElement root, string key, T missing, ref T field, bool numberAllowed) where T : struct, Enum
    {
        if (!root.TryGetProperty(key, out var e)) { field = missing; return true; }
        if (e.ValueKind != JsonValueKind.String) return Rejected(key, $"a {e.ValueKind} where a name belongs");
        if (!TryText(e, out var text)) return Rejected(key, "a text that is no valid Unicode");
        foreach (var name in Enum.GetNames<T>())
            if (name == text) { field = Enum.Parse<T>(name); return true; }
        if (numberAllowed && text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit))
        {
            int number = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            foreach (var v in Enum.GetValues<T>())
                if (Convert.ToInt32(v) == number) { field = v; return true; }
        }
        return Rejected(key, $"{LogText.Quote(text)} names no {typeof(T).Name}");
    }

    /// <summary>A string value, unless it escapes a lone surrogate (which no .NET text can hold as UTF-8).</summary>
    static bool TryText(JsonElement e, out string text)
    {
        try { text = e.GetString(); return true; }
        catch (InvalidOperationException) { text = null; return false; }
    }

    static bool Rejected(string key, string why)
    {
        Debug.LogWarning($"callChannel: \"{key}\" holds {why}; reading stopped, no request served.");
        return false;
    }

    void ServeChannelRequest()
    {
        while (ActionCh.Count > 0)
        {
            var (callback, requester) = ActionCh[0];
            ActionCh.RemoveAt(0);
            // A requester that was there when asking and is destroyed now has left its screen.
            if (requester is not null && requester == null)
            {
                Debug.Log("callChannel: the requester is gone; its request is dropped.");
                continue;
            }
            callback(new ChannelObj(initChannel, platform, mail, moreGames, ysclBtn, showMail, showAdIcon, showLogout, showExit));
            return;
        }
        Debug.Log("callChannel: no request is waiting; the values are kept.");
    }

    static List<string> ReadPathList(string paths)
    {
        var list = new List<string>();
        if (string.IsNullOrWhiteSpace(paths)) return list;
        try
        {
            using var doc = JsonDocument.Parse(paths, JsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                return BadPaths($"a {doc.RootElement.ValueKind}, not an array");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) return BadPaths($"a {e.ValueKind} among the paths");
                if (!TryText(e, out var path)) return BadPaths("a path that is no valid Unicode");
                list.Add(path);
            }
            return list;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException) { return BadPaths(LogText.Clip(ex.Message)); }
    }

    static List<string> BadPaths(string why)
    {
        Debug.LogWarning("callAbPath: the path list is not a JSON array of strings (" + why + "); no paths.");
        return new List<string>();
    }
}
