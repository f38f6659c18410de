using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.Kits;

/// <summary>Presses a HUD button when its mouse button is tapped on the pad or its key goes down.</summary>
public class MouseButtonRelay : Behaviour
{
    public TouchPad pad;
    /// <summary>0 left, 1 right; -1 for none.</summary>
    public int mouseButton = -1;
    public KeyCode key = KeyCode.None;
    /// <summary>The player's action whose bound key presses the button (instead of <see cref="key"/>).</summary>
    public GameAction action;

    protected override void Update()
    {
        bool tapped = pad != null && mouseButton >= 0 && pad.TakeTap(mouseButton);
        var k = action?.Key ?? key;
        bool keyed = k != KeyCode.None && Input.GetKeyDown(k);
        if (!tapped && !keyed) return;
        var button = GetComponent<Button>();
        if (button != null && button.interactable) button.onClick.Invoke();
    }
}
