namespace Marksman.Engine.Scenario;

/// <summary>A parsed scenario: its commands in order and the lines that could not be read.</summary>
public sealed class ScenarioScript
{
    public string Name { get; init; } = "scenario";
    public IReadOnlyList<ScenarioCommand> Commands { get; init; } = Array.Empty<ScenarioCommand>();
    public IReadOnlyList<ScenarioError> Errors { get; init; } = Array.Empty<ScenarioError>();
    public bool IsValid => Errors.Count == 0;
}

/// <summary>A line of a scenario that failed, with the reason.</summary>
public readonly record struct ScenarioError(int Line, string Reason);
