using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// The phone's big touch buttons step back while the mouse and keyboard or the gamepad play (a key or button of
/// the game's, the wheel, the pointer moving with no button down, which a finger cannot do, or a stick), and come back as soon as one of them is
/// touched. Faded, they stay where they are and take presses as before.
/// </summary>
public class TouchButtonsFade : Behaviour
{
    public Button[] buttons = System.Array.Empty<Button>();
    public CanvasGroup[] groups = System.Array.Empty<CanvasGroup>();
    /// <summary>How far the buttons fade: low enough to see the city through, never gone.</summary>
    public float fadedAlpha = 0.22f;
    public float fadePerSecond = 3f;

    static readonly KeyCode[] playKeys =
    {
        KeyCode.Space, KeyCode.Z, KeyCode.R, KeyCode.LeftShift, KeyCode.RightShift, KeyCode.Mouse1,
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
    };

    float target = 1f;

    public bool Faded => target < 1f;

    protected override void Update()
    {
        bool touched = false;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] != null && buttons[i].currentSelectionState == SelectionState.Pressed) { touched = true; break; }
        if (touched) target = 1f;
        else if (DeskInput()) target = fadedAlpha;

        float step = Time.unscaledDeltaTime * fadePerSecond;
        for (int i = 0; i < groups.Length; i++)
        {
            var g = groups[i];
            if (g == null || g.alpha == target) continue;
            g.alpha = MathF.Max(fadedAlpha, MathUtil.MoveTowards(g.alpha, target, step));
        }
    }

    static bool DeskInput()
    {
        for (int i = 0; i < playKeys.Length; i++) if (Input.GetKeyDown(playKeys[i])) return true;
        var actions = Controls.GameActions.All;
        for (int i = 0; i < actions.Count; i++) if (actions[i].Game == Engine.Settings.PlayerSettings.Sniper && actions[i].Pressed) return true;
        if (Input.GetAxis(GamepadAxis.RightX) != 0f || Input.GetAxis(GamepadAxis.RightY) != 0f) return true;
        if (Input.mouseScrollDelta != 0f) return true;
        return Input.mouseDelta != Vector2.Zero && !Input.GetMouseButton(0);
    }
}
