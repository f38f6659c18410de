using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>Lets a child of a layout container keep its own anchored place instead of taking a slot.</summary>
public sealed class LayoutElement : Behaviour
{
    bool ignoreField = true;

    public bool ignoreLayout
    {
        get => ignoreField;
        set { if (ignoreField == value) return; ignoreField = value; owner?.transformComponent?.UiChanged(); }
    }
}
