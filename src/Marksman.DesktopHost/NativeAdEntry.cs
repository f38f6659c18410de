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

    public string Text(string? server) => (Ad?.ToJsonString() ?? "").Replace("{server}", server ?? "", StringComparison.Ordinal);
}
