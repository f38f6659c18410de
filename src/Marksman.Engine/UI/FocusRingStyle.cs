namespace Marksman.Engine.UI;

/// <summary>How the ring round the focused selectable looks: a band of <see cref="Color"/>, <see cref="Width"/>
/// canvas units wide, <see cref="Gap"/> units outside the selectable's rectangle, edged inside by a thin
/// <see cref="Edge"/> line so that it reads on a light card as on a dark one.</summary>
public sealed record FocusRingStyle(Color Color, float Width, float Gap, Color Edge)
{
    public static readonly FocusRingStyle Default = new(new Color(1f, 0.85f, 0.3f), 3f, 3f, new Color(0f, 0f, 0f, 0.6f));
}
