namespace Marksman.Engine;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The gradient sky of the world's render settings.</summary>
    Skybox,
    SolidColor,
    /// <summary>Depth only: the camera draws over what earlier cameras drew (a scope view, a weapon camera).</summary>
    Depth,
    Nothing,
}
