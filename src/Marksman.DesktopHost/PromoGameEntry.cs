using System.Text.Json.Serialization;

namespace Marksman.DesktopHost;

/// <summary>One game of the promotion feed the host serves ("{server}" in the thumbnail stands for its server).</summary>
public sealed class PromoGameEntry
{
    [JsonPropertyName("id")] public int Id { get; set; }
    [JsonPropertyName("promoText")] public string PromoText { get; set; } = "";
    [JsonPropertyName("thumbURL")] public string ThumbUrl { get; set; } = "";
    [JsonPropertyName("link")] public string Link { get; set; } = "";
    [JsonPropertyName("bundleId")] public string BundleId { get; set; } = "";
    [JsonPropertyName("adsEnabled")] public string AdsEnabled { get; set; } = "true";
}
