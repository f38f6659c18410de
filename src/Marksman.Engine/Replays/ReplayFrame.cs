#nullable enable
using System.Numerics;
using System.Text.Json.Nodes;

namespace Marksman.Engine.Replays;

/// <summary>One frame of a replay: its length and what of the input changed since the frame before.</summary>
public sealed class ReplayFrame
{
    public float Dt;
    /// <summary>Keys (and buttons) whose held state changed, with the new state.</summary>
    public List<(int key, bool held)> Keys = new();
    public Vector2? Pointer;
    public List<(int axis, float value)> Axes = new();
    public float Scroll;

    internal JsonObject ToJson()
    {
        var o = new JsonObject { ["t"] = BitConverter.SingleToInt32Bits(Dt) };
        if (Keys.Count > 0) o["k"] = new JsonArray(Keys.Select(k => (JsonNode?)(k.held ? k.key : -k.key - 1)).ToArray());
        if (Pointer is Vector2 p) o["p"] = new JsonArray(BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y));
        if (Axes.Count > 0) o["a"] = new JsonArray(Axes.Select(a => (JsonNode?)new JsonArray(a.axis, BitConverter.SingleToInt32Bits(a.value))).ToArray());
        if (Scroll != 0) o["s"] = BitConverter.SingleToInt32Bits(Scroll);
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
        return f;
    }
}
