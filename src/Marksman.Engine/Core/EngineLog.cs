namespace Marksman.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log: every line goes to the console (standard error, so standard output stays for data), the
/// log file in the data folder, and to whoever listens (the scenario runner).</summary>
public sealed class EngineLog : IDisposable
{
    readonly object gate = new();
    StreamWriter file;
    public event Action<LogLevel, string> LineWritten;
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Starts writing to a log file (appending), e.g. "marksman.log" in the data folder.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            lock (gate)
            {
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file '{path}' cannot be written: {ex.Message}");
        }
    }

    public void Log(string line) => Write(LogLevel.Info, line);
    public void LogWarning(string line) => Write(LogLevel.Warning, line);
    public void LogError(string line) => Write(LogLevel.Error, line);
    public void LogException(Exception ex) => Write(LogLevel.Error, ex.ToString());

    public void Write(LogLevel level, string line)
    {
        line ??= "";
        string prefixed = level switch { LogLevel.Warning => "warning: " + line, LogLevel.Error => "error: " + line, _ => line };
        lock (gate)
        {
            if (EchoToConsole) Console.Error.WriteLine(prefixed);
            try { file?.WriteLine(prefixed); } catch (IOException) { }
        }
        LineWritten?.Invoke(level, line);
    }

    public void Dispose() { lock (gate) { file?.Dispose(); file = null; } }
}
