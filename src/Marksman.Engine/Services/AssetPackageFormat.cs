using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Security.Cryptography;
using Marksman.Engine.Platform;

namespace Marksman.Engine.Services;

/// <summary>
/// Our package file: a zip archive whose "manifest.json" reads
/// {"format":"marksman-package","version":1,"name":…,"entries":[{"path":…,"size":…,"sha256":…}]}.
/// Entries are read into memory by name and checked against the manifest; nothing is ever extracted to a path.
/// </summary>
public static class AssetPackageFormat
{
    public const string Marker = "marksman-package";
    public const int Version = 1;
    public const string ManifestName = "manifest.json";
    public const long MaxPackageBytes = 64L << 20;
    const int MaxManifestBytes = 1 << 20;
    const int MaxEntries = 10_000;
    // Every entry's directory record with the longest allowed path and room for extra fields.
    const long MaxDirectoryBytes = (MaxEntries + 1) * 1024L;

    /// <summary>Reads and checks a whole package; any flaw refuses the package with a short reason.</summary>
    public static bool TryRead(byte[]? archive, [NotNullWhen(true)] out AssetPackage? package, [NotNullWhen(false)] out string? error)
    {
        package = null;
        if (archive is null || archive.Length == 0) { error = "not a package (empty)"; return false; }
        if (CheckDirectory(archive) is { } refused) { error = "not a package (" + refused + ")"; return false; }
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            var manifestEntry = zip.GetEntry(ManifestName);
            if (manifestEntry is null) { error = "not a package (no manifest)"; return false; }
            var manifestBytes = ReadCapped(manifestEntry, MaxManifestBytes);
            if (manifestBytes is null) { error = "not a package (manifest too large)"; return false; }
            var manifest = JsonReader.Parse(System.Text.Encoding.UTF8.GetString(manifestBytes));

            if (!manifest.TryGetString("format", out var format, out error) || format != Marker)
            { error = "not a package (" + (error ?? "format is not " + Marker) + ")"; return false; }
            if (!manifest.TryGetInt("version", out int version, out error)) { error = "bad manifest: " + error; return false; }
            if (version != Version) { error = $"unknown package version {version}"; return false; }
            if (!manifest.TryGetString("name", out var name, out error) || string.IsNullOrWhiteSpace(name))
            { error = "bad manifest: " + (error ?? "empty name"); return false; }
            if (!manifest.TryGetArray("entries", out var listed, out error)) { error = "bad manifest: " + error; return false; }
            if (listed.Count > MaxEntries) { error = "bad manifest: too many entries"; return false; }

            var entries = new List<AssetPackageEntry>(listed.Count);
            var contents = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            foreach (var item in listed)
            {
                if (!item.TryGetString("path", out var path, out error)
                    || !item.TryGetInt("size", out int size, out error)
                    || !item.TryGetString("sha256", out var sha, out error))
                { error = "bad manifest: " + error; return false; }
                if (!IsSafeEntryPath(path)) { error = $"bad manifest: entry path '{path}' is not allowed"; return false; }
                if (size < 0) { error = $"bad manifest: entry '{path}' has a negative size"; return false; }
                if (contents.ContainsKey(path)) { error = $"bad manifest: entry '{path}' is listed twice"; return false; }
                total += size;
                if (total > MaxPackageBytes) { error = "package too large"; return false; }

                var zipEntry = zip.GetEntry(path);
                if (zipEntry is null) { error = $"entry '{path}' is missing"; return false; }
                if (zipEntry.Length != size) { error = $"entry '{path}' has the wrong size"; return false; }
                var bytes = ReadCapped(zipEntry, size);
                if (bytes is null || bytes.Length != size) { error = $"entry '{path}' has the wrong size"; return false; }
                if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(bytes)), sha, StringComparison.OrdinalIgnoreCase))
                { error = $"entry '{path}' does not match its hash"; return false; }
                contents[path] = bytes;
                entries.Add(new AssetPackageEntry(path, size, sha.ToLowerInvariant()));
            }
            package = new AssetPackage(name, version, entries, contents);
            error = null;
            return true;
        }
        catch (InvalidDataException) { error = "not a package (damaged archive)"; return false; }
        catch (Exception ex) when (ex is IOException or NotSupportedException) { error = "not a package (" + ex.Message + ")"; return false; }
    }

    /// <summary>
    /// Reads the archive's end record before anything else: the zip reader would load the whole directory, however
    /// many entries it lists, before a single one could be refused. Null when the directory is of a sane size.
    /// </summary>
    static string? CheckDirectory(byte[] archive)
    {
        const int EndRecord = 22, MaxComment = 0xFFFF;
        for (int at = archive.Length - EndRecord; at >= 0 && at >= archive.Length - EndRecord - MaxComment; at--)
        {
            if (archive[at] != 0x50 || archive[at + 1] != 0x4B || archive[at + 2] != 0x05 || archive[at + 3] != 0x06) continue;
            int entries = archive[at + 10] | archive[at + 11] << 8;
            long size = (uint)(archive[at + 12] | archive[at + 13] << 8 | archive[at + 14] << 16 | archive[at + 15] << 24);
            // The manifest plus the listed entries; a package never needs the 64-bit form.
            if (entries == 0xFFFF || size == 0xFFFFFFFF) return "64-bit zip directory";
            if (entries > MaxEntries + 1) return "too many entries";
            if (size > MaxDirectoryBytes || size > at) return "damaged archive";
            return null;
        }
        return "damaged archive";
    }

    /// <summary>Relative, forward slashes, no "." or ".." parts, no drive or root, not the manifest itself.</summary>
    public static bool IsSafeEntryPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 260 || path == ManifestName) return false;
        if (path.StartsWith('/') || path.Contains('\\') || path.Contains(':')) return false;
        foreach (char c in path) if (char.IsControl(c)) return false;
        foreach (var part in path.Split('/')) if (part is "" or "." or "..") return false;
        return true;
    }

    /// <summary>The entry's bytes, or null when it holds more than <paramref name="cap"/> (whatever its header says).</summary>
    static byte[]? ReadCapped(ZipArchiveEntry entry, long cap)
    {
        using var stream = entry.Open();
        // Read straight into an array of the size the header gives (an entry's size is checked against it): grown
        // from nothing, a 350 KB sound left 1.3 MB of copies on the large-object heap, enough with the boot's
        // pictures to set off a full collection. Only an entry that holds more than its header says is grown.
        var bytes = new byte[Math.Clamp(entry.Length, 0, cap)];
        int filled = 0, n;
        while (filled < bytes.Length && (n = stream.Read(bytes, filled, bytes.Length - filled)) > 0) filled += n;
        if (filled < bytes.Length) return bytes[..filled];
        var chunk = new byte[16 * 1024];
        if ((n = stream.Read(chunk, 0, chunk.Length)) == 0) return bytes;
        using var buffer = new MemoryStream();
        buffer.Write(bytes, 0, filled);
        do
        {
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        } while ((n = stream.Read(chunk, 0, chunk.Length)) > 0);
        return buffer.ToArray();
    }
}
