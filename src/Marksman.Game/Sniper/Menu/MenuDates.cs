using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The free-cash dates ("PlayDate", "time", "timeHr"): local date and time from the device, written in the current
/// culture's general text and parsed back with it.
/// </summary>
public static class MenuDates
{
    // Without a device (a bare test world) the clock stands still at a fixed day, plus the run's real time.
    static readonly DateTime NoDeviceEpoch = new(2000, 1, 1);

    public static DateTime Now
    {
        get
        {
            var device = World.Current.Services.Device;
            return device?.Now ?? NoDeviceEpoch.AddSeconds(Time.realtimeSinceStartup);
        }
    }

    public static string Format(DateTime value)
    {
        var device = World.Current.Services.Device;
        return device is not null ? device.FormatDateTime(value) : value.ToString("G", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static bool TryParse(string text, out DateTime value)
    {
        var device = World.Current.Services.Device;
        if (device is not null) return device.TryParseDateTime(text, out value);
        return DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out value);
    }

    public static void WriteNow(string key) => PlayerPrefs.SetString(key, Format(Now));

    /// <summary>
    /// The stored date of <paramref name="key"/>. A missing or unreadable text (another culture, a hand-edited store)
    /// or a date after now (the clock was turned back) counts as now and is written back, so it is logged once and
    /// can never open a timer early.
    /// </summary>
    public static DateTime Read(string key)
    {
        var now = Now;
        var text = PlayerPrefs.GetString(key, "");
        if (TryParse(text, out var value) && value <= now) return value;
        string why = text.Length == 0 ? "missing" : TryParse(text, out _) ? "later than now" : "unreadable";
        Debug.LogWarning($"Stored date \"{key}\" is {why} (\"{text}\"); counting from now.");
        PlayerPrefs.SetString(key, Format(now));
        // the written text is what later reads see, so start from its (whole-second) value
        return TryParse(PlayerPrefs.GetString(key, ""), out var written) ? written : now;
    }
}
