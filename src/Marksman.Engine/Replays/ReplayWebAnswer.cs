#nullable enable
using System.Text.Json.Nodes;

namespace Marksman.Engine.Replays;

/// <summary>How one web request of a recorded level ended, and on which of its frames the game first saw it end.</summary>
public sealed class ReplayWebAnswer
{
    /// <summary>The level's frames polled when the game first found the request done; -1: it never was.</summary>
    public int Frame = -1;
    public bool Picture;
    public string? Error;
    public string? Text;
    /// <summary>A picture's file bytes and size.</summary>
    public byte[]? Data;
    public int Width, Height;

    /// <param name="earlier">the answers written before this one: a picture one of them has already is named by its place</param>
    internal JsonObject ToJson(IReadOnlyList<ReplayWebAnswer> earlier)
    {
        var o = new JsonObject { ["f"] = Frame };
        if (Picture) o["pic"] = true;
        if (Error is not null) o["e"] = Error;
        if (Text is not null) o["t"] = Text;
        if (Data is not null)
        {
            int same = -1;
            for (int i = 0; i < earlier.Count && same < 0; i++)
                if (earlier[i].Data is { } d && d.AsSpan().SequenceEqual(Data)) same = i;
            if (same >= 0) o["same"] = same; else o["d"] = Convert.ToBase64String(Data);
            o["pw"] = Width; o["ph"] = Height;
        }
        return o;
    }

    internal static ReplayWebAnswer FromJson(JsonObject? o, IReadOnlyList<ReplayWebAnswer> earlier)
    {
        var a = new ReplayWebAnswer();
        if (o is null) return a;
        a.Frame = (int?)o["f"] ?? -1;
        a.Picture = (bool?)o["pic"] ?? false;
        a.Error = (string?)o["e"];
        a.Text = (string?)o["t"];
        if ((string?)o["d"] is string d) a.Data = Convert.FromBase64String(d);
        else if ((int?)o["same"] is int same && same >= 0 && same < earlier.Count) a.Data = earlier[same].Data;
        if (a.Data is not null)
        {
            a.Width = (int?)o["pw"] ?? 0;
            a.Height = (int?)o["ph"] ?? 0;
        }
        return a;
    }
}
