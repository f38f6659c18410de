namespace Marksman.Engine.Scenario;

/// <summary>
/// One parsed line of a scenario. Which fields carry meaning depends on <see cref="Kind"/>:
/// <see cref="Target"/> is the TARGET (or the key name, the pref key, the host operation, the method);
/// <see cref="Text"/> is the rest of the line (scene, text, value, file), null where the line gave none;
/// <see cref="Mode"/> is the word that picks a variant (down/up/press/move, int/float/string, =/&lt;/&gt;/missing/present).
/// </summary>
public sealed class ScenarioCommand
{
    public int Line { get; init; }
    public ScenarioCommandKind Kind { get; init; }
    public string Source { get; init; } = "";
    public string? Target { get; init; }
    public string? Text { get; init; }
    public string? Mode { get; init; }
    public int Count { get; init; }
    public double Number { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public bool Flag { get; init; }
    public KeyCode Key { get; init; }

    public override string ToString() => $"{Line}: {Source}";
}
