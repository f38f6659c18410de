using System.Xml;

namespace Marksman.Engine;

/// <summary>
/// Reads the XML feeds. The parser is made with DTDs prohibited and no resolver, and the document is loaded from that
/// reader, so no entity is expanded and nothing outside the text is fetched. Bad input gives an error feed.
/// </summary>
public static class XmlFeedReader
{
    /// <summary>Feeds are small; a larger document is refused rather than held in memory.</summary>
    public const long MaxCharacters = 4 << 20;
    const string TooLarge = "XML larger than 4 M characters";

    public static XmlReaderSettings SafeSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxCharacters,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    public static XmlFeed Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return XmlFeed.Fail("empty XML");
        if (text.Length > MaxCharacters) return XmlFeed.Fail(TooLarge);
        return Load(new StringReader(text), text.Contains("<!DOCTYPE", StringComparison.Ordinal));
    }

    public static XmlFeed Load(Stream stream)
    {
        if (stream is null) return XmlFeed.Fail("no XML");
        return Load(new StreamReader(stream), mayHoldDtd: false);
    }

    static XmlFeed Load(TextReader text, bool mayHoldDtd)
    {
        try
        {
            using var reader = XmlReader.Create(text, SafeSettings());
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            if (doc.DocumentElement is null) return XmlFeed.Fail("no root element");
            return new XmlFeed(doc);
        }
        catch (XmlException ex) when (ex.Message.Contains(nameof(XmlReaderSettings.MaxCharactersInDocument), StringComparison.Ordinal))
        {
            return XmlFeed.Fail(TooLarge);
        }
        catch (XmlException ex)
        {
            bool dtd = mayHoldDtd || ex.Message.Contains("DTD", StringComparison.Ordinal);
            return XmlFeed.Fail(dtd ? "DTD not allowed" : $"malformed XML at line {ex.LineNumber}, position {ex.LinePosition}");
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException)
        {
            return XmlFeed.Fail("unreadable XML: " + ex.Message);
        }
    }
}
