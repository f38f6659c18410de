using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>A short message near the bottom of the window for about two seconds of real time; it takes no input.</summary>
public sealed class HostToast
{
    public const float Seconds = 2f;
    const float Fade = 0.3f;

    public string Text { get; }
    public float Remaining { get; private set; } = Seconds;
    public bool Done => Remaining <= 0;

    public HostToast(string text) { Text = text ?? ""; }

    public void Tick(float realDt) => Remaining -= realDt;

    public void Draw(OverlayPainter p)
    {
        var s = p.Style;
        float alpha = Math.Clamp(Remaining / Fade, 0, 1);
        float maxW = MathF.Min(640 * s.Scale, s.Screen.X - 2 * s.Margin);
        var lines = s.Text.Wrap(Text, s.Body, maxW - 2 * s.Padding);
        float w = MathF.Min(maxW, lines.Max(l => s.Text.Width(l, s.Body)) + 2 * s.Padding);
        float h = lines.Count * s.LineHeight + s.Padding;
        var r = new Vector4((s.Screen.X - w) / 2, s.Screen.Y - h - s.Screen.Y * 0.12f, w, h);
        p.Rect(r, OverlayStyle.ToastBack with { a = OverlayStyle.ToastBack.a * alpha });
        for (int i = 0; i < lines.Count; i++)
            p.Text(new Vector4(r.X, r.Y + s.Padding / 2 + i * s.LineHeight, r.Z, s.LineHeight), lines[i], s.Body,
                Color.white.WithAlpha(alpha), UiTextAlign.MiddleCenter);
    }
}
