using System.Runtime.InteropServices;

namespace Marksman.Engine.Raylib;

/// <summary>
/// Keeps the C heap's freed memory in the process. A software GL allocates and frees vertex storage of up to a few
/// megabytes for every draw; by default glibc hands blocks that large back to the kernel at once and has to fault
/// fresh pages in for the next draw, which cost a quarter of the drawing thread's time in the city scenes.
/// </summary>
internal static class NativeHeap
{
    const int TrimThreshold = -1, MmapThreshold = -3; // mallopt's parameter numbers
    const int LargestHeapBlock = 32 * 1024 * 1024;     // the most glibc accepts for the mapping threshold
    const int KeepFree = 256 * 1024 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int Mallopt(int parameter, int value);

    /// <summary>True when the heap now keeps freed memory (Linux with glibc); elsewhere nothing changes.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return Mallopt(MmapThreshold, LargestHeapBlock) == 1 & Mallopt(TrimThreshold, KeepFree) == 1; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
