using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>
/// A short message near the bottom of the window for about two seconds of real time. It takes no input, except a
/// toast that offers an action (open the folder of a saved picture): it stays longer, and its one button can be
/// clicked while the game plays on.
/// </summary>
public sealed class HostToast
{
    public const float Seconds = 2f;
    /// <summary>Time enough to read a path and reach for the button.</summary>
    public const float ActionSeconds = 5f;
    const float Fade = 0.3f;

    readonly Action? action;

    public string Text { get; }
    public float Remaining { get; private set; }
    public bool Done => Remaining <= 0;
    /// <summary>The action's button, laid out by the last <see cref="Draw"/>; null for a plain toast.</summary>
    public OverlayButton? Button { get; }

    public HostToast(string text) : this(text, null, null) { }

    public HostToast(string text, string? buttonLabel, Action? action)
    {
        Text = text ?? "";
        if (buttonLabel is not null && action is not null)
        {
            Button = new OverlayButton("toast", buttonLabel, default, primary: true);
            this.action = action;
        }
        Remaining = Button is null ? Seconds : ActionSeconds;
    }

    public void Tick(float realDt) => Remaining -= realDt;

    /// <summary>Runs the action once; the toast goes with it.</summary>
    public void Press()
    {
        if (Done || action is null) return;
        Remaining = 0;
        action();
    }

    public void Layout(OverlayStyle s) => Measure(s);

    (List<string> lines, Vector4 rect) Measure(OverlayStyle s)
    {
        float buttonW = Button is null ? 0 : s.ButtonWidth(Button.Label) + s.Padding;
        float maxW = MathF.Min(Button is null ? 640 * s.Scale : 900 * s.Scale, s.Screen.X - 2 * s.Margin);
        var lines = s.Text.Wrap(Text, s.Body, maxW - buttonW - 2 * s.Padding);
        float w = MathF.Min(maxW, lines.Max(l => s.Text.Width(l, s.Body)) + buttonW + 2 * s.Padding);
        float h = MathF.Max(lines.Count * s.LineHeight, Button is null ? 0 : s.ButtonHeight + s.Padding / 2) + s.Padding;
        var r = new Vector4((s.Screen.X - w) / 2, s.Screen.Y - h - s.Screen.Y * 0.12f, w, h);
        if (Button is not null)
        {
            float bw = buttonW - s.Padding;
            Button.Rect = new Vector4(r.X + r.Z - s.Padding / 2 - bw, r.Y + (h - s.ButtonHeight) / 2, bw, s.ButtonHeight);
        }
        return (lines, r);
    }

    public void Draw(OverlayPainter p, bool hovered = false)
    {
        var s = p.Style;
        float alpha = Math.Clamp(Remaining / Fade, 0, 1);
        var (lines, r) = Measure(s);
        p.Rect(r, OverlayStyle.ToastBack with { a = OverlayStyle.ToastBack.a * alpha });
        float textW = Button is null ? r.Z : Button.Rect.X - r.X - s.Padding / 2;
        float top = r.Y + (r.W - lines.Count * s.LineHeight) / 2;
        for (int i = 0; i < lines.Count; i++)
            p.Text(new Vector4(r.X, top + i * s.LineHeight, textW, s.LineHeight), lines[i], s.Body,
                Color.white.WithAlpha(alpha), UiTextAlign.MiddleCenter);
        if (Button is not null) p.Button(Button, hovered);
    }
}
