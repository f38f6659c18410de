using System.Numerics;
using Marksman.Engine.Raylib;
using Marksman.Engine.UI;

namespace Marksman.App;

/// <summary>Lets the UI's layout measure text with the very metrics the window draws it with.</summary>
public sealed class RendererTextMeasurer : ITextMeasurer
{
    readonly RaylibRenderer renderer;
    public RendererTextMeasurer(RaylibRenderer renderer) { this.renderer = renderer; }

    public Vector2 Measure(UiTextRun[] runs, float fontSize, float maxWidth, float lineSpacing) =>
        renderer.MeasureText(runs, fontSize, maxWidth, maxWidth > 0, lineSpacing);
}
