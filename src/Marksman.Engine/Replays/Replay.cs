#nullable enable
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Marksman.Engine.Replays;

/// <summary>
/// One recorded level run: the build that made it, the scene, the random seed the level started from, the game's
/// store, the player's settings, the class-wide values, the clock and the input as they stood, and every frame's
/// length, input changes, host messages and window size; the answers of the web requests the level made, a digest
/// of the game's state every <see cref="CheckEvery"/> frames, and the end state the game saw when the replay was
/// saved. A file is gzip-compressed JSON.
/// </summary>
public sealed class Replay
{
    public const string Marker = "marksman-replay";
    public const int Version = 2;
    /// <summary>How often (in frames) a recording keeps a digest of the game's state to check a playback against.</summary>
    public const int DefaultCheckEvery = 30;
    public const string Extension = ".mreplay";
    /// <summary>The most a replay's JSON may unpack to (an hour of frames with input is a few megabytes).</summary>
    public const int MaxUnpackedBytes = 256 << 20;

    public string Build { get; set; } = "";
    public string Scene { get; set; } = "";
    public int Seed { get; set; }
    /// <summary>Whether a person played the run (<see cref="Core.World.Attended"/>): its playback runs the same way.</summary>
    public bool Attended { get; set; }
    /// <summary>The screen the level was laid out for, in pixels.</summary>
    public System.Numerics.Vector2 Screen { get; set; } = new(1280, 720);
    public Dictionary<string, object> Prefs { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, object> Settings { get; set; } = new(StringComparer.Ordinal);
    /// <summary>The class-wide values the level inherited from the screens before it.</summary>
    public Dictionary<string, object> ClassWide { get; set; } = new(StringComparer.Ordinal);
    /// <summary>The frame clock as the level found it (<see cref="Core.FrameClock.SaveState"/>); null: a fresh clock.</summary>
    public double[]? Clock { get; set; }
    /// <summary>The keys held, the axes and the pointer when the level was built.</summary>
    public List<int> HeldAtStart { get; set; } = new();
    public float[] AxesAtStart { get; set; } = Array.Empty<float>();
    public System.Numerics.Vector2 PointerAtStart { get; set; }
    public int CheckEvery { get; set; } = DefaultCheckEvery;
    /// <summary>The objects that had survived from the screens before the level (by name), which a playback makes again.</summary>
    public List<string> Survivors { get; set; } = new();
    public List<ReplayFrame> Frames { get; } = new();
    /// <summary>The answers of the web requests begun during the level, in the order they were begun.</summary>
    public List<ReplayWebAnswer> Web { get; } = new();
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
            ["classwide"] = Values(ClassWide),
            ["held"] = new JsonArray(HeldAtStart.Select(k => (JsonNode?)k).ToArray()),
            ["axes"] = new JsonArray(AxesAtStart.Select(a => (JsonNode?)BitConverter.SingleToInt32Bits(a)).ToArray()),
            ["pointer"] = new JsonArray(BitConverter.SingleToInt32Bits(PointerAtStart.X), BitConverter.SingleToInt32Bits(PointerAtStart.Y)),
            ["checkEvery"] = CheckEvery,
            ["survivors"] = new JsonArray(Survivors.Select(n => (JsonNode?)n).ToArray()),
        };
        if (Clock is not null) root["clock"] = new JsonArray(Clock.Select(d => (JsonNode?)BitConverter.DoubleToInt64Bits(d)).ToArray());
        var web = new JsonArray();
        for (int i = 0; i < Web.Count; i++) web.Add(Web[i].ToJson(Web.GetRange(0, i)));
        root["web"] = web;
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
            // a few kilobytes of gzip can unpack to gigabytes: a replay is read only as far as no run comes near
            using var json = new MemoryStream();
            var chunk = new byte[81920];
            for (int n; (n = gz.Read(chunk, 0, chunk.Length)) > 0;)
            {
                if (json.Length + n > MaxUnpackedBytes) { error = $"not a replay file (more than {MaxUnpackedBytes >> 20} MiB unpacked)"; return null; }
                json.Write(chunk, 0, n);
            }
            json.Position = 0;
            var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = 16 });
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
                ClassWide = ReadValues(o["classwide"] as JsonObject),
                CheckEvery = Math.Max(1, (int?)o["checkEvery"] ?? DefaultCheckEvery),
            };
            if (o["clock"] is JsonArray clock) r.Clock = clock.Select(d => BitConverter.Int64BitsToDouble((long?)d ?? 0)).ToArray();
            if (o["survivors"] is JsonArray survivors) r.Survivors = survivors.Select(n => (string?)n ?? "").ToList();
            if (o["held"] is JsonArray held) r.HeldAtStart = held.Select(k => (int?)k ?? 0).ToList();
            if (o["axes"] is JsonArray axes) r.AxesAtStart = axes.Select(a => BitConverter.Int32BitsToSingle((int?)a ?? 0)).ToArray();
            if (o["pointer"] is JsonArray pointer && pointer.Count == 2)
                r.PointerAtStart = new System.Numerics.Vector2(BitConverter.Int32BitsToSingle((int?)pointer[0] ?? 0), BitConverter.Int32BitsToSingle((int?)pointer[1] ?? 0));
            if (o["web"] is JsonArray webAnswers)
                foreach (var w in webAnswers) r.Web.Add(ReplayWebAnswer.FromJson(w as JsonObject, r.Web));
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
                bool b => new JsonObject { ["bool"] = b },
                double d => new JsonObject { ["double"] = BitConverter.DoubleToInt64Bits(d) },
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
            else if (t["bool"] is JsonNode b) d[k] = (bool)b;
            else if (t["double"] is JsonNode x) d[k] = BitConverter.Int64BitsToDouble((long)x);
        }
        return d;
    }

    /// <summary>The end state as one line: "outcome=won score=20 cash=100".</summary>
    public static string Describe(IReadOnlyDictionary<string, string> end) =>
        string.Join(" ", end.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));

    internal static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
