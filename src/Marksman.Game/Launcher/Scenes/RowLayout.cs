using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>Lines up the shown children side by side, centred, so a hidden button leaves no gap.</summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 16f;

    protected override void LateUpdate() => Arrange();

    // Runs every frame: plain loops over the children, no iterator to allocate.
    public void Arrange()
    {
        float total = 0;
        int shown = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (Shown(i) is { } child) { total += child.sizeDelta.X; shown++; }
        if (shown == 0) return;
        total += spacing * (shown - 1);
        float x = -total / 2;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (Shown(i) is not { } child) continue;
            child.anchoredPosition = new Vector2(x + child.sizeDelta.X / 2, child.anchoredPosition.Y);
            x += child.sizeDelta.X + spacing;
        }
    }

    RectTransform Shown(int i) => transform.GetChild(i) is RectTransform rt && rt.gameObject.activeSelf ? rt : null;
}
