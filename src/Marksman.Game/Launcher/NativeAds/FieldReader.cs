using System.Text.Json;
using Marksman.Engine;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>
/// Reads the keys of one JSON object with the types the ad records expect, keeping the first error: after it every
/// read gives its default, so a record is either wholly read or refused with one reason.
/// </summary>
internal sealed class FieldReader
{
    /// <summary>Picture addresses beyond these are not needed by any layout.</summary>
    public const int MaxUrls = 16;

    readonly JsonValue value;

    public FieldReader(JsonValue value) { this.value = value; }

    public string Error { get; private set; }
    public bool Ok => Error is null;

    public FieldReader Inside(JsonValue child)
    {
        var r = new FieldReader(child);
        if (!Ok) r.Error = Error;
        else if (!child.TryGetObject(out _, out var e)) r.Error = e;
        return r;
    }

    public void Take(FieldReader inner) { if (Ok && !inner.Ok) Error = inner.Error; }

    public void Fail(string error) { Error ??= error; }

    public string String(string key, bool required = false)
    {
        if (!Present(key, required)) return "";
        if (value.TryGetString(key, out var s, out var e)) return s ?? "";
        Fail(e);
        return "";
    }

    public int Int(string key, bool required, int fallback)
    {
        if (!Present(key, required)) return fallback;
        if (value.TryGetInt(key, out int i, out var e)) return i;
        Fail(e);
        return fallback;
    }

    public bool Bool(string key)
    {
        if (!Present(key, required: false)) return false;
        if (value.TryGetBool(key, out bool b, out var e)) return b;
        Fail(e);
        return false;
    }

    public List<string> Strings(string key)
    {
        var list = new List<string>();
        if (!Present(key, required: false)) return list;
        if (!value.TryGetArray(key, out var items, out var e)) { Fail(e); return list; }
        foreach (var item in items)
        {
            if (list.Count == MaxUrls) break;
            if (item.TryGetString(out var s, out e)) list.Add(s ?? "");
            else { Fail(e); break; }
        }
        return list;
    }

    // A key written as null counts as left out.
    bool Present(string key, bool required)
    {
        if (!Ok) return false;
        if (value.Has(key) && value.Get(key).Kind != "null") return true;
        if (required) Fail($"{value.Path}.{key}: missing");
        return false;
    }

    // Chinese stays readable in the log instead of \uXXXX escapes.
    static readonly JsonSerializerOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Quote(string s) => JsonSerializer.Serialize(s ?? "", Readable);
}
