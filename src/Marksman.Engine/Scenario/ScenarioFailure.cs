namespace Marksman.Engine.Scenario;

/// <summary>A check or an action of a scenario did not hold; the run stops at its line.</summary>
public sealed class ScenarioFailure : Exception
{
    public ScenarioFailure(string reason) : base(reason) { }
}
