/*
 * Checks that CodeAhead can find and compile methods without running them, and that it reports
 * names it cannot match. Probe leaves traces in Seen whenever its code runs.
 */
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Core;

public class CodeAheadTests
{
    /// <summary>
    /// Kept outside Probe, so reading the counters does not itself trigger Probe's static
    /// initializer.
    /// </summary>
    static class Seen { public static int ClassBuilt, Ran; }

    sealed class Probe
    {
        static readonly int first = ++Seen.ClassBuilt;
        public int Value() { Seen.Ran++; return first; }
        public static T Echo<T>(T value) { Seen.Ran++; return value; }
    }

    [Fact]
    public void Compiling_runs_nothing_not_even_a_class_constructor()
    {
        int compiled = CodeAhead.Compile([
            new(typeof(Probe), [".ctor", "Value"]),
            new(typeof(Probe), ["Echo"], [typeof(System.Numerics.Vector3)]),
        ]);

        // The constructor, Value, and Echo for Vector3.
        Assert.Equal(3, compiled);
        Assert.Equal((0, 0), (Seen.ClassBuilt, Seen.Ran));
        // the fixture does see a run: a first call builds the class and counts itself
        Assert.Equal(1, new Probe().Value());
        // Shows that the zeros above mean nothing ran, not that the counters are broken.
        Assert.Equal((1, 1), (Seen.ClassBuilt, Seen.Ran));
    }

    [Theory]
    [InlineData("NoSuchMethod", null, 0)]
    [InlineData("Echo", null, 0)] // a generic method needs its arguments
    [InlineData("Value", typeof(int), 0)] // and a plain one takes none
    [InlineData("Echo", typeof(int), 1)]
    public void A_name_that_matches_nothing_is_reported_and_compiles_nothing(string name, Type? methodArg, int found)
    {
        var missing = new List<string>();
        var methods = CodeAhead.Resolve(new(typeof(Probe), [name], methodArg is null ? null : [methodArg]), missing.Add);

        Assert.Equal(found, methods.Count);
        // A failed lookup is reported once as type and name; a successful one reports nothing.
        Assert.Equal(found == 0 ? [$"{typeof(Probe)}.{name}"] : Array.Empty<string>(), missing);
    }
}
