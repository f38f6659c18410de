using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>Lets a child of a layout container keep its own anchored place instead of taking a slot.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout = true;
}
