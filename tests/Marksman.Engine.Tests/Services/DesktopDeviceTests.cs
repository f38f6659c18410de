/*
 * Checks what DesktopDevice does for the desktop: opening addresses, formatting dates, choosing
 * the data folder and serving the Application facade. NewDevice replaces process starting and the
 * clock, so no browser or file manager is launched and the tests read the start requests and log
 * lines from lists. The address tests come in two halves, what reaches the opener and what is
 * refused, with the refusals expected in the log. The last test goes through Application, which
 * finds the device in the current world's Services.
 */
using System.Diagnostics;
using System.Globalization;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Services;

namespace Marksman.Engine.Tests.Services;

public class DesktopDeviceTests
{
    /// <summary>
    /// The returned lists stay live: they fill as the device is used, so they are read after the
    /// call under test. With no folder given, the device uses its default data folder.
    /// </summary>
    static (DesktopDevice device, List<ProcessStartInfo> started, List<string> log) NewDevice(string folder = null)
    {
        var log = new EngineLog { EchoToConsole = false };
        var lines = new List<string>();
        log.LineWritten += (_, l) => lines.Add(l);
        var started = new List<ProcessStartInfo>();
        // StartProcess only notes the request and reports success; a test that wants a failing
        // opener replaces it afterwards.
        var device = new DesktopDevice(folder, log) { Clock = () => new DateTime(2026, 3, 10, 12, 0, 0), StartProcess = info => { started.Add(info); return true; } };
        return (device, started, lines);
    }

