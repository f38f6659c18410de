namespace Marksman.Engine;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear,
    /// <summary>1 - e^(-density·d).</summary>
    Exponential,
    /// <summary>1 - e^(-(density·d)²).</summary>
    ExponentialSquared,
}
