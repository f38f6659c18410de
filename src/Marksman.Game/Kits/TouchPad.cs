using Marksman.Engine.Settings;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Controls;

namespace Marksman.Game.Kits;

/// <summary>
/// The pad that turns the view: a drag that starts off the HUD's buttons (the mouse dragged with its left button on
/// the desktop), the look keys or the gamepad's right stick. <see cref="sensitivity"/> is how far the view turns per unit of movement. A left
/// press released without dragging, and a right press, count as taps for the HUD's fire and zoom buttons.
/// </summary>
public class TouchPad : Behaviour
{
    public float sensitivity = 5f;
    /// <summary>Degrees of turn per pixel of drag at sensitivity 1 and a 60-degree view.</summary>
    public float degreesPerPixel = 0.03f;
    /// <summary>
    /// Share of the view's field turned per second while an arrow key is held: the same pace on the screen wide or
    /// zoomed in (12 degrees a second at a 60-degree view, 1.2 through a 6-degree scope).
    /// </summary>
    public float keyViewsPerSecond = 0.2f;
    /// <summary>
    /// Share of the view's field turned per second by the right stick pushed all the way (at the player's pad
    /// factor 1); a stick part way turns much slower (the square of how far), so that small moves aim finely.
    /// </summary>
    public float stickViewsPerSecond = 0.6f;
    /// <summary>A press that moves less than this many pixels before its release is a tap.</summary>
    public float tapSlop = 8f;

    Vector2 turn, keyTurn;
    bool dragging;
    float dragLength;
    bool tapLeft, tapRight;

    protected override void Update()
    {
        var ui = World.Current.GetSystem<UiSystem>();
        bool overUi = ui is not null && ui.IsPointerOverUi && ui.PointerTarget != gameObject;

        // The pointer's move into the press belongs to no drag.
        if (Input.GetMouseButtonDown(0)) { dragging = !overUi; dragLength = 0f; }
        else if (dragging && Input.GetMouseButton(0))
        {
            var d = Input.mouseDelta;
            dragLength += d.Length();
            // Screen y grows downwards; dragging up looks up (down when the player inverts it).
            turn += new Vector2(d.X, -d.Y) * PlayerScale * (sensitivity * degreesPerPixel);
        }
        if (dragging && Input.GetMouseButtonUp(0))
        {
            dragging = false;
            if (dragLength < tapSlop) tapLeft = true;
        }
        if (Input.GetMouseButtonDown(1) && !overUi) tapRight = true;

        float keys = keyViewsPerSecond * Time.unscaledDeltaTime;
        if (GameActions.SniperLeft.Held) keyTurn.X -= keys;
        if (GameActions.SniperRight.Held) keyTurn.X += keys;
        if (GameActions.SniperUp.Held) keyTurn.Y += keys;
        if (GameActions.SniperDown.Held) keyTurn.Y -= keys;

        var stick = new Vector2(Input.GetAxis(GamepadAxis.RightX), -Input.GetAxis(GamepadAxis.RightY));
        if (stick != Vector2.Zero) keyTurn += stick * stick.Length() * PadScale * (stickViewsPerSecond * Time.unscaledDeltaTime);
    }

    /// <summary>The player's own factor on the stick's turn (x right, y up); y is negative when looking is inverted.</summary>
    public static Vector2 PadScale
    {
        get
        {
            var settings = PlayerSettings.Current;
            float f = settings.PadSensitivity(PlayerSettings.Sniper);
            return new Vector2(f, settings.InvertY(PlayerSettings.Sniper) ? -f : f);
        }
    }

    /// <summary>The player's own factor on a drag's turn (x right, y up); y is negative when looking is inverted.</summary>
    public static Vector2 PlayerScale
    {
        get
        {
            var settings = PlayerSettings.Current;
            float f = settings.MouseSensitivity(PlayerSettings.Sniper);
            return new Vector2(f, settings.InvertY(PlayerSettings.Sniper) ? -f : f);
        }
    }

    /// <summary>The look keys' and the stick's turn gathered since the last call, in fields of view (x right, y up).</summary>
    public Vector2 TakeKeyTurn()
    {
        var t = keyTurn;
        keyTurn = Vector2.Zero;
        return t;
    }

    /// <summary>The turn gathered and not yet taken, in degrees at a 60-degree view (x right, y up).</summary>
    public Vector2 PendingTurn => turn;

    /// <summary>The turn gathered since the last call, in degrees at a 60-degree view (x right, y up).</summary>
    public Vector2 TakeTurn()
    {
        var t = turn;
        turn = Vector2.Zero;
        return t;
    }

    /// <summary>Whether the mouse button (0 left, 1 right) was tapped since the last call.</summary>
    public bool TakeTap(int button)
    {
        bool t = button == 0 ? tapLeft : tapRight;
        if (button == 0) tapLeft = false; else tapRight = false;
        return t;
    }

    protected override void OnDisable()
    {
        dragging = false;
        turn = Vector2.Zero;
        tapLeft = tapRight = false;
    }
}
