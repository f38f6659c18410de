using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Marksman.Engine;

/// <summary>
/// One parsed JSON value, or an error that says where reading went wrong. Fields are read one at a time with the type
/// the caller expects; a missing field or another type is an error text, never an exception, so a reader can stop at
/// the first failing field and say which it was.
/// </summary>
public sealed class JsonValue
{
    static readonly IReadOnlyList<JsonValue> None = Array.Empty<JsonValue>();
    readonly JsonElement element;

    internal JsonValue(JsonElement element, string path)
    {
        this.element = element;
        Path = path;
    }

    JsonValue(string path, string error)
    {
        Path = path;
        Error = error;
    }

    internal static JsonValue Fail(string path, string error) => new(path, $"{path}: {error}");

    /// <summary>Where this value sits, e.g. "$.ads[2].url".</summary>
    public string Path { get; }
    /// <summary>Null for a value; else why there is none.</summary>
    public string? Error { get; }
    [MemberNotNullWhen(true, nameof(Error))]
    public bool IsError => Error is not null;

    /// <summary>"object", "array", "string", "number", "bool", "null"; "error" for an error value.</summary>
    public string Kind => IsError ? "error" : KindOf(element);

    public JsonValue this[string field] => Get(field);

    /// <summary>The field of an object; an error value when this is no object or the field is missing.</summary>
    public JsonValue Get(string field)
    {
        if (IsError) return this;
        var at = $"{Path}.{field}";
        if (element.ValueKind != JsonValueKind.Object) return Fail(Path, $"expected object, found {Kind}");
        if (field is null || !TryGetProperty(field, out var child)) return Fail(at, "missing");
        return new JsonValue(child, at);
    }

    public bool Has(string field) => !IsError && element.ValueKind == JsonValueKind.Object && field is not null && TryGetProperty(field, out _);

    // A field name that escapes a lone surrogate makes the comparison throw: such a name matches nothing, and the
    // other fields are compared one by one (the last of a repeated name wins, as in the plain look-up).
    bool TryGetProperty(string field, out JsonElement child)
    {
        try { return element.TryGetProperty(field, out child); }
        catch (InvalidOperationException) { }
        child = default;
        bool found = false;
        foreach (var p in element.EnumerateObject())
        {
            try { if (p.NameEquals(field)) { child = p.Value; found = true; } }
            catch (InvalidOperationException) { }
        }
        return found;
    }

    public bool TryGetString([MaybeNullWhen(false)] out string value, [NotNullWhen(false)] out string? error) => Read(JsonValueKind.String, "string", static e => e.GetString() ?? "", out value, out error);

    public bool TryGetBool(out bool value, [NotNullWhen(false)] out string? error)
    {
        value = false;
        if (!Check(out error)) return false;
        if (element.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = element.GetBoolean(); return true; }
        error = Mismatch("bool");
        return false;
    }

    public bool TryGetInt(out int value, [NotNullWhen(false)] out string? error)
    {
        value = 0;
        if (!Check(out error)) return false;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value)) return true;
        error = element.ValueKind == JsonValueKind.Number ? $"{Path}: {element.GetRawText()} is not a whole number in range" : Mismatch("int");
        return false;
    }

    public bool TryGetFloat(out float value, [NotNullWhen(false)] out string? error)
    {
        value = 0;
        if (!Check(out error)) return false;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double d) && double.IsFinite((float)d)) { value = (float)d; return true; }
        error = element.ValueKind == JsonValueKind.Number ? $"{Path}: {element.GetRawText()} is out of range" : Mismatch("number");
        return false;
    }

    public bool TryGetArray(out IReadOnlyList<JsonValue> items, [NotNullWhen(false)] out string? error)
    {
        items = None;
        if (!Check(out error)) return false;
        if (element.ValueKind != JsonValueKind.Array) { error = Mismatch("array"); return false; }
        var list = new List<JsonValue>(element.GetArrayLength());
        int i = 0;
        foreach (var e in element.EnumerateArray()) list.Add(new JsonValue(e, $"{Path}[{i++}]"));
        items = list;
        return true;
    }

    public bool TryGetObject(out JsonValue value, [NotNullWhen(false)] out string? error)
    {
        value = this;
        if (!Check(out error)) return false;
        if (element.ValueKind == JsonValueKind.Object) return true;
        error = Mismatch("object");
        return false;
    }

    // Field-by-field reads: value.TryGetString("mail", out var mail, out var error).
    public bool TryGetString(string field, [MaybeNullWhen(false)] out string value, [NotNullWhen(false)] out string? error) => Get(field).TryGetString(out value, out error);
    public bool TryGetBool(string field, out bool value, [NotNullWhen(false)] out string? error) => Get(field).TryGetBool(out value, out error);
    public bool TryGetInt(string field, out int value, [NotNullWhen(false)] out string? error) => Get(field).TryGetInt(out value, out error);
    public bool TryGetFloat(string field, out float value, [NotNullWhen(false)] out string? error) => Get(field).TryGetFloat(out value, out error);
    public bool TryGetArray(string field, out IReadOnlyList<JsonValue> items, [NotNullWhen(false)] out string? error) => Get(field).TryGetArray(out items, out error);
    public bool TryGetObject(string field, out JsonValue value, [NotNullWhen(false)] out string? error) => Get(field).TryGetObject(out value, out error);

    public bool TryGetString(string field, [MaybeNullWhen(false)] out string value) => TryGetString(field, out value, out _);
    public bool TryGetBool(string field, out bool value) => TryGetBool(field, out value, out _);
    public bool TryGetInt(string field, out int value) => TryGetInt(field, out value, out _);
    public bool TryGetFloat(string field, out float value) => TryGetFloat(field, out value, out _);
    public bool TryGetArray(string field, out IReadOnlyList<JsonValue> items) => TryGetArray(field, out items, out _);

    /// <summary>The value as JSON text, for logs; the error text for an error value.</summary>
    public override string ToString() => IsError ? Error : element.GetRawText();

    bool Read<T>(JsonValueKind kind, string expected, Func<JsonElement, T> get, [MaybeNullWhen(false)] out T value, [NotNullWhen(false)] out string? error)
    {
        value = default;
        if (!Check(out error)) return false;
        if (element.ValueKind != kind) { error = Mismatch(expected); return false; }
        try { value = get(element); }
        catch (InvalidOperationException)
        {
            // A text escaping a lone surrogate, which UTF-8 cannot hold: a bad value, not an exception.
            error = $"{Path}: not valid Unicode text";
            return false;
        }
        return true;
    }

    bool Check([NotNullWhen(false)] out string? error)
    {
        error = Error;
        return error is null;
    }

    string Mismatch(string expected) => $"{Path}: expected {expected}, found {Kind}";

    static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "bool",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
