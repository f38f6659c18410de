using System.Diagnostics.CodeAnalysis;
using System.Xml;

namespace Marksman.Engine;

/// <summary>A parsed feed, or an error. Path selection on an error feed finds nothing.</summary>
public sealed class XmlFeed
{
    readonly XmlFeedNode? document;

    internal XmlFeed(XmlDocument doc)
    {
        document = new XmlFeedNode(doc);
        Root = doc.DocumentElement is { } root ? new XmlFeedNode(root) : null;
    }

    XmlFeed(string error) { Error = error; }

    internal static XmlFeed Fail(string error) => new(error);

    /// <summary>Null when the text was read, else why not.</summary>
    public string? Error { get; }
    [MemberNotNullWhen(true, nameof(Error))]
    public bool IsError => Error is not null;
    /// <summary>The document element; null for an error feed.</summary>
    public XmlFeedNode? Root { get; }

    /// <summary>Nodes on a path from the document, e.g. "items/item" or "//item[@id]".</summary>
    public IReadOnlyList<XmlFeedNode> SelectNodes(string path) => document?.SelectNodes(path) ?? Array.Empty<XmlFeedNode>();
    public XmlFeedNode? SelectSingleNode(string path) => document?.SelectSingleNode(path);
}
