namespace Marksman.Engine.Platform;

/// <summary>Draws one frame of the world. Headless runs have none.</summary>
public interface IRenderer
{
    void Render(Core.World world);
    /// <summary>Writes what the window shows to a PNG file; false when it cannot.</summary>
    bool TakeScreenshot(string path);
}
