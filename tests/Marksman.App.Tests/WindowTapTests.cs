using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Marksman.App.Tests;

/// <summary>
/// A plain window run clicked from outside, as a touchpad's tap clicks: press and release sent to the X server together,
/// so the window reads both in one poll.
/// </summary>
public class WindowTapTests
{
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    const nuint XK_Escape = 0xff1b;

    [SkippableFact]
    public void Taps_sent_as_one_press_and_release_open_the_settings_every_time()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X test extension is Linux's");
        Skip.IfNot(NativeLibrary.TryLoad("libXtst.so.6", out var xtst), "no X test library (libxtst6) to send clicks with");
        NativeLibrary.Free(xtst);
        using var display = VirtualDisplay.TryStart(out var problem);
        Skip.If(display is null, $"no virtual display can be had here ({problem})");

        var work = AppPaths.NewTempFolder();
        // the host answers no ad: the settings' own ad would take the Escape that closes the settings
        Directory.CreateDirectory(Path.Combine(work, "data"));
        File.WriteAllText(Path.Combine(work, "data", "host-settings.json"), "{\"nativeAds\": {}}");
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = work, UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { AppPaths.AppDll, "--scene", "MainMenu_1", "--data-dir", Path.Combine(work, "data") }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var app = Process.Start(psi)!;
        _ = app.StandardError.ReadToEndAsync();
        _ = app.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(work, "data", "marksman.log");
        nint x = 0;
        try
        {
            x = XOpenDisplay(display.Display);
            Assert.NotEqual(0, x);
            byte escape = XKeysymToKeycode(x, XK_Escape);
            int Opened() => File.Exists(log) ? ReadShared(log).Count(l => l.Contains("ADShowNative(\"101\")")) : 0;
            void TapSettingsThenEscape()
            {
                // the settings button of the home panel, at 1280x720; press and release in one batch
                XTestFakeMotionEvent(x, -1, 250, 600, 0);
                XTestFakeButtonEvent(x, 1, 1, 0);
                XTestFakeButtonEvent(x, 1, 0, 0);
                XFlush(x);
                Thread.Sleep(600);
                XTestFakeKeyEvent(x, escape, 1, 0);
                XTestFakeKeyEvent(x, escape, 0, 0);
                XFlush(x);
                Thread.Sleep(600);
            }
            // until the window is up and its splash gone, taps find nothing to press: tap until the first one opens
            var until = DateTime.UtcNow.AddSeconds(60);
            while (Opened() == 0 && DateTime.UtcNow < until && !app.HasExited) TapSettingsThenEscape();
            Assert.True(Opened() == 1, $"no tap opened the settings within a minute ({Opened()} opened)");
            const int taps = 4;
            for (int i = 0; i < taps; i++) TapSettingsThenEscape();
            Thread.Sleep(500);
        }
        finally
        {
            if (x != 0) XCloseDisplay(x);
            if (!app.HasExited) app.Kill(true);
            app.WaitForExit(10_000);
        }
        // the log is written line by line, so it holds every press the game took
        int opened = ReadShared(log).Count(l => l.Contains("ADShowNative(\"101\")")) - 1;
        Assert.True(opened == 4, $"the settings opened {opened} times for 4 taps (each closed by a tapped Escape)");
    }

    // the app keeps the log open for writing
    static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }
}
