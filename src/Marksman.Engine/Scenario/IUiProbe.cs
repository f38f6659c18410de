using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Scenario;

/// <summary>
/// What the scenario runner asks of the UI toolkit: buttons, texts, visibility, what is on top under a point.
/// Kept as a seam so the runner reads the same state a user's pointer meets, without knowing the toolkit's insides.
/// </summary>
public interface IUiProbe
{
    /// <summary>Whether the object carries a button.</summary>
    bool HasButton(GameObject go);
    /// <summary>Whether the object's button component is enabled.</summary>
    bool ButtonEnabled(GameObject go);
    /// <summary>The interactable state of the object's selectable (button, slider...), null when it has none.</summary>
    bool? Interactable(GameObject go);
    /// <summary>Whether every canvas group above the object lets the pointer interact.</summary>
    bool GroupsInteractable(GameObject go);
    bool IsVisible(GameObject go);
    /// <summary>The centre of the object's rectangle in window pixels, null when it is not a UI object.</summary>
    Vector2? ScreenCentre(GameObject go);
    /// <summary>The topmost raycast target under a window point, or null.</summary>
    GameObject? RaycastTopmost(Vector2 screenPoint);
    /// <summary>The text a UI text holds, as set: the text component itself, or the one on (or under) an object.</summary>
    bool TryGetText(object textOrObject, [NotNullWhen(true)] out string? text);
    /// <summary>Every live button (inactive ones too) whose click handler has this operation of a <paramref name="className"/> behaviour bound.</summary>
    IReadOnlyList<GameObject> ButtonsBoundTo(string className, string operation);
    /// <summary>Turns reference-resolution coordinates of the topmost canvas into window pixels; false when no canvas shows.</summary>
    bool TryReferenceToScreen(Vector2 referencePoint, out Vector2 screenPoint);
    /// <summary>The vertical position (0 bottom .. 1 top) of the scroll view on the object, null when it has none.</summary>
    float? VerticalPosition(GameObject go);
    /// <summary>
    /// Plans a user's vertical drag of the scroll view on the object to a position: where to press (window pixels) and
    /// how far to move the pointer down (negative: up). Gives the reason when no drag can get there, else null.
    /// </summary>
    string? PlanScroll(GameObject go, float verticalPosition, out Vector2 pressAt, out float pointerDy);
    /// <summary>The object of the selectable the keys and the pad have focused (null: none), and whether its ring shows.</summary>
    GameObject? Focused(out bool shown);
}
