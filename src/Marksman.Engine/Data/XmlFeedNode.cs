using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.XPath;

namespace Marksman.Engine;

/// <summary>One element of a feed: its name, text, attributes and the nodes below it by path.</summary>
public sealed class XmlFeedNode
{
    readonly XmlNode node;

    internal XmlFeedNode(XmlNode node) { this.node = node; }

    public string Name => node.LocalName;
    /// <summary>The text of the node and everything below it.</summary>
    public string InnerText => node.InnerText;

    /// <summary>The attribute's value, or the fallback when the node has no such attribute.</summary>
    [return: NotNullIfNotNull(nameof(fallback))]
    public string? Attribute(string name, string? fallback = null)
        => name is not null && node.Attributes?[name] is { } a ? a.Value : fallback;

    public bool HasAttribute(string name) => name is not null && node.Attributes?[name] is not null;

    /// <summary>The child elements in document order.</summary>
    public IReadOnlyList<XmlFeedNode> Children
    {
        get
        {
            var list = new List<XmlFeedNode>();
            foreach (XmlNode child in node.ChildNodes) if (child.NodeType == XmlNodeType.Element) list.Add(new XmlFeedNode(child));
            return list;
        }
    }

    /// <summary>Nodes on a path relative to this one; a malformed path finds nothing (and logs).</summary>
    public IReadOnlyList<XmlFeedNode> SelectNodes(string path)
    {
        var list = new List<XmlFeedNode>();
        try
        {
            if (string.IsNullOrEmpty(path)) return list;
            var found = node.SelectNodes(path);
            if (found is null) return list;
            foreach (XmlNode n in found) list.Add(new XmlFeedNode(n));
        }
        catch (XPathException ex) { BadPath(path, ex); }
        return list;
    }

    public XmlFeedNode? SelectSingleNode(string path)
    {
        try
        {
            if (string.IsNullOrEmpty(path)) return null;
            return node.SelectSingleNode(path) is { } n ? new XmlFeedNode(n) : null;
        }
        catch (XPathException ex) { BadPath(path, ex); return null; }
    }

    static void BadPath(string path, XPathException ex) => Core.World.CurrentOrNull?.Log.LogWarning($"XML path '{path}' is malformed: {ex.Message}");

    public override string ToString() => node.OuterXml;
}
