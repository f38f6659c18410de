/*
 * Checks that XmlFeedReader turns text or a stream into a feed that can be queried by path, and
 * that refused input gives a feed carrying an error instead of an exception. Parse and Load must
 * follow the same rules on DTDs and size. Queries on an error feed stay possible and find nothing,
 * so the tests run them after the error check.
 */
namespace Marksman.Engine.Tests.Data;

public class XmlFeedReaderTests
{
    /// <summary>
    /// The closing quotes set how much indentation is stripped. The XML declaration must be the
    /// very first thing in the text, so moving those quotes to the left would leave spaces before
    /// it and make the feed malformed.
    /// </summary>
    const string Feed = """
        <?xml version="1.0" encoding="utf-8"?>
        <items>
          <item id="1" url="http://127.0.0.1/a.png"><title>狙击</title><link>http://127.0.0.1/a</link></item>
          <item id="2"><title>突击 &amp; more</title></item>
          <!-- a comment -->
          <other/>
        </items>
        """;

    [Fact]
    public void Paths_select_items_with_their_attributes_and_texts()
    {
        var feed = XmlFeedReader.Parse(Feed);

        Assert.Null(feed.Error);
        var items = feed.SelectNodes("items/item");
        Assert.Equal(2, items.Count);
        Assert.Equal("1", items[0].Attribute("id"));
        Assert.Equal("http://127.0.0.1/a.png", items[0].Attribute("url"));
        Assert.Null(items[1].Attribute("url"));
        Assert.Equal("none", items[1].Attribute("url", "none"));
        Assert.Equal("狙击", items[0].SelectSingleNode("title").InnerText);
        // The predicate picks the item by its attribute value, and the text comes back with &amp;
        // already turned into a plain ampersand.
        Assert.Equal("突击 & more", feed.SelectSingleNode("items/item[@id='2']/title").InnerText);
        // The comment between the elements is not among the children, and document order is kept.
        Assert.Equal(new[] { "item", "item", "other" }, feed.Root.Children.Select(c => c.Name));
        Assert.Null(feed.SelectSingleNode("items/missing"));
    }

    /// <summary>
    /// Three ways to fail: a path that does not parse, a valid expression that yields a number
    /// instead of nodes, and an empty path.
    /// </summary>
    [Theory]
    [InlineData("items/item[")]
    [InlineData("count(//item)")]
    [InlineData("")]
    public void A_malformed_path_finds_nothing(string path)
    {
        var feed = XmlFeedReader.Parse(Feed);
        Assert.Empty(feed.SelectNodes(path));
        Assert.Null(feed.SelectSingleNode(path));
    }

    /// <summary>
    /// Rows of document text and expected error. The message is the same for internal, nested and
    /// external declarations, since the DOCTYPE itself is what is refused.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "<!DOCTYPE items [<!ENTITY x \"boom\">]><items>&x;</items>", "DTD not allowed" },
        // The billion-laughs shape: nested entities that would expand to gigabytes.
        { "<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY lol \"lol\"><!ENTITY lol2 \"&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;\"><!ENTITY lol3 \"&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;\">]><lolz>&lol3;</lolz>", "DTD not allowed" },
        // An external entity that would read a local file.
        { "<!DOCTYPE items [<!ENTITY secret SYSTEM \"file:///etc/passwd\">]><items>&secret;</items>", "DTD not allowed" },
        { "<!DOCTYPE items SYSTEM \"http://127.0.0.1:1/evil.dtd\"><items/>", "DTD not allowed" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Documents_with_a_DTD_are_refused(string text, string error)
    {
        var feed = XmlFeedReader.Parse(text);
        Assert.Equal(error, feed.Error);
        // The path would match all elements, so an empty result shows that nothing of the refused
        // document was kept.
        Assert.Empty(feed.SelectNodes("//*"));
        Assert.Null(feed.Root);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<items><item></items>")]
    [InlineData("not xml at all")]
    [InlineData("<items>&undefined;</items>")]
    public void Malformed_text_gives_an_error_feed(string text)
    {
        var feed = XmlFeedReader.Parse(text);
        // The wording is left open here, because the rows fail for different reasons. The last one
        // uses an entity that is not declared.
        Assert.True(feed.IsError);
        Assert.Empty(feed.SelectNodes("items/item"));
    }

    [Fact]
    public void A_stream_is_read_with_the_same_rules()
    {
        using var ok = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(Feed));
        Assert.Equal(2, XmlFeedReader.Load(ok).SelectNodes("//item").Count);
        using var dtd = new MemoryStream(System.Text.Encoding.UTF8.GetBytes("<!DOCTYPE a [<!ENTITY e \"x\">]><a>&e;</a>"));
        Assert.Equal("DTD not allowed", XmlFeedReader.Load(dtd).Error);
    }

    [Fact]
    public void A_document_over_the_size_cap_says_so()
    {
        // The spaces alone fill the cap and the two tags add 15 characters, which takes the text
        // over it. The document is otherwise well formed, so size is the one reason to refuse it.
        var huge = "<items>" + new string(' ', (int)XmlFeedReader.MaxCharacters) + "</items>";
        Assert.Equal("XML larger than 4 M characters", XmlFeedReader.Parse(huge).Error);
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(huge));
        Assert.Equal("XML larger than 4 M characters", XmlFeedReader.Load(stream).Error);
    }
}
