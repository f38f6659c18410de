namespace Marksman.Engine.Platform;

/// <summary>Draws one frame of the world. Headless runs have none.</summary>
public interface IRenderer
{
    void Render(Core.World world);
    /// <summary>Writes what the window shows to a PNG file; false when it cannot.</summary>
    bool TakeScreenshot(string path);

    /// <summary>
    /// Works out ahead, on the calling thread (any thread), what drawing these meshes will first need, so that the
    /// frame that first shows them only hands them to the GPU. The meshes must not change meanwhile.
    /// </summary>
    void Prepare(IReadOnlyList<Mesh> meshes) { }
}
