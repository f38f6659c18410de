#nullable enable
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Marksman.Engine.Replays;

/// <summary>
/// One recorded level run: the build that made it, the scene, the random seed the level started from, the game's
/// store and the player's settings as they stood, and every frame's length and input changes; the end state the
/// game saw when the replay was saved. A file is gzip-compressed JSON.
/// </summary>
public sealed class Replay
{
    public const string Marker = "marksman-replay";
    public const int Version = 1;
    public const string Extension = ".mreplay";

    public string Build { get; set; } = "";
    public string Scene { get; set; } = "";
    public int Seed { get; set; }
    /// <summary>Whether a person played the run (<see cref="Core.World.Attended"/>): its playback runs the same way.</summary>
    public bool Attended { get; set; }
    /// <summary>The screen the level was laid out for, in pixels.</summary>
    public System.Numerics.Vector2 Screen { get; set; } = new(1280, 720);
    public Dictionary<string, object> Prefs { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, object> Settings { get; set; } = new(StringComparer.Ordinal);
    public List<ReplayFrame> Frames { get; } = new();
    /// <summary>What the game reported at the end (outcome, score, cash…), in its own words.</summary>
    public Dictionary<string, string> End { get; set; } = new(StringComparer.Ordinal);

    public byte[] ToBytes()
    {
        var root = new JsonObject
        {
            ["format"] = Marker,
            ["version"] = Version,
            ["build"] = Build,
            ["scene"] = Scene,
            ["seed"] = Seed,
            ["attended"] = Attended,
            ["screen"] = new JsonArray(Screen.X, Screen.Y),
            ["prefs"] = Values(Prefs),
            ["settings"] = Values(Settings),
            ["end"] = new JsonObject(End.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)kv.Value))),
        };
        var frames = new JsonArray();
        foreach (var f in Frames) frames.Add(f.ToJson());
        root["frames"] = frames;
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.SmallestSize))
        using (var w = new Utf8JsonWriter(gz)) root.WriteTo(w);
        return ms.ToArray();
    }

    /// <summary>Reads a replay file's bytes; null with the reason when they are not one.</summary>
    public static Replay? FromBytes(byte[] bytes, out string error)
    {
        error = "";
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            var node = JsonNode.Parse(gz, documentOptions: new JsonDocumentOptions { MaxDepth = 16 });
            if (node is not JsonObject o || (string?)o["format"] != Marker) { error = "not a replay file"; return null; }
            if ((int?)o["version"] != Version) { error = $"replay version {o["version"]} is not {Version}"; return null; }
            var r = new Replay
            {
                Build = (string?)o["build"] ?? "",
                Scene = (string?)o["scene"] ?? "",
                Seed = (int?)o["seed"] ?? 0,
                Attended = o["attended"]?.GetValueKind() == JsonValueKind.True,
                Prefs = ReadValues(o["prefs"] as JsonObject),
                Settings = ReadValues(o["settings"] as JsonObject),
            };
            if (o["screen"] is JsonArray screen && screen.Count == 2)
                r.Screen = new System.Numerics.Vector2((float?)screen[0] ?? 1280, (float?)screen[1] ?? 720);
            if (o["end"] is JsonObject end)
                foreach (var (k, v) in end) r.End[k] = v?.ToString() ?? "";
            if (o["frames"] is JsonArray frames)
                foreach (var f in frames) r.Frames.Add(ReplayFrame.FromJson(f as JsonObject));
            if (r.Scene.Length == 0) { error = "the replay names no scene"; return null; }
            return r;
        }
        catch (Exception ex) when (ex is InvalidDataException or JsonException or IOException or InvalidOperationException or FormatException or OverflowException)
        {
            error = "not a replay file (" + ex.Message + ")";
            return null;
        }
    }

    static JsonObject Values(Dictionary<string, object> values)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            o[k] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                // the exact bits, so a value reads back as it was
                float f => new JsonObject { ["float"] = BitConverter.SingleToInt32Bits(f) },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
        return o;
    }

    static Dictionary<string, object> ReadValues(JsonObject? o)
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        if (o is null) return d;
        foreach (var (k, v) in o)
        {
            if (v is not JsonObject t) continue;
            if (t["int"] is JsonNode i) d[k] = (int)i;
            else if (t["float"] is JsonNode f) d[k] = BitConverter.Int32BitsToSingle((int)f);
            else if (t["string"] is JsonNode s) d[k] = (string?)s ?? "";
        }
        return d;
    }

    /// <summary>The end state as one line: "outcome=won score=20 cash=100".</summary>
    public static string Describe(IReadOnlyDictionary<string, string> end) =>
        string.Join(" ", end.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));

    internal static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
