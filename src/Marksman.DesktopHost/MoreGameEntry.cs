using System.Text.Json.Serialization;

namespace Marksman.DesktopHost;

/// <summary>One row of the more-games page. Without an address the row shows "即将上线".</summary>
public sealed class MoreGameEntry
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("note")] public string Note { get; set; } = "";
    [JsonPropertyName("url")] public string Url { get; set; } = "";

    public MoreGameEntry() { }
    public MoreGameEntry(string name, string note, string url = "") { Name = name; Note = note; Url = url; }
}
