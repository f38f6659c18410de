using Marksman.Engine.Scenario;

namespace Marksman.App.Tests;

/// <summary>Runs scenario text on a harness and asserts how it ended.</summary>
public static class ScenarioAssert
{
    public static void Passes(ScenarioHarness f, string scenario)
    {
        var r = f.Run(scenario);
        Assert.True(r.Passed, $"line {r.Line}: {r.Reason}");
    }

    /// <summary>The run fails at <paramref name="line"/> with a reason that contains <paramref name="reason"/>.</summary>
    public static ScenarioResult Fails(ScenarioHarness f, string scenario, int line, string reason)
    {
        var r = f.Run(scenario);
        Assert.False(r.Passed, "the scenario passed");
        Assert.Equal(line, r.Line);
        Assert.Contains(reason, r.Reason);
        return r;
    }
}
