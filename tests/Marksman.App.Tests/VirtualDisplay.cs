using System.Diagnostics;

namespace Marksman.App.Tests;

/// <summary>An Xvfb server the test starts for itself, on a free display number; stopped on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;
    public string Display { get; }

    VirtualDisplay(Process server, string display) { this.server = server; Display = display; }

    /// <summary>Starts Xvfb, or gives null with the reason when it cannot be had.</summary>
    public static VirtualDisplay TryStart(out string problem)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) { problem = "Xvfb is not installed"; return null; }
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The server is ready once its socket exists.
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) { problem = null; return new VirtualDisplay(p, $":{n}"); }
                Thread.Sleep(50);
            }
            if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        }
        problem = "Xvfb did not start on any display :90-:139";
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
