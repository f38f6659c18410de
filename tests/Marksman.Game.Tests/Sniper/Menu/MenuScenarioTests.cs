using Marksman.Engine.Scenario;

namespace Marksman.Game.Tests.Sniper.Menu;

/// <summary>The menu's scenario files, run by the scenario runner against the game's own build list.</summary>
[Collection("ClassWide")]
public class MenuScenarioTests
{
    static string ScenarioFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marksman.sln"))) return Path.Combine(dir.FullName, "tests", "scenarios");
        throw new DirectoryNotFoundException("the repository root (Marksman.sln) is not above the test folder");
    }

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // a file that starts as the app does needs the app's services (asset packages); the app's own tests run those
        foreach (var f in Directory.GetFiles(ScenarioFolder(), "sniper_menu_*.scenario").OrderBy(f => f))
            if (FirstScene(f) is not null) data.Add(Path.GetFileName(f));
        return data;
    }

    // The scene named by the file's "# app flags:" line, or null when it starts as the app does.
    static string FirstScene(string path)
    {
        var flags = File.ReadLines(path).FirstOrDefault(l => l.StartsWith("# app flags:"))?["# app flags:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? Array.Empty<string>();
        int at = Array.IndexOf(flags, "--scene");
        return at >= 0 && at + 1 < flags.Length ? flags[at + 1] : null;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Menu_flow_passes(string name)
    {
        var path = Path.Combine(ScenarioFolder(), name);
        var scenes = GameScenes.Create();
        using var harness = new ScenarioHarness(scenes, FirstScene(path));
        var result = harness.RunFile(path);
        Assert.True(result.ExitCode == 0, harness.Errors + string.Join("\n", harness.JsonLines.Where(l => l.Contains("\"fail\""))));
    }
}
