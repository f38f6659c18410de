/*
 * Guards the direction of dependencies between the assemblies by loading each one by name and
 * reading the references recorded in it. A forbidden reference fails the test for the assembly
 * that holds it.
 */
using System.Reflection;

namespace Marksman.Game.Tests;

public class LayeringTests
{
    [Theory]
    [InlineData("Marksman.Engine")]
    [InlineData("Marksman.Engine.Desktop")]
    [InlineData("Marksman.Game")]
    [InlineData("Marksman.DesktopHost")]
    public void Engine_core_games_and_host_never_reach_the_native_backend(string assemblyName)
    {
        var asm = Assembly.Load(assemblyName);
        // Only direct references are listed. A route through another assembly shows up only where
        // that assembly is checked itself, which is why each layer has its own row.
        var references = asm.GetReferencedAssemblies().Select(r => r.Name).ToArray();
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Marksman.Engine.Raylib", references);
        Assert.DoesNotContain("Marksman.App", references);
    }

    [Theory]
    [InlineData("Marksman.Game")]
    [InlineData("Marksman.DesktopHost")]
    public void Games_and_host_reach_the_platform_only_through_its_interfaces(string assemblyName)
    {
        var references = Assembly.Load(assemblyName).GetReferencedAssemblies().Select(r => r.Name);
        Assert.DoesNotContain("Marksman.Engine.Desktop", references);
    }

    [Fact]
    public void The_engine_knows_nothing_of_the_games()
    {
        // The reverse direction: the games may build on the engine, but a reference back to them
        // or to the host fails here.
        var references = Assembly.Load("Marksman.Engine").GetReferencedAssemblies().Select(r => r.Name);
        Assert.DoesNotContain(references, r => r is "Marksman.Game" or "Marksman.DesktopHost");
    }
}
