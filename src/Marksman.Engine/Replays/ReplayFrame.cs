#nullable enable
using System.Numerics;
using System.Text.Json.Nodes;

namespace Marksman.Engine.Replays;

/// <summary>
/// One frame of a replay: its length, what of the input changed since the frame before, the host's messages delivered
/// at its start, the screen size when it changed, and now and then a digest of the game's state at its end.
/// </summary>
public sealed class ReplayFrame
{
    public float Dt;
    /// <summary>Keys (and buttons) whose held state changed, with the new state.</summary>
    public List<(int key, bool held)> Keys = new();
    public Vector2? Pointer;
    public List<(int axis, float value)> Axes = new();
    public float Scroll;
    public List<Core.HostMessage> Messages = new();
    /// <summary>The window's size when it changed before this frame (a resize during the run).</summary>
    public Vector2? Screen;
    /// <summary>The game's state at the end of the frame, in its own words (score, cash, a hash of positions…).</summary>
    public Dictionary<string, string>? Check;

    internal JsonObject ToJson()
    {
        var o = new JsonObject { ["t"] = BitConverter.SingleToInt32Bits(Dt) };
        if (Keys.Count > 0) o["k"] = new JsonArray(Keys.Select(k => (JsonNode?)(k.held ? k.key : -k.key - 1)).ToArray());
        if (Pointer is Vector2 p) o["p"] = new JsonArray(BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y));
        if (Axes.Count > 0) o["a"] = new JsonArray(Axes.Select(a => (JsonNode?)new JsonArray(a.axis, BitConverter.SingleToInt32Bits(a.value))).ToArray());
        if (Scroll != 0) o["s"] = BitConverter.SingleToInt32Bits(Scroll);
        if (Messages.Count > 0) o["m"] = new JsonArray(Messages.Select(m => (JsonNode?)new JsonArray(m.ObjectName, m.Operation, m.Argument)).ToArray());
        if (Screen is Vector2 w) o["w"] = new JsonArray(BitConverter.SingleToInt32Bits(w.X), BitConverter.SingleToInt32Bits(w.Y));
        if (Check is not null) o["c"] = new JsonObject(Check.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)kv.Value)));
        return o;
    }

    internal static ReplayFrame FromJson(JsonObject? o)
    {
        var f = new ReplayFrame();
        if (o is null) return f;
        f.Dt = BitConverter.Int32BitsToSingle((int?)o["t"] ?? 0);
        if (o["k"] is JsonArray keys)
            foreach (var k in keys) { int v = (int?)k ?? 0; f.Keys.Add(v >= 0 ? (v, true) : (-v - 1, false)); }
        if (o["p"] is JsonArray p && p.Count == 2)
            f.Pointer = new Vector2(BitConverter.Int32BitsToSingle((int?)p[0] ?? 0), BitConverter.Int32BitsToSingle((int?)p[1] ?? 0));
        if (o["a"] is JsonArray axes)
            foreach (var a in axes)
                if (a is JsonArray pair && pair.Count == 2) f.Axes.Add(((int?)pair[0] ?? 0, BitConverter.Int32BitsToSingle((int?)pair[1] ?? 0)));
        if (o["s"] is JsonNode s) f.Scroll = BitConverter.Int32BitsToSingle((int)s);
        if (o["m"] is JsonArray messages)
            foreach (var m in messages)
                if (m is JsonArray t && t.Count == 3) f.Messages.Add(new Core.HostMessage((string?)t[0] ?? "", (string?)t[1] ?? "", (string?)t[2] ?? ""));
        if (o["w"] is JsonArray w && w.Count == 2)
            f.Screen = new Vector2(BitConverter.Int32BitsToSingle((int?)w[0] ?? 0), BitConverter.Int32BitsToSingle((int?)w[1] ?? 0));
        if (o["c"] is JsonObject c)
        {
            f.Check = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in c) f.Check[k] = v?.ToString() ?? "";
        }
        return f;
    }
}
