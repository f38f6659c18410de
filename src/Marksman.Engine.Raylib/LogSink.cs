using Marksman.Engine.Core;

namespace Marksman.Engine.Raylib;

/// <summary>Where the window's parts log: the attached world's log once there is one.</summary>
internal sealed class LogSink
{
    public EngineLog Target;
    public LogSink(EngineLog target) { Target = target; }
    public void LogWarning(string line) => Target.LogWarning(line);
    public void LogError(string line) => Target.LogError(line);
    public void Log(string line) => Target.Log(line);
}
