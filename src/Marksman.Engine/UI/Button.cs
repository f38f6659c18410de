using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>A click target: a press and a release over it, while interactable, run <see cref="onClick"/>.</summary>
public class Button : Selectable
{
    // The event's targets live in this field too, so that a copied button's targets are remapped.
    internal List<Behaviour> onClickTargets;
    ButtonClickedEvent onClickField;

    public Button()
    {
        onClickField = new ButtonClickedEvent();
        onClickTargets = onClickField.targets;
    }

    public ButtonClickedEvent onClick
    {
        get => onClickField;
        set
        {
            onClickField = value ?? new ButtonClickedEvent();
            onClickTargets = onClickField.targets;
            onClickField.ownerName = owner?.name ?? "";
        }
    }

    internal override void EngineAwake()
    {
        onClickField.ownerName = name;
        base.EngineAwake();
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        onClickField = (ButtonClickedEvent)onClickField.CopyFor(onClickTargets);
        onClickTargets = onClickField.targets;
    }

    internal override void PointerUp(UiSystem ui, Vector2 screen, bool over)
    {
        if (over) Press();
    }

    internal override void Confirm() => Press();

    /// <summary>Clicks the button as the pointer would (nothing when it is not interactable or not active).</summary>
    public void Press()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClickField.ownerName = name;
        onClickField.Invoke();
    }
}
