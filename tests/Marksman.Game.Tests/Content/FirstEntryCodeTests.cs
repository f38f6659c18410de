using Marksman.Engine.Core;

namespace Marksman.Game.Tests.Content;

public class FirstEntryCodeTests
{
    // A method renamed in the game or gone from a library leaves its entry compiling nothing: the list is kept true.
    [Fact]
    public void Every_entry_names_methods_that_exist_and_compile()
    {
        var missing = new List<string>();
        int methods = 0;
        foreach (var entry in FirstEntryCode.Entries()) methods += CodeAhead.Resolve(entry, missing.Add).Count;

        Assert.Empty(missing);
        Assert.Equal(methods, CodeAhead.Compile(FirstEntryCode.Entries()));
    }
}
