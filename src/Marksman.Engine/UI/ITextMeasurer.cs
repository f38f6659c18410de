namespace Marksman.Engine.UI;

/// <summary>
/// Measures laid-out text, so that layout (content size fitters, cut-off lines) agrees with what is drawn. The window
/// backend's font is the world's service (<see cref="Core.WorldServices.TextMeasurer"/>), which the UI and the host's
/// overlays both measure with; headless runs use <see cref="ApproxTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the runs at <paramref name="fontSize"/>, lines broken at <paramref name="maxWidth"/>
    /// (no breaks but the text's own when it is 0 or less), in the same units as the font size.</summary>
    System.Numerics.Vector2 Measure(UiTextRun[] runs, float fontSize, float maxWidth, float lineSpacing);
}
