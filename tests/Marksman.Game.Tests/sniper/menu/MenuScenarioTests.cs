/*
 * Turns each matching scenario file into one test case, so adding a sniper_menu_ file to the
 * folder adds a test without touching this code.
 */
using Marksman.Engine.Scenario;

namespace Marksman.Game.Tests.Sniper.Menu;

/// <summary>The menu's scenario files, run by the scenario runner against the game's own build list.</summary>
[Collection("ClassWide")]
public class MenuScenarioTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so it works from any
    /// build output depth inside the repository.
    /// </summary>
    static string ScenarioFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marksman.sln"))) return Path.Combine(dir.FullName, "tests", "scenarios");
        throw new DirectoryNotFoundException("the repository root (Marksman.sln) is not above the test folder");
    }

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Only file names become test data, which keeps machine paths out of the test names.
        foreach (var f in Directory.GetFiles(ScenarioFolder(), "sniper_menu_*.scenario").OrderBy(f => f)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Menu_flow_passes(string name)
    {
        using var harness = new ScenarioHarness(GameScenes.Create(), Marksman.Game.Sniper.Menu.SniperMenuSceneBuilder.SceneName);
        var result = harness.RunFile(Path.Combine(ScenarioFolder(), name));
        // On failure the message carries the harness errors and just the JSON lines that mention
        // "fail".
        Assert.True(result.ExitCode == 0, harness.Errors + string.Join("\n", harness.JsonLines.Where(l => l.Contains("\"fail\""))));
    }
}
