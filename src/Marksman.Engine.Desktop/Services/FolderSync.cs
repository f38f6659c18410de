using System.Runtime.InteropServices;

namespace Marksman.Engine.Services;

/// <summary>
/// Makes a rename inside a folder durable by flushing the folder itself. .NET cannot open a folder as a file, so on
/// Unix this asks the C library directly; Windows has no such call and is skipped.
/// </summary>
static class FolderSync
{
    static bool unavailable = OperatingSystem.IsWindows();

    public static void Flush(string folder)
    {
        if (unavailable) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try { fsync(fd); } finally { close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int close(int fd);
}
