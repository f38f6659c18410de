using System.Text;

namespace Marksman.Engine.Platform;

/// <summary>A loaded package: its manifest and every entry's bytes, held in memory and checked against the manifest.</summary>
public sealed class AssetPackage
{
    readonly Dictionary<string, byte[]> contents;

    internal AssetPackage(string name, int version, IReadOnlyList<AssetPackageEntry> entries, Dictionary<string, byte[]> contents)
    {
        Name = name;
        Version = version;
        Entries = entries;
        this.contents = contents;
    }

    public string Name { get; }
    /// <summary>The package format version of its manifest.</summary>
    public int Version { get; }
    public IReadOnlyList<AssetPackageEntry> Entries { get; }

    public bool Contains(string path) => path is not null && contents.ContainsKey(path);

    /// <summary>A copy of the entry's bytes; null (logged) when the package has no such entry.</summary>
    public byte[]? ReadBytes(string? path)
    {
        if (path is not null && contents.TryGetValue(path, out var bytes)) return (byte[])bytes.Clone();
        Core.World.CurrentOrNull?.Log.LogWarning($"Package '{Name}' has no entry '{path}'.");
        return null;
    }

    /// <summary>The entry as UTF-8 text; null (logged) when missing.</summary>
    public string? ReadText(string? path)
    {
        if (path is not null && contents.TryGetValue(path, out var bytes))
        {
            using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        Core.World.CurrentOrNull?.Log.LogWarning($"Package '{Name}' has no entry '{path}'.");
        return null;
    }
}
