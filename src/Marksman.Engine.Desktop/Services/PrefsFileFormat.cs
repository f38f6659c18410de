using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Marksman.Engine.Services;

/// <summary>
/// The store file: human-readable JSON with typed values,
/// {"format":"marksman-prefs","version":1,"checksum":"sha256:…","values":{"cash":{"int":500},"speed":{"float":1.5},"time":{"string":"…"}}}.
/// The checksum covers the values as read, so a changed digit, key or text refuses the file; files written before the
/// checksum existed (none in them) still load.
/// </summary>
public static class PrefsFileFormat
{
    public const string Marker = "marksman-prefs";
    public const int Version = 1;
    const string ChecksumPrefix = "sha256:";
    static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps Chinese texts readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        // Keys and texts as they will read back, so the checksum is of what the file holds.
        var clean = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in values) clean[Clean(key)] = value is string s ? Clean(s) : value ?? "";
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", Marker);
            w.WriteNumber("version", Version);
            w.WriteString("checksum", ChecksumPrefix + Checksum(clean));
            w.WriteStartObject("values");
            foreach (var (key, value) in clean)
            {
                w.WriteStartObject(key);
                switch (value)
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f when float.IsFinite(f): w.WriteNumber("float", f); break;
                    // JSON numbers cannot hold NaN or the infinities; they are kept as their invariant names.
                    case float f: w.WriteString("float", f.ToString(CultureInfo.InvariantCulture)); break;
                    case string s: w.WriteString("string", s); break;
                    default: w.WriteString("string", ""); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a whole store file; any flaw makes the whole file unreadable, so no half-read store is used.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out Dictionary<string, object>? values, [NotNullWhen(false)] out string? error)
    {
        values = null;
        // Editors save a byte-order mark in front of UTF-8; it is no part of the JSON.
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        if (bytes.IsEmpty) { error = "empty"; return false; }
        try { return TryParseJson(bytes, out values, out error); }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Invalid UTF-8 or a lone surrogate inside a text: the text is damaged, so is the file.
            values = null;
            error = "not JSON: " + ex.Message;
            return false;
        }
    }

    static bool TryParseJson(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out Dictionary<string, object>? values, [NotNullWhen(false)] out string? error)
    {
        values = null;
        using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != Marker)
        { error = "not a store file"; return false; }
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
        { error = "unknown version"; return false; }
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
        { error = "no values"; return false; }

        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value)) { error = $"wrong type for '{entry.Name}'"; return false; }
            if (!result.TryAdd(entry.Name, value)) { error = $"'{entry.Name}' twice"; return false; }
        }
        if (root.TryGetProperty("checksum", out var checksum)
            && (checksum.ValueKind != JsonValueKind.String || checksum.GetString() != ChecksumPrefix + Checksum(result)))
        { error = "checksum mismatch"; return false; }
        values = result;
        error = null;
        return true;
    }

    /// <summary>SHA-256 of the values in key order, each key and value with its length and type, in hex.</summary>
    static string Checksum(IReadOnlyDictionary<string, object> values)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var length = new byte[4];
        void Add(char type, string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
            hash.AppendData([(byte)type]);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        foreach (var key in values.Keys.OrderBy(static k => k, StringComparer.Ordinal))
        {
            Add('k', key);
            switch (values[key])
            {
                case int i: Add('i', i.ToString(CultureInfo.InvariantCulture)); break;
                case float f: Add('f', f.ToString("R", CultureInfo.InvariantCulture)); break;
                case string s: Add('s', s); break;
                default: Add('s', ""); break;
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    static bool TryReadValue(JsonElement typed, [NotNullWhen(true)] out object? value)
    {
        value = null;
        if (typed.ValueKind != JsonValueKind.Object) return false;
        int count = 0;
        foreach (var p in typed.EnumerateObject())
        {
            if (++count > 1) return false;
            var e = p.Value;
            switch (p.Name)
            {
                case "int" when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i): value = i; break;
                case "float" when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f): value = f; break;
                case "float" when e.ValueKind == JsonValueKind.String && IsNonFiniteName(e.GetString() ?? "", out float nf): value = nf; break;
                case "string" when e.ValueKind == JsonValueKind.String && e.GetString() is { } text: value = text; break;
                default: return false;
            }
        }
        return count == 1;
    }

    static bool IsNonFiniteName(string s, out float f)
    {
        f = s switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    // A lone surrogate cannot be written as UTF-8; it becomes U+FFFD rather than failing every later write.
    static string Clean(string s)
    {
        s ??= "";
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            var sb = new StringBuilder(s.Length);
            for (int j = 0; j < s.Length; j++)
            {
                if (char.IsHighSurrogate(s[j]) && j + 1 < s.Length && char.IsLowSurrogate(s[j + 1])) { sb.Append(s[j]).Append(s[j + 1]); j++; }
                else sb.Append(char.IsSurrogate(s[j]) ? '\uFFFD' : s[j]);
            }
            return sb.ToString();
        }
        return s;
    }
}
