namespace Marksman.Engine.Scenario;

/// <summary>How a scenario ended: passed, or failed at a line (0 when no line is to blame) for a reason.</summary>
public sealed record ScenarioResult(bool Passed, int Line, string? Reason)
{
    public static readonly ScenarioResult Pass = new(true, 0, null);
    public int ExitCode => Passed ? 0 : 1;
}
