/*
 * Collects named byte entries in memory and turns them into a zip package that carries a manifest
 * of sizes and SHA-256 hashes. Add checks each path and queues its content; ToBytes writes the
 * manifest entry and then the queued entries in the order they were added; Save puts that result
 * on disk. The path rule, marker and version come from AssetPackageFormat, whose TryRead checks
 * the same fields.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Marksman.Engine.Services;

/// <summary>Builds a package file: entries by path, then the manifest with their sizes and hashes.</summary>
public sealed class AssetPackageWriter
{
    readonly string name;
    readonly List<(string path, byte[] bytes)> entries = new();

    public AssetPackageWriter(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A package needs a name.", nameof(name));
        this.name = name;
    }

    /// <summary>
    /// Keeps a reference to the caller's array, not a copy, so the array must stay unchanged until
    /// the package is built. Null becomes an empty entry, and paths differing only in case count as
    /// different.
    /// </summary>
    public AssetPackageWriter Add(string path, byte[] bytes)
    {
        if (!AssetPackageFormat.IsSafeEntryPath(path)) throw new ArgumentException($"Entry path '{path}' is not allowed.", nameof(path));
        if (entries.Exists(e => e.path == path)) throw new ArgumentException($"Entry '{path}' is already in the package.", nameof(path));
        entries.Add((path, bytes ?? Array.Empty<byte>()));
        return this;
    }

    public AssetPackageWriter Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text ?? ""));

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        // The zip directory is written when the archive is disposed, so this block must end before
        // ms.ToArray; leaveOpen keeps ms usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = zip.CreateEntry(AssetPackageFormat.ManifestName, CompressionLevel.Optimal);
            using (var s = manifest.Open()) s.Write(Manifest());
            foreach (var (path, bytes) in entries)
            {
                using var s = zip.CreateEntry(path, CompressionLevel.Optimal).Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    /// <summary>Writes the package to a file (through a temporary file, so a half-written package never appears).</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The temporary file sits beside the target, so the move stays a rename within one folder,
        // and the process id keeps two processes off the same name.
        var temp = full + ".tmp-" + Environment.ProcessId;
        File.WriteAllBytes(temp, ToBytes());
        File.Move(temp, full, overwrite: true);
    }

    byte[] Manifest()
    {
        using var ms = new MemoryStream();
        // Disposing the JSON writer flushes its buffered text into ms, which must happen before
        // ToArray.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", AssetPackageFormat.Marker);
            w.WriteNumber("version", AssetPackageFormat.Version);
            w.WriteString("name", name);
            w.WriteStartArray("entries");
            foreach (var (path, bytes) in entries)
            {
                w.WriteStartObject();
                w.WriteString("path", path);
                w.WriteNumber("size", bytes.Length);
                w.WriteString("sha256", Convert.ToHexStringLower(SHA256.HashData(bytes)));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
