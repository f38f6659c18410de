using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// Fades and locks a subtree: alpha multiplies every colour below it, interactable false makes its selectables
/// inert, blocksRaycasts false lets pointer presses through. Nested groups multiply, unless a group ignores its parents.
/// </summary>
public class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
