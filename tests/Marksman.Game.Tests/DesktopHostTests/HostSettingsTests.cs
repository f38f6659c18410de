/*
 * Runs HostSettings.LoadOrCreate against real files in a temp folder: a missing file, an edited
 * one, broken ones and a partial one. Tests write the settings file by hand, load it, then compare
 * the returned settings with what is on disk. Log lines are collected so that the message about a
 * bad file can be checked as well.
 */
using Marksman.DesktopHost;
using Marksman.Engine.Core;

namespace Marksman.Game.Tests.DesktopHostTests;

public sealed class HostSettingsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "marksman-host-" + Guid.NewGuid().ToString("N"));
    readonly EngineLog log = new() { EchoToConsole = false };
    readonly List<string> lines = new();

    public HostSettingsTests() => log.LineWritten += (_, l) => lines.Add(l);
    /// <summary>
    /// A missing folder raises DirectoryNotFoundException, which is an IOException, so cleanup also
    /// passes when nothing was created.
    /// </summary>
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }
    string PathOf => System.IO.Path.Combine(folder, HostSettings.FileName);

    [Fact]
    public void The_first_start_writes_the_defaults_and_the_next_reads_them_back()
    {
        // The folder does not exist yet; LoadOrCreate has to create it along with the file.
        var first = HostSettings.LoadOrCreate(folder, log);
        Assert.True(File.Exists(PathOf));
        string written = File.ReadAllText(PathOf);
        Assert.Contains("隐私政策", written); // readable, not escaped
        Assert.Contains("\"showLogout\": true", written);

        // The replacement needs the exact spelling with one space after the colon. If the written
        // format changed, the text would stay as it was and the check for 12 would fail.
        File.WriteAllText(PathOf, written.Replace("\"rewardedVideoSeconds\": 5", "\"rewardedVideoSeconds\": 12"));
        var second = HostSettings.LoadOrCreate(folder, log);
        Assert.Equal(12f, second.RewardedVideoSeconds);
        Assert.Equal(first.ChannelText(), second.ChannelText());
        Assert.Contains("\"platform\":\"Pc\"", second.ChannelText());
    }

    /// <summary>
    /// Four ways to be bad: text that does not parse, a root that is not an object, a word where a
    /// number belongs, and a number where moreGames needs a list.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"rewardedVideoSeconds\": \"five\"}")]
    [InlineData("{\"moreGames\": 3}")]
    public void A_bad_file_is_moved_aside_and_the_defaults_written(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(PathOf, content);

        var s = HostSettings.LoadOrCreate(folder, log);

        Assert.Equal(HostSettings.DefaultVideoSeconds, s.RewardedVideoSeconds);
        Assert.Equal(content, File.ReadAllText(PathOf + ".bad"));
        // The new file in the old place must parse by itself, or the next start would move it
        // aside again.
        Assert.NotNull(HostSettings.FromJson(File.ReadAllText(PathOf), out _));
        Assert.Contains(lines, l => l.Contains("is not valid") && l.Contains(".bad"));
    }

    [Fact]
    public void A_second_bad_file_does_not_replace_the_first_one_moved_aside()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(PathOf, "{ first hand edit");
        HostSettings.LoadOrCreate(folder, log);
        // The first load has put fresh defaults here, and this overwrites them. The name ending in
        // .bad is taken by now, so the second file must go to .bad-2.
        File.WriteAllText(PathOf, "{ second hand edit");
        HostSettings.LoadOrCreate(folder, log);

        Assert.Equal("{ first hand edit", File.ReadAllText(PathOf + ".bad"));
        Assert.Equal("{ second hand edit", File.ReadAllText(PathOf + ".bad-2"));
        Assert.Contains(lines, l => l.Contains("is not valid") && l.Contains(".bad-2"));
    }

    [Fact]
    public void A_partial_file_keeps_its_values_and_fills_in_the_rest()
    {
        Directory.CreateDirectory(folder);
        // The comment and the trailing comma are tolerated. Null and -3 count as not given and
        // yield the defaults, and so does the absent moreGames.
        File.WriteAllText(PathOf, "{ // a comment\n \"showToasts\": false, \"assetPackages\": [\"x.pkg\"], \"privacyPolicyText\": null, \"rewardedVideoSeconds\": -3, }");
        var s = HostSettings.LoadOrCreate(folder, log);
        Assert.False(s.ShowToasts);
        Assert.Equal("[\"x.pkg\"]", s.AssetPackagesText());
        Assert.Contains("隐私政策", new HostSettings().PrivacyPolicyTitle);
        Assert.False(string.IsNullOrEmpty(s.PrivacyPolicyText));
        Assert.Equal(HostSettings.DefaultVideoSeconds, s.RewardedVideoSeconds);
        Assert.NotEmpty(s.MoreGames);
    }
}
