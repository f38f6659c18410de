/*
 * Answers a scenario's questions about the UI from component state and from the world's UiSystem,
 * without changing either. The system is looked up at each use, and without one the answers that
 * need it come back as false, null or a reason. ButtonsBoundTo serves the Class.Operation targets
 * of ScenarioTargets, and PlanScroll works out a drag for its caller to perform.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Scenario;

/// <summary>The scenario runner's view of the UI toolkit of a world, read through the toolkit's own query API.</summary>
public sealed class UiProbe : IUiProbe
{
    readonly World world;
    public UiProbe(World world) { this.world = world; }

    UiSystem? System => world.GetSystem<UiSystem>();

    public bool HasButton(GameObject go) => go.GetComponent<Button>() is not null;

    /// <summary>
    /// False both for a disabled button and for an object without one; HasButton tells the two
    /// apart.
    /// </summary>
    public bool ButtonEnabled(GameObject go) => go.GetComponent<Button>() is { enabled: true };

    public bool? Interactable(GameObject go) => go.GetComponent<Selectable>()?.interactable;

    /// <summary>
    /// Walks from the object up to its root. A disabled group is passed over along with its
    /// ignoreParentGroups, and an enabled one is asked for its own interactable before it may cut
    /// off the groups above it.
    /// </summary>
    public bool GroupsInteractable(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public bool IsVisible(GameObject go) => System?.IsVisible(go) ?? false;

    public GameObject? Focused(out bool shown)
    {
        shown = System?.FocusShown ?? false;
        return System?.FocusedSelectable?.gameObject;
    }

    /// <summary>
    /// The rectangle holds its corner in X and Y and its size in Z and W, so (100, 40, 200, 60) has
    /// its centre at (200, 70).
    /// </summary>
    public Vector2? ScreenCentre(GameObject go)
    {
        if (System is not { } ui || go.transform is not RectTransform rt) return null;
        var r = ui.ScreenRectOf(rt);
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    public GameObject? RaycastTopmost(Vector2 screenPoint) => System?.RaycastTopmost(screenPoint);

    public bool TryGetText(object textOrObject, [NotNullWhen(true)] out string? text)
    {
        var t = textOrObject switch
        {
            Text own => own,
            GameObject go => go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(true),
            _ => null,
        };
        // A Text whose string is null counts as no text, while an empty string is a successful
        // read.
        text = t?.text;
        return text is not null;
    }

    public IReadOnlyList<GameObject> ButtonsBoundTo(string className, string operation)
    {
        var found = new List<GameObject>();
        foreach (var go in world.Objects.All)
        {
            if (!go.IsAlive) continue;
            foreach (var b in go.GetComponents<Button>())
            {
                foreach (var (target, op) in b.onClick.Operations)
                {
                    if (op != operation || target is null) continue;
                    var type = target.GetType();
                    if (type.Name != className && type.FullName != className) continue;
                    // An object is listed once even when several of its handlers match, since
                    // ScenarioTargets treats two results as an ambiguous target.
                    if (!found.Contains(go)) found.Add(go);
                }
            }
        }
        return found;
    }

    public bool TryReferenceToScreen(Vector2 referencePoint, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (System is not { } ui || ui.TopmostCanvas is not { } canvas) return false;
        screenPoint = ui.ReferenceToScreen(canvas, referencePoint);
        return true;
    }

    public float? VerticalPosition(GameObject go) => go.GetComponent<ScrollRect>()?.verticalNormalizedPosition;

    /// <summary>
    /// Returns the reason a scroll is impossible, or null on success. Null with a pointerDy of 0
    /// means the view is already in position and needs no drag.
    /// </summary>
    public string? PlanScroll(GameObject go, float verticalPosition, out Vector2 pressAt, out float pointerDy)
    {
        pressAt = default; pointerDy = 0;
        var view = go.GetComponent<ScrollRect>();
        if (view is null) return "it has no scroll view";
        if (!go.activeInHierarchy || !view.enabled) return "the scroll view is not active";
        if (!view.vertical) return "the scroll view does not scroll vertically";
        if (System is not { } ui || !IsVisible(go)) return "the scroll view is not visible";
        var viewRect = ui.ScreenRectOf(view.viewport ?? view.rectTransform);
        var contentRect = view.content is null ? Vector4.Zero : ui.ScreenRectOf(view.content);
        if (viewRect.Z <= 0 || viewRect.W <= 0) return "the scroll view has no rectangle";
        pressAt = new Vector2(viewRect.X + viewRect.Z / 2, viewRect.Y + viewRect.W / 2);
        var hit = RaycastTopmost(pressAt);
        if (hit is null) return "nothing under the centre of the scroll view takes the pointer";
        // A hit on the view itself or on anything beneath it in the hierarchy still counts as
        // reaching the view.
        if (hit != go && !hit.transform.IsChildOf(go.transform))
            return $"the scroll view is covered by '{ScenarioTargets.PathOf(hit)}'";
        float current = view.verticalNormalizedPosition;
        // Tested before the room, so content that fits its view passes when the position asked for
        // is the current one.
        if (MathF.Abs(current - verticalPosition) < 0.0005f) return null;
        // The hidden height is what positions 0 to 1 span: content 1000 high in a view of 400
        // leaves 600, so going from 1 to 0.25 needs a pointerDy of -450. Missing content has
        // height 0 and ends in the refusal below.
        float room = contentRect.W - viewRect.W;
        if (room <= 0.5f) return "its content fits the view, so it cannot scroll";
        // Dragging the pointer down pulls the content down and shows more of its top (position 1).
        pointerDy = (verticalPosition - current) * room;
        return null;
    }
}
