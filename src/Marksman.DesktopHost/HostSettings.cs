using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Marksman.Engine.Core;

namespace Marksman.DesktopHost;

/// <summary>
/// What the desktop host answers and shows, kept as "host-settings.json" in the data folder. The first start writes the
/// defaults; a file that cannot be read is moved aside to "host-settings.json.bad" and the defaults are written again.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "host-settings.json";
    public const float DefaultVideoSeconds = 5f;
    const float MaxVideoSeconds = 600f;

    /// <summary>The answer to "onChannelInfo": a JSON object sent as its text, or a string sent exactly as written.</summary>
    [JsonPropertyName("channel")] public JsonNode? Channel { get; set; } = DefaultChannel();

    /// <summary>The answer to "YinSiZhengCeVal" (the text the game shows in its own panel).</summary>
    [JsonPropertyName("privacyPolicyText")] public string PrivacyPolicyText { get; set; } = DefaultPolicy;

    /// <summary>The host's own privacy-policy page ("YinSiZhengCe").</summary>
    [JsonPropertyName("privacyPolicyTitle")] public string PrivacyPolicyTitle { get; set; } = "隐私政策";
    [JsonPropertyName("privacyPolicyPage")] public string PrivacyPolicyPage { get; set; } = DefaultPolicy;

    [JsonPropertyName("moreGames")] public List<MoreGameEntry> MoreGames { get; set; } = DefaultMoreGames();

    /// <summary>The developer's page of the app store, where the games' own more-games buttons lead.</summary>
    [JsonPropertyName("developerPage")] public string DeveloperPage { get; set; } = DefaultDeveloperPage;

    public const string DefaultDeveloperPage = "https://apps.marksman.example/developer";

    /// <summary>Seconds a rewarded video runs before closing it earns the reward.</summary>
    [JsonPropertyName("rewardedVideoSeconds")] public float RewardedVideoSeconds { get; set; } = DefaultVideoSeconds;

    /// <summary>The answer to "onAbPath": the asset packages to load, in order.</summary>
    [JsonPropertyName("assetPackages")] public List<string> AssetPackages { get; set; } = new(DefaultPackages);

    [JsonPropertyName("showToasts")] public bool ShowToasts { get; set; } = true;

    /// <summary>The native ad answered to each placement code of "ADShowNative"; a code left out gets no ad.</summary>
    [JsonPropertyName("nativeAds")] public Dictionary<string, NativeAdEntry> NativeAds { get; set; } = HostInventory.DefaultNativeAds();

    /// <summary>Seconds after the user closed a code's ad before that code gets an ad again (0 to 3600).</summary>
    [JsonPropertyName("nativeAdCooldownSeconds")] public float NativeAdCooldownSeconds { get; set; } = DefaultAdCooldown;
    public const float DefaultAdCooldown = 30f;

    /// <summary>The port of the host's own loopback server; 0: any free port.</summary>
    [JsonPropertyName("serverPort")] public int ServerPort { get; set; }

    /// <summary>The base address of the promotion feeds; empty: the host's own loopback server.</summary>
    [JsonPropertyName("feedServer")] public string FeedServer { get; set; } = "";

    /// <summary>The games of the promotion feed the host's server serves.</summary>
    [JsonPropertyName("promoGames")] public List<PromoGameEntry> PromoGames { get; set; } = HostInventory.DefaultPromoGames();

    /// <summary>
    /// The packages the bundle ships with, beside the application (a relative path is read from the application's
    /// folder); the application may set its own before the first start.
    /// </summary>
    public static string[] DefaultPackages { get; set; } = { "packages/launcher.pkg", "packages/sounds.pkg" };

    static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        // Chinese stays readable in the file instead of \uXXXX escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonSerializerOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>The JSON text answered to "onChannelInfo".</summary>
    public string ChannelText() => Channel switch
    {
        null => "",
        JsonValue v when v.TryGetValue(out string? s) => s,
        _ => Channel.ToJsonString(),
    };

    /// <summary>The JSON array of strings answered to "onAbPath".</summary>
    public string AssetPackagesText() => JsonSerializer.Serialize(AssetPackages ?? new List<string>(), WriteOptionsCompact);

    static readonly JsonSerializerOptions WriteOptionsCompact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    /// <summary>Reads the text of a settings file; null (with the reason) when it is not a settings object.</summary>
    public static HostSettings? FromJson(string json, out string? error)
    {
        error = null;
        try
        {
            var s = JsonSerializer.Deserialize<HostSettings>(json, ReadOptions);
            if (s is null) { error = "the file holds null"; return null; }
            s.Repair();
            return s;
        }
        catch (JsonException ex) { error = ex.Message; }
        catch (NotSupportedException ex) { error = ex.Message; }
        catch (InvalidOperationException ex) { error = ex.Message; }
        return null;
    }

    /// <summary>Loads the settings from <paramref name="folder"/>, writing the defaults when there are none.</summary>
    public static HostSettings LoadOrCreate(string folder, EngineLog? log)
    {
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log?.LogWarning($"host settings: {path} cannot be read ({ex.Message}); using the defaults.");
                return new HostSettings();
            }
            var loaded = FromJson(text, out string? error);
            if (loaded is not null) return loaded;
            // an earlier bad file stays where it was put: each gets a name of its own
            string aside = path + ".bad";
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.bad-{n}";
            try
            {
                File.Move(path, aside);
                log?.LogWarning($"host settings: {path} is not valid ({error}); moved to {aside}, defaults written.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log?.LogWarning($"host settings: {path} is not valid ({error}) and cannot be moved aside ({ex.Message}); using the defaults.");
                return new HostSettings();
            }
        }
        var defaults = new HostSettings();
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, defaults.ToJson());
            log?.Log($"host settings: defaults written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.LogWarning($"host settings: {path} cannot be written ({ex.Message}); using the defaults.");
        }
        return defaults;
    }

    // A file may leave keys out or set them to null; each such value falls back to its default.
    void Repair()
    {
        PrivacyPolicyText ??= DefaultPolicy;
        PrivacyPolicyTitle ??= "隐私政策";
        PrivacyPolicyPage ??= DefaultPolicy;
        DeveloperPage ??= DefaultDeveloperPage;
        MoreGames = (MoreGames ?? DefaultMoreGames()).Where(g => g is not null).ToList();
        foreach (var g in MoreGames) { g.Name ??= ""; g.Note ??= ""; g.Url ??= ""; }
        AssetPackages = (AssetPackages ?? new List<string>(DefaultPackages)).Select(p => p ?? "").ToList();
        NativeAds = (NativeAds ?? HostInventory.DefaultNativeAds())
            .Where(e => e.Key is not null && e.Value is not null)
            .ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        FeedServer ??= "";
        if (ServerPort is < 0 or > 65535) ServerPort = 0;
        if (float.IsNaN(NativeAdCooldownSeconds) || NativeAdCooldownSeconds < 0 || NativeAdCooldownSeconds > 3600)
            NativeAdCooldownSeconds = DefaultAdCooldown;
        PromoGames = (PromoGames ?? HostInventory.DefaultPromoGames()).Where(g => g is not null).ToList();
        if (float.IsNaN(RewardedVideoSeconds) || RewardedVideoSeconds < 0 || RewardedVideoSeconds > MaxVideoSeconds)
            RewardedVideoSeconds = DefaultVideoSeconds;
    }

    static JsonNode DefaultChannel() => new JsonObject
    {
        ["channelName"] = "test",
        ["mail"] = "kefu@marksman.example",
        ["moreGames"] = true,
        ["ysclBtn"] = true,
        ["showMail"] = true,
        ["showAdIcon"] = true,
        ["showExit"] = true,
        ["showLogout"] = true,
        ["platform"] = "Pc",
    };

    static List<MoreGameEntry> DefaultMoreGames() => new()
    {
        new("雪原狙击手", "冰天雪地中的远程狙击任务，考验你的耐心与准星。"),
        new("城市突击队", "带领小队穿越街区，完成突袭、营救和拆弹任务。"),
        new("深海猎手", "驾驶潜艇探索海底遗迹，躲避鱼雷，寻找宝藏。"),
        new("极速追击", "驾驶警车追捕逃犯，在车流中穿梭，争分夺秒。"),
    };

    const string DefaultPolicy =
        "更新日期：2026年1月1日\n\n" +
        "欢迎使用本游戏合集。我们非常重视您的个人信息和隐私保护，请您在使用前仔细阅读本政策。\n\n" +
        "一、我们收集的信息\n为向您提供游戏服务，我们仅在必要时收集设备型号、操作系统版本和游戏进度等信息。我们不会收集您的通讯录、短信或精确位置信息。\n\n" +
        "二、信息的使用\n收集的信息仅用于保存游戏进度、改进游戏体验以及展示与您相关的广告。\n\n" +
        "三、信息的存储与保护\n游戏进度保存在您的设备本地。我们采取合理的安全措施保护您的信息，防止其丢失、泄露或被滥用。\n\n" +
        "四、第三方服务\n本游戏接入了广告服务，广告服务商可能依照其自身的隐私政策收集必要的设备信息。\n\n" +
        "五、您的权利\n您可以随时通过游戏中的“注销”功能清除全部本地数据。\n\n" +
        "六、未成年人保护\n未满十四周岁的未成年人应在监护人的陪同下阅读本政策并使用本游戏。\n\n" +
        "七、联系我们\n如您对本政策有任何疑问，请发送邮件至客服邮箱 kefu@marksman.example，我们将在十五个工作日内答复。";
}
