using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marksman.Engine.Core;

namespace Marksman.Engine.Raylib.Audio;

/// <summary>
/// Linux's sound library writes its complaints (no sound card, an unknown device name) straight to standard error,
/// a dozen lines on a machine without sound. They go to the engine's log as information lines instead: in the log
/// file, and on the terminal only with --verbose. The sound output loads the same library, so the handler set here
/// is the one it uses.
/// </summary>
internal static class AlsaMessages
{
    static volatile EngineLog? target;
    static bool installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern unsafe int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    public static unsafe void RouteTo(EngineLog? log)
    {
        target = log;
        if (installed || !OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Write);
            installed = true;
        }
        // no sound library on this machine: nothing will complain either
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // The handler is variadic in C; the arguments after the format are not read (the format is logged as it is).
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Write(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            var log = target;
            if (log is null) return;
            string where = function is null ? "" : new string(function) + ": ";
            string what = format is null ? "" : new string(format);
            log.Log($"sound library: {where}{what}{(err != 0 ? $" (error {err})" : "")}");
        }
        catch (Exception) { }
    }
}
