using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marksman.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>
/// The window library's own messages (a missing sound device, a shader it could not build) go to the engine's log,
/// that is standard error and the log file: standard output carries only what the app's flags promise.
/// </summary>
internal static class RaylibLog
{
    static volatile EngineLog? target;

    /// <summary>Sends the library's warnings and errors to <paramref name="log"/> from now on.</summary>
    public static unsafe void RouteTo(EngineLog log)
    {
        target = log;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Write(int level, sbyte* format, sbyte* args)
    {
        // Nothing may leave a callback from native code: an exception here would end the process.
        try
        {
            var log = target;
            if (log is null || format is null) return;
            string line;
            try { line = Logging.GetLogMessage((nint)format, (nint)args); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException) { line = new string(format); }
            line = "window library: " + line.TrimEnd();
            if (level >= (int)TraceLogLevel.Error) log.LogError(line);
            else if (level == (int)TraceLogLevel.Warning) log.LogWarning(line);
            else log.Log(line);
        }
        catch (Exception) { }
    }
}
