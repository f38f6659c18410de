using Marksman.Engine.Core;

namespace Marksman.Engine.Scenario;

/// <summary>
/// The debug-log lines written since a mark. A line found by <see cref="TakeThrough"/> becomes the new mark, so a
/// sequence of finds checks an order; lines before the mark are dropped, since nothing looks at them again.
/// Lines may come from background work, so the list is locked.
/// </summary>
public sealed class LogMark : IDisposable
{
    readonly object gate = new();
    readonly EngineLog log;
    readonly List<string> lines = new();

    public LogMark(EngineLog log)
    {
        this.log = log;
        log.LineWritten += OnLine;
    }

    void OnLine(LogLevel level, string text) { lock (gate) lines.Add(text); }

    /// <summary>Finds the first line since the mark that matches and moves the mark past it; false when none does.</summary>
    public bool TakeThrough(Func<string, bool> match)
    {
        lock (gate)
        {
            int at = lines.FindIndex(l => match(l));
            if (at < 0) return false;
            lines.RemoveRange(0, at + 1);
            return true;
        }
    }

    /// <summary>Whether a line since the mark matches; the mark stays.</summary>
    public bool Any(Func<string, bool> match) { lock (gate) return lines.Exists(l => match(l)); }

    /// <summary>The last few lines since the mark, for a failure's reason.</summary>
    public IReadOnlyList<string> Last(int count)
    {
        lock (gate) return lines.Skip(Math.Max(0, lines.Count - count)).ToList();
    }

    public int Count { get { lock (gate) return lines.Count; } }

    public void Dispose() => log.LineWritten -= OnLine;
}
