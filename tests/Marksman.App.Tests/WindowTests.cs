using System.Diagnostics;

namespace Marksman.App.Tests;

public class WindowTests
{
    [SkippableFact]
    public void The_window_shows_the_demo_in_a_screenshot()
    {
        Assert.True(File.Exists(AppPaths.AppDll), $"the app is not built at {AppPaths.AppDll}");
        var (code, errors, output, work, state) = RunDemo();
        // A virtual display on a loaded machine now and then stops answering between our check and the app's:
        // that is the machine, not the app, so it gets one fresh display.
        if (code != 0 && errors.Contains("no display", StringComparison.OrdinalIgnoreCase)) (code, errors, output, work, state) = RunDemo();
        Assert.True(code == 0, $"the app exited {code}:\n{errors}\n{output}\n{state}");
        // The JSON lines go to --out; the window library's own messages (no sound device here) go to the log.
        Assert.True(output.Trim() == "", $"standard output should be empty with --out, it has:\n{output}");

        var shot = Path.Combine(work, "demo_screenshot.png");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var png = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A blank or single-colour frame has a handful of colours; the lit city, fog and text have many.
        Assert.True(png.DistinctColours() > 200, $"the screenshot looks blank: {png.DistinctColours()} distinct colours");
    }

    static (int code, string errors, string output, string work, string displayState) RunDemo()
    {
        using var display = VirtualDisplay.TryStart(out var problem);
        Skip.If(display is null, $"no virtual display can be had here ({problem}); .ci/run installs Xvfb so that this runs");

        var work = AppPaths.NewTempFolder();
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = work,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { AppPaths.AppDll, "--scenario", Path.Combine(AppPaths.Scenarios, "demo_screenshot.scenario"),
                     "--scene", "EngineDemo", "--data-dir", Path.Combine(work, "data"), "--out", Path.Combine(work, "out.jsonl") })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");

        using var app = Process.Start(psi)!;
        var stderr = app.StandardError.ReadToEndAsync();
        var stdout = app.StandardOutput.ReadToEndAsync();
        if (!app.WaitForExit(120_000)) { app.Kill(true); Assert.Fail("the app did not finish its scenario within two minutes"); }
        return (app.ExitCode, stderr.Result, stdout.Result, work, display.State);
    }
}
