/*
 * Forwards to the log of whichever world is current at the time of the call; a null message, or
 * one whose ToString gives null, is logged as "Null".
 */
namespace Marksman.Engine;

/// <summary>The debug log as behaviours write to it.</summary>
public static class Debug
{
    public static void Log(object message) => Core.World.Current.Log.Log(message?.ToString() ?? "Null");
    public static void LogWarning(object message) => Core.World.Current.Log.LogWarning(message?.ToString() ?? "Null");
    public static void LogError(object message) => Core.World.Current.Log.LogError(message?.ToString() ?? "Null");
    public static void LogException(Exception ex) => Core.World.Current.Log.LogException(ex);
}
