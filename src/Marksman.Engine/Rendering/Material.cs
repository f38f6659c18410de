namespace Marksman.Engine;

/// <summary>How a mesh's surface looks: a colour, lit by the scene's light or drawn flat, plus a glow of its own.</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    /// <summary>Drawn in its colour whatever the light (sky domes, muzzle flashes, markers); fog still applies.</summary>
    public bool unlit;
    /// <summary>Added to the lit colour.</summary>
    public Color emission = Color.black;

    public Material() { }
    public Material(Color color, bool unlit = false) { this.color = color; this.unlit = unlit; }
    public Material(Material other) { name = other.name; color = other.color; unlit = other.unlit; emission = other.emission; }
}
