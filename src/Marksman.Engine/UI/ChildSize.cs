namespace Marksman.Engine.UI;

/// <summary>How a layout container sizes a child along one axis.</summary>
public enum ChildSize
{
    /// <summary>The child keeps its own size (its <see cref="RectTransform.sizeDelta"/>).</summary>
    Own,
    /// <summary>The child takes the room the container has for it: the cell of a grid, the whole cross axis of a
    /// row or column, an equal share of the main axis.</summary>
    Fill,
}
