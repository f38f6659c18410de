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

    internal JsonObject ToJson()
    {
        var o = new JsonObject { ["f"] = Frame };
        if (Picture) o["pic"] = true;
        if (Error is not null) o["e"] = Error;
        if (Text is not null) o["t"] = Text;
        if (Data is not null) { o["d"] = Convert.ToBase64String(Data); o["pw"] = Width; o["ph"] = Height; }
        return o;
    }

    internal static ReplayWebAnswer FromJson(JsonObject? o)
    {
        var a = new ReplayWebAnswer();
        if (o is null) return a;
        a.Frame = (int?)o["f"] ?? -1;
        a.Picture = (bool?)o["pic"] ?? false;
        a.Error = (string?)o["e"];
        a.Text = (string?)o["t"];
        if ((string?)o["d"] is string d)
        {
            a.Data = Convert.FromBase64String(d);
            a.Width = (int?)o["pw"] ?? 0;
            a.Height = (int?)o["ph"] ?? 0;
        }
        return a;
    }
}
