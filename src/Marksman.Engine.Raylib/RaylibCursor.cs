/*
 * Locks and frees the window's cursor, with Captured guarding both calls so that repeats do
 * nothing, and puts text on the clipboard.
 */
using Marksman.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>The window's cursor and clipboard.</summary>
internal sealed class RaylibCursor : ICursor, IClipboard
{
    public bool Captured { get; private set; }

    public void Capture()
    {
        if (Captured) return;
        RL.DisableCursor();
        Captured = true;
    }

    public void Release()
    {
        if (!Captured) return;
        RL.EnableCursor();
        Captured = false;
    }

    public bool SetText(string text)
    {
        // Null is sent as empty text; a missing native library or entry point gives false instead
        // of an exception.
        try { RL.SetClipboardText(text ?? ""); return true; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException) { return false; }
    }
}
