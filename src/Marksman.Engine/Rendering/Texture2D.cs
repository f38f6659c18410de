namespace Marksman.Engine.Rendering;

/// <summary>A picture: encoded PNG or JPEG bytes, or raw RGBA pixels. The backend decodes and uploads it when drawn.</summary>
public sealed class Texture2D
{
    public int width { get; init; }
    public int height { get; init; }
    /// <summary>PNG or JPEG file bytes, when the picture came from a file or the web.</summary>
    public byte[]? EncodedBytes { get; init; }
    /// <summary>Width × height × 4 bytes, row by row from the top, when the picture was made in code.</summary>
    public byte[]? Rgba { get; init; }
    /// <summary>Backend's cache slot for the uploaded texture.</summary>
    public object? BackendHandle { get; set; }
}
