using System.Diagnostics;

namespace Marksman.App.Tests;

/// <summary>An Xvfb server the test starts for itself; stopped on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;
    readonly System.Text.StringBuilder log;
    public string Display { get; }
    /// <summary>What the server said, and whether it still runs, for a failure message.</summary>
    public string State { get { lock (log) return $"Xvfb {Display} {(server.HasExited ? $"ended (exit {server.ExitCode})" : "runs")}: {log}"; } }

    VirtualDisplay(Process server, string display, System.Text.StringBuilder log) { this.server = server; Display = display; this.log = log; }

    /// <summary>Starts Xvfb and waits until a client can connect, or gives null with the reason when it cannot be had.</summary>
    public static VirtualDisplay TryStart(out string problem)
    {
        problem = "Xvfb is not installed";
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return null;
        // A busy machine now and then hands out a display that does not answer yet (or at all): try a fresh one.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var display = StartOne(xvfb, out problem);
            if (display is null) continue;
            if (display.Answers()) return display;
            problem = $"no client could connect to {display.State}";
            display.Dispose();
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(string name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);

    bool Answers()
    {
        for (int i = 0; i < 50 && !server.HasExited; i++)
        {
            try
            {
                var d = XOpenDisplay(Display);
                if (d != 0) { XCloseDisplay(d); return true; }
            }
            catch (DllNotFoundException) { return true; } // no client library here: let the app say what it finds
            Thread.Sleep(100);
        }
        return false;
    }

    static VirtualDisplay StartOne(string xvfb, out string problem)
    {
        // With -displayfd the server picks a free display itself and writes its number once it accepts clients.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception ex) { problem = $"Xvfb could not be started: {ex.Message}"; return null; }
        if (p is null) { problem = "Xvfb could not be started"; return null; }
        var said = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine(e.Data); };
        p.BeginErrorReadLine();

        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result?.Trim(), out int number))
        {
            problem = null;
            return new VirtualDisplay(p, $":{number}", said);
        }
        problem = p.HasExited ? $"Xvfb ended at once (exit {p.ExitCode})" : "Xvfb did not report a display";
        if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); }
        p.Dispose();
        return null;
    }

    static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
