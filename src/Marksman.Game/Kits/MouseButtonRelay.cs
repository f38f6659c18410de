using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.Kits;

/// <summary>Presses a HUD button when its mouse button is tapped on the touch pad, or its key or pad button goes down.</summary>
public class MouseButtonRelay : Behaviour
{
    public TouchPad pad;
    /// <summary>0 left, 1 right; -1 for none.</summary>
    public int mouseButton = -1;
    public KeyCode key = KeyCode.None;
    /// <summary>The player's action whose bound key and pad button press the button (instead of <see cref="key"/>).</summary>
    public GameAction action;

    protected override void Update()
    {
        bool tapped = pad != null && mouseButton >= 0 && pad.TakeTap(mouseButton);
        bool keyed = action != null ? action.Pressed : key != KeyCode.None && Input.GetKeyDown(key);
        if (!tapped && !keyed) return;
        var button = GetComponent<Button>();
        if (button != null && button.interactable) button.onClick.Invoke();
    }
}
