using Marksman.Engine.Core;

namespace Marksman.Game.Tests.Launcher;

/// <summary>Stands in for the ad mask: records what Show receives.</summary>
public sealed class MaskProbe : Behaviour
{
    public readonly List<string> Shown = new();
    public void Show(string val) => Shown.Add(val);
}
