namespace Marksman.Engine.UI;

/// <summary>
/// A line that the keys and the pad take as one stop although the pointer has two arrows on it: left presses
/// <see cref="previous"/>, right and confirming press <see cref="next"/> (a setting's value steps either way).
/// </summary>
public class FocusStepper : Selectable
{
    public Button? previous;
    public Button? next;

    internal override bool TakeMove(FocusDirection direction)
    {
        var b = direction switch { FocusDirection.Left => previous, FocusDirection.Right => next, _ => null };
        if (b is null) return false;
        if (b.IsAlive) b.Press();
        return true;
    }

    internal override void Confirm()
    {
        if (next is not null && next.IsAlive) next.Press();
    }
}
