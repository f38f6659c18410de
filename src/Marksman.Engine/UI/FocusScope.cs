using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>
/// A panel as the keys and the pad see it: where focus lands when the panel comes up (<see cref="firstSelected"/>),
/// what the pad's back button presses on it (<see cref="cancelButton"/>; without one that button is the Escape key
/// there), or a layer of the play's own on-screen controls that focus passes over (<see cref="passOver"/>: the HUD's
/// fire and zoom controls belong to the mouse and the game's keys). The nearest scope above a selectable is its own.
/// </summary>
public class FocusScope : Behaviour
{
    public Selectable? firstSelected;
    public Button? cancelButton;
    public bool passOver;
}
