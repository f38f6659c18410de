/*
 * Plays the machine in memory: quitting, the busy indicator and opened addresses only change
 * properties that tests read back. The clock moves only when a test sets it and the culture is
 * invariant, so file names and dates come out the same on each run.
 */
using System.Globalization;
using Marksman.Engine.Platform;

namespace Marksman.Game.Tests.DesktopHostTests;

/// <summary>A device that records quits and opened addresses.</summary>
public sealed class FakeDevice : IDevice
{
    public int QuitCalls { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    public PlatformKind Platform => PlatformKind.Desktop;
    public string ApplicationIdentifier => "test.marksman";
    public string PersistentDataPath { get; set; } = Path.GetTempPath();
    public int SleepTimeout { get; set; } = -1;
    public int TargetFrameRate { get; set; } = 60;
    public void StartBusyIndicator() => BusyIndicatorShown = true;
    public void StopBusyIndicator() => BusyIndicatorShown = false;
    public bool BusyIndicatorShown { get; private set; }
    /// <summary>Whether an address opens; false stands for a machine whose opener fails.</summary>
    public bool OpensUrls { get; set; } = true;
    /// <summary>
    /// The address is recorded whatever the result, so an opening that fails is listed too.
    /// </summary>
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return OpensUrls; }
    public void Quit() { QuitCalls++; QuitRequested = true; }
    public bool QuitRequested { get; private set; }
    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0);
    public CultureInfo Culture => CultureInfo.InvariantCulture;
    /// <summary>
    /// The starting clock gives "01/01/2026 12:00:00", which TryParseDateTime reads back; fractions
    /// of a second are lost.
    /// </summary>
    public string FormatDateTime(DateTime value) => value.ToString("G", Culture);
    public bool TryParseDateTime(string text, out DateTime value) => DateTime.TryParse(text, Culture, DateTimeStyles.None, out value);
}
