/*
 * Checks that JsonReader reports bad input as values and messages instead of exceptions. Parse
 * gives a value that may itself be an error, and the TryGet methods read typed fields from it,
 * returning false with a message that starts at the path "$". The tests cover well-formed fields,
 * wrong types, nested paths, malformed text and the nesting limit.
 */
namespace Marksman.Engine.Tests.Data;

public class JsonReaderTests
{
    /// <summary>
    /// Shared by several tests, which rely on its odd entries: the second url is a number, ratio is
    /// not whole and "none" is null. Changing a value here changes the expected messages below.
    /// </summary>
    const string Channel = """
        {"channelName":"vivo","mail":"a@b.c","showMail":true,"showExit":false,"platform":3,"ratio":0.5,
         "ads":[{"url":"http://x/1.png"},{"url":7}],"none":null}
        """;

    [Fact]
    public void Lone_surrogates_are_bad_values_never_exceptions()
    {
        // Escaped in the JSON, as a text value and as a field name.
        var escaped = JsonReader.Parse("""{"mail":"\ud800","\udc00x":1,"ok":"fine"}""");
        // An escaped lone surrogate spoils the one field it stands in; the document still parses
        // and "ok" stays readable.
        Assert.False(escaped.TryGetString("mail", out _, out var error));
        Assert.Equal("$.mail: not valid Unicode text", error);
        // The bad field name must not turn up shortened to its readable part.
        Assert.False(escaped.Has("x"));
        Assert.Equal("fine", escaped.TryGetString("ok", out var ok) ? ok : null);
        // Raw in the text handed over (attribute data could not hold it, so it is built here).
        Assert.True(JsonReader.Parse("{\"mail\":\"" + (char)0xD800 + "\"}").IsError);
    }

    [Fact]
    public void Fields_are_read_with_the_expected_type()
    {
        var v = JsonReader.Parse(Channel);

        Assert.False(v.IsError);
        Assert.True(v.TryGetString("channelName", out var name, out _));
        Assert.Equal("vivo", name);
        Assert.True(v.TryGetBool("showMail", out var showMail) && showMail);
        Assert.True(v.TryGetBool("showExit", out var showExit) && !showExit);
        Assert.True(v.TryGetInt("platform", out var platform) && platform == 3);
        Assert.True(v.TryGetFloat("ratio", out var ratio) && ratio == 0.5f);
        Assert.True(v.TryGetArray("ads", out var ads));
        Assert.Equal(2, ads.Count);
        Assert.True(ads[0].TryGetString("url", out var url, out _));
        Assert.Equal("http://x/1.png", url);
        // A field holding null counts as present, unlike one that is not there. Reading it as a
        // string still fails, with "found null".
        Assert.True(v.Has("none"));
        Assert.False(v.Has("missing"));
    }

    [Theory]
    [InlineData("showMail", "string", "$.showMail: expected string, found bool")]
    [InlineData("channelName", "bool", "$.channelName: expected bool, found string")]
    [InlineData("ratio", "int", "$.ratio: 0.5 is not a whole number in range")]
    [InlineData("mail", "int", "$.mail: expected int, found string")]
    [InlineData("none", "string", "$.none: expected string, found null")]
    [InlineData("platform", "array", "$.platform: expected array, found number")]
    [InlineData("moreGames", "string", "$.moreGames: missing")]
    public void A_wrong_or_missing_field_is_an_error_naming_it(string field, string type, string expected)
    {
        var v = JsonReader.Parse(Channel);
        string error;
        // Row types not named here, such as "array", fall to the last arm. Each arm sets error,
        // which the compiler requires before it is read below.
        bool ok = type switch
        {
            "string" => v.TryGetString(field, out _, out error),
            "bool" => v.TryGetBool(field, out _, out error),
            "int" => v.TryGetInt(field, out _, out error),
            _ => v.TryGetArray(field, out _, out error),
        };
        Assert.False(ok);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Errors_carry_through_nested_reads_with_their_path()
    {
        var v = JsonReader.Parse(Channel);
        Assert.True(v.TryGetArray("ads", out var ads));
        Assert.False(ads[1].TryGetString("url", out _, out var error));
        Assert.Equal("$.ads[1].url: expected string, found number", error);
        // The first failure sticks: channelName is a string, so looking up "deeper" in it gives an
        // error value, and the later reads pass that error on. The message therefore names
        // $.channelName and not the deeper path.
        Assert.False(v["channelName"]["deeper"].TryGetInt("x", out _, out error));
        Assert.Equal("$.channelName: expected object, found string", error);
        Assert.False(JsonReader.Parse("[1]").TryGetInt("x", out _, out error));
        Assert.Equal("$: expected object, found array", error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,2,]")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("\"unterminated")]
    [InlineData("nul")]
    [InlineData("{\"a\":1 /* comment */}")]
    public void Malformed_input_is_an_error_value(string text)
    {
        var v = JsonReader.Parse(text);
        Assert.True(v.IsError);
        // An error value can still be asked for fields. It answers false with a null result and
        // its message, so a caller may leave out the IsError check.
        Assert.False(v.TryGetString("a", out var s, out var error));
        Assert.Null(s);
        Assert.StartsWith("$", error);
    }

    [Theory]
    [InlineData(64, false)]
    [InlineData(65, true)]
    [InlineData(100000, true)]
    public void Nesting_deeper_than_the_limit_is_refused(int depth, bool refused)
    {
        // Depth 3 gives "[[[]]]". The limit is inclusive: 64 arrays parse and 65 are refused. At
        // 100000 a reader that recursed without a limit could run out of stack, which would end
        // the whole test run.
        var text = new string('[', depth) + new string(']', depth);
        var v = JsonReader.Parse(text);
        Assert.Equal(refused, v.IsError);
        if (refused) Assert.Contains("deeper than 64", v.Error);
    }
}