    [Theory]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("https://example.com/a?b=c&d=e;rm%20-rf", "https://example.com/a?b=c&d=e;rm%20-rf")]
    // The opener gets the normalised address, not the text as sent.
    [InlineData("HTTPS://Example.COM/path#frag", "https://example.com/path#frag")]
    [InlineData("http://example.com/a/../b/./c", "http://example.com/b/c")]
    [InlineData("http://example.com", "http://example.com/")]
    public void Http_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url, string opened)
    {
        var (device, started, _) = NewDevice();

        Assert.True(device.OpenUrl(url));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The address is expected last, which leaves room for an opener that takes other arguments
        // before it.
        Assert.Equal(opened, info.ArgumentList[^1]);
        // An empty Arguments string shows that the address was not joined into a command line,
        // where the "&" and ";" of the second row could be split or reinterpreted.
        Assert.True(string.IsNullOrEmpty(info.Arguments));
        var expected = OperatingSystem.IsWindows() ? "rundll32.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, info.FileName);
    }

    public static TheoryData<string> RefusedUrls()
    {
        var data = new TheoryData<string>
        {
            null, "", "example.com", "/etc/passwd", "file:///etc/passwd", "javascript:alert(1)", "ftp://example.com/",
            "mailto:a@b.c", "-oProxyCommand=x", "http://exa mple.com/", "http://example.com/\nsecond line",
            "https://example.com/\u0007", "https://example.com/\t", "http:///nohost", "https://example.com/\u0085",
        };
        // One character over the limit: the prefix has 20, so 2048 - 20 + 1 = 2029 letters give
        // 2049 in all.
        data.Add("https://example.com/" + new string('a', 2048 - "https://example.com/".Length + 1));
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusedUrls))]
    public void Other_addresses_are_refused_and_logged(string url)
    {
        var (device, started, log) = NewDevice();

        Assert.False(device.OpenUrl(url));

        Assert.Empty(started);
        var line = Assert.Single(log);
        Assert.StartsWith("URL refused", line);
        // Some rows contain a line break, and the refusal must still take a single log line.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Only_folders_inside_the_data_folder_open_as_file_addresses()
    {
        // The random name keeps parallel or repeated runs apart, and the finally block below
        // removes the whole tree.
        var root = Path.Combine(Path.GetTempPath(), "marksman-open-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(Path.Combine(data, "shots"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(data, "run.sh"), "#!/bin/sh");
        // The link lies inside the data folder but leads out of it, so comparing the path text
        // alone would accept it.
        Directory.CreateSymbolicLink(Path.Combine(data, "link"), outside);
        try
        {
            var (device, started, log) = NewDevice(data);
            string Address(string path) => new Uri(path).AbsoluteUri;
            Assert.True(device.OpenUrl(Address(data)));
            Assert.True(device.OpenUrl(Address(Path.Combine(data, "shots"))));
            Assert.Equal([Address(data), Address(Path.Combine(data, "shots"))], started.Select(i => i.ArgumentList[^1]));

            // The rows cover folders outside, a sibling whose name merely begins like the data
            // folder, a climb through "..", a plain file, the link, a missing folder, another host
            // and a query.
            foreach (var refused in new[]
            {
                Address(outside), Address(root), Address(data + "-other"), "file://" + data + "/../outside",
                Address(Path.Combine(data, "run.sh")), Address(Path.Combine(data, "link")), Address(Path.Combine(data, "gone")),
                "file://server" + data, Address(data) + "?x=1",
            })
                Assert.False(device.OpenUrl(refused), refused);
            // Still the two starts from the accepted addresses, so none of the nine refusals
            // reached the opener.
            Assert.Equal(2, started.Count);
            Assert.Equal(9, log.Count(l => l.StartsWith("URL refused")));
            // without a data folder to compare with, no file address passes
            Assert.NotNull(DesktopDevice.CheckUrl(Address(data)));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void An_address_of_exactly_2048_characters_is_allowed()
    {
        var (device, started, _) = NewDevice();
        // Here 2048 - 20 = 2028 letters bring the length exactly to the limit, the counterpart of
        // the refused row that is one longer.
        var url = "https://example.com/" + new string('a', 2048 - "https://example.com/".Length);
        Assert.Equal(2048, url.Length);
        Assert.True(device.OpenUrl(url));
        Assert.Single(started);
    }

    [Fact]
    public void An_opener_that_fails_to_start_is_logged_and_reported()
    {
        var (device, _, log) = NewDevice();
        // The exception must not reach the caller: OpenUrl turns it into false and puts its
        // message in the log.
        device.StartProcess = _ => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(device.OpenUrl("https://example.com/"));
        Assert.Contains(log, l => l.Contains("no such program"));
    }

    [Fact]
    public void A_run_that_records_addresses_starts_no_process_and_logs_the_address()
    {
        var (device, started, log) = NewDevice();
        // Recording replaces only the start of the process. The address is still checked and
        // normalised first, as the lower-case host in the log shows.
        device.RecordsUrlsOnly = true;
        Assert.True(device.OpenUrl("HTTPS://Example.COM/dev"));
        Assert.Empty(started);
        Assert.Contains(log, l => l.Contains("URL recorded, not opened") && l.Contains("https://example.com/dev"));
        // a refused address is still refused
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        Assert.Empty(started);
    }

    [Theory]
    [InlineData("zh-CN")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Date_texts_use_the_cultures_general_format_and_read_back(string culture)
    {
        var (device, _, _) = NewDevice();
        // The moment has no fraction of a second, because the "G" format stops at seconds and
        // could not give one back.
        var moment = new DateTime(2026, 12, 22, 23, 9, 34);
        device.Clock = () => moment;
        device.Culture = CultureInfo.GetCultureInfo(culture);

        var text = device.FormatDateTime(device.Now);

        Assert.Equal(moment.ToString("G", CultureInfo.GetCultureInfo(culture)), text);
        Assert.True(device.TryParseDateTime(text, out var back));
        Assert.Equal(moment, back);
        Assert.False(device.TryParseDateTime("not a date", out _));
        Assert.False(device.TryParseDateTime(null, out _));
    }

    [Fact]
    public void The_data_folder_override_is_created_on_demand()
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "nested", "data");
        var (device, _, _) = NewDevice(folder);

        // Building the device leaves the disk alone; reading PersistentDataPath creates the
        // folder, missing parents included.
        Assert.False(Directory.Exists(folder));
        Assert.Equal(folder, device.PersistentDataPath);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void The_default_data_folder_follows_the_platform_rules()
    {
        var folder = DesktopDevice.DefaultDataFolder();
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME counts as unset, so the fallback under the user's home
            // applies to it as well as to an empty one.
            var expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "marksman")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "marksman");
            Assert.Equal(expected, folder);
        }
        else Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Marksman"), folder);
    }

    [Fact]
    public void The_application_facade_reads_the_worlds_device_and_has_defaults_without_one()
    {
        using var dir = new TempFolder();
        var (device, started, _) = NewDevice(dir.Path);
        device.Platform = PlatformKind.Editor;
        device.ApplicationIdentifier = "com.example.test";
        // The block ends this world before the next one is made, so the second half cannot see the
        // device set here.
        using (var run = new TestWorld())
        {
            run.World.Services.Device = device;
            Assert.Equal(PlatformKind.Editor, Application.platform);
            Assert.True(Application.isEditor);
            Assert.Equal("com.example.test", Application.identifier);
            Assert.Equal(dir.Path, Application.persistentDataPath);
            Application.OpenURL("https://example.com/");
            Assert.Single(started);
            Application.Quit();
            Assert.True(device.QuitRequested);
        }

        using (new TestWorld())
        {
            Assert.Equal(PlatformKind.Desktop, Application.platform);
            Assert.False(Application.isEditor);
            Assert.Equal("com.marksman.desktop", Application.identifier);
            // With no device in the world, these two calls only have to return without throwing.
            Application.OpenURL("https://example.com/");
            Application.Quit();
        }
    }
}
