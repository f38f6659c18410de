namespace Marksman.Game.Tests;

/// <summary>Tests that start a world (which resets every class-wide field) run one at a time.</summary>
[CollectionDefinition("ClassWide", DisableParallelization = true)]
public sealed class ClassWideCollection { }
