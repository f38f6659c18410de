using System.Text.Json;

namespace Marksman.Engine;

/// <summary>Reads JSON from the host and the web. Any bad input becomes an error value; nothing throws.</summary>
public static class JsonReader
{
    public const int MaxDepth = 64;
    /// <summary>Larger texts are refused before parsing; the host's messages are a few kilobytes.</summary>
    public const int MaxLength = 4 << 20;

    static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    public static JsonValue Parse(string text)
    {
        if (text is null) return JsonValue.Fail("$", "no text");
        if (text.Length > MaxLength) return JsonValue.Fail("$", "text too long");
        if (string.IsNullOrWhiteSpace(text)) return JsonValue.Fail("$", "empty text");
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return new JsonValue(doc.RootElement.Clone(), "$");
        }
        catch (JsonException ex)
        {
            return JsonValue.Fail("$", ex.Message.Contains("depth", StringComparison.OrdinalIgnoreCase)
                ? $"nested deeper than {MaxDepth}"
                : $"malformed JSON at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}");
        }
        catch (ArgumentException) { return JsonValue.Fail("$", "malformed JSON"); }
    }
}
