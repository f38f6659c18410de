namespace Marksman.Engine.Scenario;

/// <summary>
/// Reads one scenario line word by word. A word may be double-quoted to hold spaces ("Main Camera");
/// the rest of the line is taken as written after the separating blanks.
/// </summary>
internal sealed class ScenarioLineReader
{
    readonly string line;
    int pos;

    public ScenarioLineReader(string line) { this.line = line; }

    void SkipBlanks() { while (pos < line.Length && (line[pos] == ' ' || line[pos] == '\t')) pos++; }

    public bool AtEnd { get { SkipBlanks(); return pos >= line.Length; } }

    /// <summary>The next word, or null at the end of the line.</summary>
    public string? Word()
    {
        SkipBlanks();
        if (pos >= line.Length) return null;
        if (line[pos] == '"')
        {
            int close = line.IndexOf('"', pos + 1);
            if (close > pos)
            {
                var quoted = line.Substring(pos + 1, close - pos - 1);
                pos = close + 1;
                return quoted;
            }
        }
        int start = pos;
        while (pos < line.Length && line[pos] != ' ' && line[pos] != '\t') pos++;
        return line[start..pos];
    }

    /// <summary>Everything after the blanks that follow the last word, or null when nothing is left.</summary>
    public string? Rest()
    {
        SkipBlanks();
        if (pos >= line.Length) return null;
        var rest = line[pos..];
        pos = line.Length;
        return rest;
    }
}
