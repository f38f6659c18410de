using System.Runtime.InteropServices;

namespace Marksman.Engine.Services;

/// <summary>
/// Whether a path names a plain file that may be read like a download. A FIFO or a device would block the reader or
/// never end, and the kernel's pseudo file systems report sizes that are not their contents, so none of them is read.
/// .NET tells no file kinds apart, so on Unix the runtime's own stat call answers.
/// </summary>
public static class RegularFile
{
    const int KindMask = 0xF000, Regular = 0x8000;
    static readonly string[] PseudoRoots = { "/proc/", "/sys/", "/dev/" };
    static bool statUnavailable = OperatingSystem.IsWindows();

    /// <summary>Null when the path is a regular file that may be read; else "not found" or "not a regular file".</summary>
    public static string? Check(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            // Where a chain of links ends is what would be read.
            full = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "bad address"; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "not found"; }

        if (OperatingSystem.IsWindows())
            return full.StartsWith(@"\\.\", StringComparison.Ordinal) || full.StartsWith(@"\\?\", StringComparison.Ordinal) ? "not a regular file"
                : File.Exists(full) ? null : "not found";
        foreach (var root in PseudoRoots)
            if ((full + "/").StartsWith(root, StringComparison.Ordinal)) return "not a regular file";
        if (!File.Exists(full)) return "not found";
        return KindOf(full) is not int kind || kind == Regular ? null : "not a regular file";
    }

    /// <summary>The kind bits of the file's mode; null when the runtime's call is not there.</summary>
    static int? KindOf(string path)
    {
        if (statUnavailable) return null;
        try
        {
            // The runtime's portable status record begins with two ints: flags, then the mode with its kind bits.
            var status = new byte[512];
            if (SystemNative_Stat(path, status) != 0) return null;
            return BitConverter.ToInt32(status, 4) & KindMask;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            statUnavailable = true;
            return null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    static extern int SystemNative_Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] output);
}
