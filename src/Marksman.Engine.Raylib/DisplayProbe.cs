using System.Runtime.InteropServices;

namespace Marksman.Engine.Raylib;

/// <summary>
/// Whether an X display answers. The window library speaks X11 only (Wayland desktops offer XWayland through
/// DISPLAY), and it crashes the process, rather than failing, when it opens a window without a display.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool XDisplayOpens()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        nint lib = 0;
        foreach (var name in new[] { "libX11.so.6", "libX11.so" })
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == 0) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally { NativeLibrary.Free(lib); }
    }
}
