using System.Runtime.InteropServices;

namespace Marksman.Engine.Raylib;

/// <summary>
/// The mouse buttons' presses and releases as the X server saw them, from a connection of our own. The window
/// library keeps only each button's state at the end of a poll, so a press and release that arrive together (a
/// touchpad's tap, a fast click) leave no trace there; the X input extension's raw button events still count both.
/// Raw events come from every window, so the caller only takes them while the pointer is over its window. Without
/// X, or without the input extension, there is nothing to read and every count stays 0.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    // offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    nint x11, xi, display;
    int opcode;
    readonly delegate* unmanaged<nint, int> pending;
    readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    readonly delegate* unmanaged<nint, byte*, int> getEventData;
    readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    readonly delegate* unmanaged<nint, int> closeDisplay;

    /// <summary>Presses and releases of buttons 1 (left), 2 (middle) and 3 (right) since the last <see cref="Read"/>.</summary>
    public readonly int[] Presses = new int[4], Releases = new int[4];

    X11ButtonTaps(nint x11, nint xi, nint display, int opcode)
    {
        this.x11 = x11; this.xi = xi; this.display = display; this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A listener on the display DISPLAY names, or null when there is none to be had.</summary>
    public static X11ButtonTaps? Open()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint x11 = 0, xi = 0, display = 0;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out x11) || !NativeLibrary.TryLoad("libXi.so.6", out xi)) return Fail(x11, xi, 0);
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            display = open(null);
            if (display == 0) return Fail(x11, xi, 0);
            int op, ev, err;
            var name = "XInputExtension\0"u8;
            fixed (byte* n = name) if (query(display, n, &op, &ev, &err) == 0) return Fail(x11, xi, display);
            // 2.1 or later: raw events reach a root window selection also while another client holds a grab
            // (the window takes one for every press until its release)
            int major = 2, minor = 2;
            if (version(display, &major, &minor) != 0) return Fail(x11, xi, display);
            // XIEventMask { int deviceid; int mask_len; unsigned char *mask; } selecting the raw button events
            byte* bits = stackalloc byte[4];
            bits[0] = 0; bits[1] = 1 << (XI_RawButtonPress & 7); bits[2] = 1 << (XI_RawButtonRelease & 7); bits[3] = 0;
            byte* mask = stackalloc byte[16];
            *(int*)mask = XIAllMasterDevices;
            *(int*)(mask + 4) = 4;
            *(byte**)(mask + 8) = bits;
            if (select(display, root(display), mask, 1) != 0) return Fail(x11, xi, display);
            flush(display);
            return new X11ButtonTaps(x11, xi, display, op);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            return Fail(x11, xi, display);
        }
    }

    static X11ButtonTaps? Fail(nint x11, nint xi, nint display)
    {
        if (display != 0 && x11 != 0 && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            ((delegate* unmanaged<nint, int>)close)(display);
        if (xi != 0) NativeLibrary.Free(xi);
        if (x11 != 0) NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>Counts the raw button events that have come in since the last call (it never waits).</summary>
    public void Read()
    {
        Array.Clear(Presses);
        Array.Clear(Releases);
        if (display == 0) return;
        byte* e = stackalloc byte[192]; // XEvent: a union of 24 longs
        while (pending(display) > 0)
        {
            nextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
            int type = *(int*)(e + CookieEvtype);
            if (type != XI_RawButtonPress && type != XI_RawButtonRelease) continue;
            if (getEventData(display, e) == 0) continue;
            int button = *(int*)(*(byte**)(e + CookieData) + RawDetail);
            freeEventData(display, e);
            if (button is < 1 or > 3) continue;
            if (type == XI_RawButtonPress) Presses[button]++; else Releases[button]++;
        }
    }

    public void Dispose()
    {
        if (display != 0) closeDisplay(display);
        display = 0;
        if (xi != 0) NativeLibrary.Free(xi);
        if (x11 != 0) NativeLibrary.Free(x11);
        xi = x11 = 0;
    }
}
