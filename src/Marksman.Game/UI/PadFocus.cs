using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.UI;

/// <summary>
/// A screen's buttons for a gamepad player: the left stick moves a highlight over <see cref="buttons"/> (laid out
/// <see cref="columns"/> to a line), the south button presses the highlighted one, the east button presses
/// <see cref="back"/>. Buttons that cannot be pressed (a locked level) are passed over.
/// </summary>
public class PadFocus : Behaviour
{
    public List<Button> buttons = new();
    public int columns = 1;
    public Button back;
    /// <summary>The highlighted button's index, or -1 before the pad is first used.</summary>
    public int focused = -1;

    const float Push = 0.5f, RepeatSeconds = 0.28f, Grown = 1.08f;
    float repeat;
    Button shown;

    protected override void Update()
    {
        var stick = new Vector2(Input.GetAxis(GamepadAxis.LeftX), Input.GetAxis(GamepadAxis.LeftY));
        if (MathF.Abs(stick.X) < Push && MathF.Abs(stick.Y) < Push) repeat = 0f;
        else if ((repeat -= Time.unscaledDeltaTime) <= 0f)
        {
            repeat = RepeatSeconds;
            if (focused < 0) FocusFirst();
            else if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) Step(stick.X > 0 ? 1 : -1, sameLine: true);
            else Step(stick.Y > 0 ? columns : -columns, sameLine: false);
        }
        if (Input.GetKeyDown(KeyCode.PadSouth))
        {
            if (focused < 0) FocusFirst();
            else if (Pressable(focused)) buttons[focused].onClick.Invoke();
        }
        if (Input.GetKeyDown(KeyCode.PadEast) && back != null && back.isActiveAndEnabled && back.IsInteractable()) back.onClick.Invoke();
        Highlight();
    }

    void FocusFirst()
    {
        for (int i = 0; i < buttons.Count; i++)
            if (Pressable(i)) { focused = i; return; }
    }

    // Moves by one place along the line (or by a line) and on past what cannot be pressed; at an edge it stays.
    void Step(int by, bool sameLine)
    {
        int line = focused / Math.Max(1, columns);
        for (int i = focused + by; i >= 0 && i < buttons.Count; i += by)
        {
            if (sameLine && i / Math.Max(1, columns) != line) return;
            if (Pressable(i)) { focused = i; return; }
        }
    }

    bool Pressable(int i) => i >= 0 && i < buttons.Count && buttons[i] != null && buttons[i].isActiveAndEnabled && buttons[i].IsInteractable();

    void Highlight()
    {
        var now = focused >= 0 && focused < buttons.Count ? buttons[focused] : null;
        if (now == shown) return;
        if (shown != null) shown.transform.localScale = Vector3.One;
        if (now != null) now.transform.localScale = new Vector3(Grown, Grown, 1f);
        shown = now;
    }
}
