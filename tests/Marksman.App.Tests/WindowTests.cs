using System.Diagnostics;

namespace Marksman.App.Tests;

public class WindowTests
{
    [SkippableFact]
    public void The_window_shows_the_demo_in_a_screenshot()
    {
        Assert.True(File.Exists(AppPaths.AppDll), $"the app is not built at {AppPaths.AppDll}");
        var (code, errors, output, work, state) = RunScenario("demo_screenshot.scenario", "--scene", "EngineDemo");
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

    [SkippableFact]
    public void The_host_s_interstitial_covers_the_activity_indicator_too()
    {
        Assert.True(File.Exists(AppPaths.AppDll), $"the app is not built at {AppPaths.AppDll}");
        var (code, errors, output, work, state) = RunScenario("assault_menu_behind_interstitial_screenshot.scenario", "--host", "desktop");
        Assert.True(code == 0, $"the app exited {code}:\n{errors}\n{output}\n{state}");
        var png = PngImage.Read(File.ReadAllBytes(Path.Combine(work, "menu_behind_interstitial.png")));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The indicator's ring (radius 20-29 px about the centre, three quarters of a turn) would lie on the
        // interstitial's dark picture, between its two lines of text: left and right of the centre it is dark.
        foreach (int x in new[] { 640 - 25, 640 + 25 })
            for (int dy = -2; dy <= 2; dy++)
            {
                int i = ((360 + dy) * png.Width + x) * 4;
                int brightest = Math.Max(png.Pixels[i], Math.Max(png.Pixels[i + 1], png.Pixels[i + 2]));
                Assert.True(brightest < 90, $"({x}, {360 + dy}) is bright ({brightest}): something is drawn over the host's interstitial");
            }
    }

    static (int code, string errors, string output, string work, string displayState) RunScenario(string scenario, params string[] flags)
    {
        var run = RunOnce(scenario, flags);
        // A virtual display on a loaded machine now and then stops answering between our check and the app's:
        // that is the machine, not the app, so it gets one fresh display.
        if (run.code != 0 && run.errors.Contains("no display", StringComparison.OrdinalIgnoreCase)) run = RunOnce(scenario, flags);
        return run;
    }

    static (int code, string errors, string output, string work, string displayState) RunOnce(string scenario, string[] flags)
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
        foreach (var a in new[] { AppPaths.AppDll, "--scenario", Path.Combine(AppPaths.Scenarios, scenario),
                     "--data-dir", Path.Combine(work, "data"), "--out", Path.Combine(work, "out.jsonl") }.Concat(flags))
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
