using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Marksman.DesktopHost;

/// <summary>
/// What the host answers to one placement code: the canvas ("native" for the large ad, "icon" for the icon ad) and
/// the ad's data in the game's JSON shape. "{server}" in the data stands for the host's own picture server.
/// </summary>
public sealed class NativeAdEntry
{
    public const string Large = "native", Icon = "icon";

    [JsonPropertyName("canvas")] public string Canvas { get; set; } = Large;
    [JsonPropertyName("ad")] public JsonNode? Ad { get; set; }

    public NativeAdEntry() { }
    public NativeAdEntry(string canvas, JsonNode ad) { Canvas = canvas; Ad = ad; }

    /// <summary>The receiver's operation this entry is answered with.</summary>
    public string Operation => Canvas == Icon ? "callIconNaviteData" : "callNaviteData";

    /// <summary>The id of the entry's first ad, as its reports carry it; "" when there is none.</summary>
    [JsonIgnore]
    public string AdId
    {
        get
        {
            try { return Ad?["adList"]?[0]?["adId"]?.GetValue<string>() ?? ""; }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentOutOfRangeException) { return ""; }
        }
    }

    public string Text(string? server) => (Ad?.ToJsonString() ?? "").Replace("{server}", server ?? "", StringComparison.Ordinal);
}
