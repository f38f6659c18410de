using System.Numerics;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.UI;

/// <summary>Turns graphics into draw commands on the frame's draw list.</summary>
internal sealed class UiPainter
{
    public UiDrawList List = null!; // set by each paint pass before it paints
    /// <summary>The player's text size: a factor on every text's font size, as far as each text's box lets it grow.</summary>
    public float TextScale = 1f;

    public void Rect(in UiScreenRect at, Color color, UiFillMethod fill = UiFillMethod.None, float fillAmount = 1f)
    {
        if (color.a <= 0f) return;
        List.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect, Rect = at.Rect, Color = color, Fill = fill, FillAmount = fillAmount,
            RotationDegrees = at.RotationDegrees, Pivot = at.Pivot,
        });
    }

    public void Texture(in UiScreenRect at, Texture2D texture, Vector4 uv, Color color, UiFillMethod fill = UiFillMethod.None, float fillAmount = 1f)
    {
        if (color.a <= 0f) return;
        List.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Texture, Rect = at.Rect, Color = color, Texture = texture, Uv = uv, Fill = fill,
            FillAmount = fillAmount, RotationDegrees = at.RotationDegrees, Pivot = at.Pivot,
        });
    }

    public void Text(in UiScreenRect at, UiTextRun[] runs, Color color, float fontSize, UiTextAlign align, bool wrap, float lineSpacing)
    {
        if (runs is null || runs.Length == 0) return;
        List.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = at.Rect, Color = color, Runs = runs, FontSize = fontSize, Align = align,
            Wrap = wrap, LineSpacing = lineSpacing, RotationDegrees = at.RotationDegrees, Pivot = at.Pivot,
        });
    }

    // The clip in force, kept by the UI system while it walks the tree.
    public Vector4 Clip;
    public bool HasClip;

    public void PushClip(Vector4 rect) => List.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = rect });

    /// <summary>Clips to a rectangle within the clip in force.</summary>
    public void PushClipWithin(Vector4 rect) => PushClip(HasClip ? UiLayout.Intersect(Clip, rect) : rect);
    public void PopClip() => List.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
}
