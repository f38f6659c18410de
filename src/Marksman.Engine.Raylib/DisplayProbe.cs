using System.Runtime.InteropServices;

namespace Marksman.Engine.Raylib;

/// <summary>
/// The one look at the X display before the window opens. The window library speaks X11 only (Wayland desktops offer
/// XWayland through DISPLAY), and it crashes the process, rather than failing, when it opens a window without a
/// display. The connection is held until the window has its own: a display server whose last client leaves resets,
/// and a client that arrives during the reset is turned away.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    nint lib, display;
    readonly delegate* unmanaged<nint, int> close;

    DisplayProbe(nint lib, nint display, delegate* unmanaged<nint, int> close) { this.lib = lib; this.display = display; this.close = close; }

    /// <summary>A connection to the display DISPLAY names, or null when there is none (unset, no X library, no answer).</summary>
    public static DisplayProbe? Connect()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint lib = 0;
        foreach (var name in new[] { "libX11.so.6", "libX11.so" })
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == 0) return null;
        if (NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display != 0) return new DisplayProbe(lib, display, (delegate* unmanaged<nint, int>)close);
        }
        NativeLibrary.Free(lib);
        return null;
    }

    public void Dispose()
    {
        if (display != 0) close(display);
        display = 0;
        if (lib != 0) NativeLibrary.Free(lib);
        lib = 0;
    }
}
