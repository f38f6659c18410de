using System.Numerics;

namespace Marksman.DesktopHost;

/// <summary>A button of an overlay: its name (what tests and scenarios press), its label and where it is this frame.</summary>
public sealed class OverlayButton
{
    public string Name { get; }
    public string Label { get; set; }
    public Vector4 Rect { get; set; }
    public bool Primary { get; set; }

    public OverlayButton(string name, string label, Vector4 rect, bool primary = false)
    {
        Name = name; Label = label; Rect = rect; Primary = primary;
    }

    public bool Contains(Vector2 p) => p.X >= Rect.X && p.Y >= Rect.Y && p.X < Rect.X + Rect.Z && p.Y < Rect.Y + Rect.W;
}
