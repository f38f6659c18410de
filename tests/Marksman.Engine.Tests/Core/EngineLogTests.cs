/*
 * Checks that EngineLog keeps its files and lines within limits, and that LogText makes outside
 * text fit for one log line by escaping and cutting it.
 */
using Marksman.Engine.Core;
using Marksman.Engine.Tests.Services;

namespace Marksman.Engine.Tests.Core;

public class EngineLogTests
{
    [Fact]
    public void The_log_file_rotates_at_its_size_limit_and_a_huge_line_is_cut()
    {
        using var dir = new TempFolder();
        var path = dir.File("marksman.log");
        // The log is disposed before the files are measured, so everything written has reached
        // them.
        using (var log = new EngineLog { EchoToConsole = false })
        {
            log.OpenFile(path);
            log.Log(new string('x', 1 << 20));
            var line = new string('y', 1000);
            // Three times the limit forces at least one rotation, which leaves older lines in the
            // ".1" file.
            for (long written = 0; written < 3 * EngineLog.MaxFileBytes; written += line.Length) log.Log(line);
        }
        // The slack allows for the file passing its limit by a line or so.
        Assert.True(new FileInfo(path).Length <= EngineLog.MaxFileBytes + 2048, $"log is {new FileInfo(path).Length} bytes");
        Assert.True(new FileInfo(path + ".1").Length <= EngineLog.MaxFileBytes + 2048);
        Assert.DoesNotContain(File.ReadLines(path).Concat(File.ReadLines(path + ".1")), l => l.Length > EngineLog.MaxLineLength + 100);
    }

    /// <summary>
    /// Line breaks, escape codes and direction marks become visible codes, while a valid surrogate
    /// pair such as the emoji stays whole.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines", "two\\u000alines")]
    [InlineData("\u001b[31mred", "\\u001b[31mred")]
    [InlineData("pair 😀 kept", "pair 😀 kept")]
    [InlineData("\u202eevil", "\\u202eevil")]
    public void Outside_texts_are_escaped_for_the_log(string text, string logged) => Assert.Equal(logged, LogText.Clip(text));

    [Fact]
    public void Outside_texts_are_cut_with_the_count_of_what_is_left_out()
    {
        Assert.Equal(new string('a', 200) + "… (800 more characters)", LogText.Clip(new string('a', 1000)));
        // The limit counts the text without its quotes: two characters are kept and one is
        // reported.
        Assert.Equal("\"ab… (1 more characters)\"", LogText.Quote("abc", 2));
        // Attribute data cannot hold a lone surrogate, so these are built here.
        Assert.Equal("lone \\ud800 and \\udc00", LogText.Clip("lone " + (char)0xD800 + " and " + (char)0xDC00));
    }
}
