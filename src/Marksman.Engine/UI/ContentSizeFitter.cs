using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Sizes the object's rectangle to the preferred size of its own text (width without line breaks, height for the
/// width it has), e.g. the content of a scroll view holding a long text; on an object with a layout container, to
/// what the container's children need (a list in a scroll view).
/// </summary>
public class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    FitMode horizontalField = FitMode.Unconstrained, verticalField = FitMode.PreferredSize;

    public FitMode horizontalFit { get => horizontalField; set => Set(ref horizontalField, value); }
    public FitMode verticalFit { get => verticalField; set => Set(ref verticalField, value); }

    void Set(ref FitMode field, FitMode value)
    {
        if (field == value) return;
        field = value;
        owner?.transformComponent?.UiChanged();
    }
}
