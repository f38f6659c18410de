/*
 * Gives static access to the current world's preferences, screen size and device sleep setting. No
 * state is kept here: each call looks up World.Current again, so it acts on whichever world is
 * current then.
 */
using Marksman.Engine.Platform;
using Marksman.Engine.Services;

namespace Marksman.Engine;

/// <summary>The preferences store as behaviours use it.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// When the services hold no store, the first use puts a MemoryPrefsStore there, so later reads
    /// and writes share that one instance.
    /// </summary>
    static IPrefsStore S => Core.World.Current.Services.Prefs ??= new MemoryPrefsStore();
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Flush();
}

/// <summary>The window (or the headless frame) size in pixels.</summary>
public static class Screen
{
    /// <summary>
    /// The cast drops any fraction: 1279.9 gives 1279.
    /// </summary>
    public static int width => (int)Core.World.Current.ScreenSize.X;
    public static int height => (int)Core.World.Current.ScreenSize.Y;
    /// <summary>
    /// With no device, reading gives -1 and a written value is dropped.
    /// </summary>
    public static int sleepTimeout
    {
        get => Core.World.Current.Services.Device?.SleepTimeout ?? -1;
        set { var d = Core.World.Current.Services.Device; if (d is not null) d.SleepTimeout = value; }
    }
}
