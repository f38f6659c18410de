using System.Runtime.InteropServices;

namespace Marksman.Engine.Services;

/// <summary>
/// A second name for an existing file, made at once and without copying. .NET has no call for it, so on Unix this
/// asks the C library; elsewhere, or where the file system refuses, the caller copies instead.
/// </summary>
static class HardLink
{
    static bool unavailable = OperatingSystem.IsWindows();

    public static bool TryCreate(string existing, string newName)
    {
        if (unavailable) return false;
        try { return link(existing, newName) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "link")]
    static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);
}
