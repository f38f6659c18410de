namespace Marksman.Engine.Platform;

/// <summary>The sizes the monitors show now, as the window library reports them; none headless or when it cannot tell.</summary>
public interface IDisplayModes
{
    IReadOnlyList<(int width, int height)> MonitorSizes { get; }
}
