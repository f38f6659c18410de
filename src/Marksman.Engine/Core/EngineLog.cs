namespace Marksman.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log: every line goes to the console (standard error, so standard output stays for data), the
/// log file in the data folder, and to whoever listens (the scenario runner). A line is cut at
/// <see cref="MaxLineLength"/>; the file is renamed to "NAME.1" (replacing the older one) once it passes
/// <see cref="MaxFileBytes"/>, so the log never takes more than twice that.</summary>
public sealed class EngineLog : IDisposable
{
    public const int MaxLineLength = 16 * 1024;
    public const long MaxFileBytes = 4L << 20;
    readonly object gate = new();
    StreamWriter? file;
    string? filePath;
    long fileBytes;
    public event Action<LogLevel, string>? LineWritten;
    public bool EchoToConsole { get; set; } = true;
    /// <summary>The least level the console shows; the file and the listeners get every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Starts writing to a log file (appending), e.g. "marksman.log" in the data folder.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            lock (gate)
            {
                CloseFile();
                filePath = Path.GetFullPath(path);
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                fileBytes = file.BaseStream.Length;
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
        if (line.Length > MaxLineLength) line = line[..MaxLineLength] + $"… ({line.Length - MaxLineLength} more characters)";
        string prefixed = level switch { LogLevel.Warning => "warning: " + line, LogLevel.Error => "error: " + line, _ => line };
        lock (gate)
        {
            if (EchoToConsole && level >= ConsoleLevel) Console.Error.WriteLine(prefixed);
            WriteToFile(prefixed);
        }
        LineWritten?.Invoke(level, line);
    }

    void WriteToFile(string line)
    {
        if (file is null) return;
        try
        {
            if (fileBytes > MaxFileBytes) Rotate();
            file?.WriteLine(line);
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // The full file becomes NAME.1 and a fresh one starts; a log that cannot rotate keeps writing where it is.
    void Rotate()
    {
        if (filePath is null) return;
        CloseFile();
        try { File.Move(filePath, filePath + ".1", overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        fileBytes = file.BaseStream.Length;
    }

    // A full disk refuses the last flush too; the log is only lost, never a reason to abort.
    void CloseFile()
    {
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        file = null;
    }

    public void Dispose() { lock (gate) CloseFile(); }
}
