#if UI_TOOLKIT
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Engine.Scenario;

/// <summary>The scenario runner's view of the UI toolkit of a world, read through the toolkit's own query API.</summary>
public sealed class UiProbe : IUiProbe
{
    readonly World world;
    public UiProbe(World world) { this.world = world; }

    UiSystem System => world.GetSystem<UiSystem>();

    public bool HasButton(GameObject go) => go.GetComponent<Button>() is not null;

    public bool ButtonEnabled(GameObject go) => go.GetComponent<Button>() is { enabled: true };

    public bool? Interactable(GameObject go) => go.GetComponent<Selectable>()?.interactable;

    public bool GroupsInteractable(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            foreach (var g in t.gameObject.GetComponents<CanvasGroup>())
                if (!g.interactable) return false;
        return true;
    }

    public bool IsVisible(GameObject go) => System?.IsVisible(go) ?? false;

    public Vector2? ScreenCentre(GameObject go)
    {
        if (System is not { } ui || go.transform is not RectTransform rt) return null;
        var r = ui.ScreenRectOf(rt);
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    public GameObject RaycastTopmost(Vector2 screenPoint) => System?.RaycastTopmost(screenPoint);

    public bool TryGetText(object textOrObject, out string text)
    {
        var t = textOrObject switch
        {
            Text own => own,
            GameObject go => go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(true),
            _ => null,
        };
        text = t?.text;
        return t is not null;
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

    public string Scroll(GameObject go, float verticalPosition)
    {
        var view = go.GetComponent<ScrollRect>();
        if (view is null) return "it has no scroll view";
        if (!go.activeInHierarchy || !view.enabled) return "the scroll view is not active";
        if (!IsVisible(go)) return "the scroll view is not visible";
        if (ScreenCentre(go) is not { } centre) return "the scroll view has no rectangle";
        var hit = RaycastTopmost(centre);
        if (hit is null || (hit != go && !hit.transform.IsChildOf(go.transform)))
            return $"the scroll view is covered by '{(hit is null ? "nothing" : ScenarioTargets.PathOf(hit))}'";
        view.verticalNormalizedPosition = verticalPosition;
        return null;
    }
}
#endif
