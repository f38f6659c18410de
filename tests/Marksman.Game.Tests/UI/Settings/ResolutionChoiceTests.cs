using Marksman.Engine.Platform;
using Marksman.Game.UI.Settings;

namespace Marksman.Game.Tests.UI.Settings;

[Collection("ClassWide")]
public class ResolutionChoiceTests
{
    sealed class Monitors(params (int, int)[] sizes) : IDisplayModes
    {
        public IReadOnlyList<(int width, int height)> MonitorSizes { get; } = sizes;
    }

    static string Offered(params (int, int)[] monitors) =>
        string.Join(" ", SettingPages.SizesFor(monitors).Select(z => z.text));

    [Theory]
    // no monitor to ask (headless, or the window library cannot tell): the fixed list
    [InlineData("", "启动尺寸 1280×720 1600×900 1920×1080 2560×1440")]
    // the usual sizes that fit, and the monitor's own among them
    [InlineData("1920x1080", "启动尺寸 1280×720 1366×768 1600×900 1920×1080")]
    [InlineData("1440x900", "启动尺寸 1280×720 1366×768 1440×900")]
    // two monitors: what fits the larger, with each one's own size
    [InlineData("1920x1080 2560x1080", "启动尺寸 1280×720 1366×768 1600×900 1920×1080 2560×1080")]
    public void The_sizes_offered_come_from_the_monitors_with_the_fixed_list_when_none_is_known(string monitors, string offered)
    {
        var sizes = monitors.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(m => m.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();
        Assert.Equal(offered, Offered(sizes));
    }

    [Fact]
    public void The_resolution_line_steps_through_the_monitors_sizes_and_shows_a_kept_size_it_does_not_offer()
    {
        using var t = new GameTestWorld().Start();
        t.World.Services.DisplayModes = new Monitors((1440, 900));
        var line = SettingPages.All.SelectMany(p => p.items).Single(i => i.Name == "Resolution");
        var s = t.World.Settings;
        // a size kept from another monitor reads as itself, and a step starts the list again
        s.Width = 2560; s.Height = 1440;
        Assert.Equal("2560×1440", line.Show(s));
        line.Step(s, 1);
        Assert.Equal("启动尺寸", line.Show(s));
        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { line.Step(s, 1); seen.Add(line.Show(s)); }
        Assert.Equal(new[] { "1280×720", "1366×768", "1440×900", "启动尺寸" }, seen);
        line.Step(s, -1);
        Assert.Equal((1440, 900), (s.Width, s.Height));
    }
}
