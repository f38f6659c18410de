using System.Numerics;
using Marksman.Engine;

namespace Marksman.DesktopHost;

/// <summary>Sizes and colours of the host's overlays for one window size; everything scales with the shorter side.</summary>
public sealed class OverlayStyle
{
    public Vector2 Screen { get; }
    public float Scale { get; }

    /// <summary>How the overlays measure their text.</summary>
    public OverlayText Text { get; }

    public OverlayStyle(Vector2 screen, OverlayText? text = null)
    {
        Text = text ?? OverlayText.Estimate;
        Screen = new Vector2(MathF.Max(screen.X, 1), MathF.Max(screen.Y, 1));
        Scale = Math.Clamp(MathF.Min(Screen.X, Screen.Y) / 720f, 0.7f, 3f);
    }

    public float Title => 30 * Scale;
    public float Body => 24 * Scale;
    public float Small => 20 * Scale;
    public float ButtonFont => 24 * Scale;
    public float Padding => 24 * Scale;
    public float HeaderHeight => 64 * Scale;
    public float ButtonHeight => 56 * Scale;
    public float LineHeight => Body * 1.55f;
    public float Margin => 16 * Scale;

    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color Shadow = new(0, 0, 0, 0.35f);
    public static readonly Color PanelColor = new(0.97f, 0.97f, 0.98f);
    public static readonly Color HeaderColor = new(0.11f, 0.42f, 0.93f);
    public static readonly Color HeaderText = Color.white;
    public static readonly Color TextColor = new(0.13f, 0.14f, 0.17f);
    public static readonly Color MutedText = new(0.42f, 0.44f, 0.5f);
    public static readonly Color Primary = new(0.11f, 0.42f, 0.93f);
    public static readonly Color PrimaryHover = new(0.25f, 0.53f, 1f);
    public static readonly Color Secondary = new(0.86f, 0.87f, 0.9f);
    public static readonly Color SecondaryHover = new(0.78f, 0.8f, 0.85f);
    public static readonly Color Divider = new(0.85f, 0.86f, 0.89f);
    public static readonly Color VideoBack = new(0.07f, 0.08f, 0.11f);
    public static readonly Color Progress = new(1f, 0.72f, 0.1f);
    public static readonly Color ToastBack = new(0.1f, 0.1f, 0.12f, 0.88f);

    /// <summary>A panel of at most the given reference size, centred, never wider or taller than the window allows.</summary>
    public Vector4 CentredPanel(float refWidth, float refHeight)
    {
        float w = MathF.Min(refWidth * Scale, Screen.X - 2 * Margin);
        float h = MathF.Min(refHeight * Scale, Screen.Y - 2 * Margin);
        return new Vector4((Screen.X - w) / 2, (Screen.Y - h) / 2, w, h);
    }

    /// <summary>A button wide enough for its label, at least the given reference width.</summary>
    public float ButtonWidth(string label, float minRefWidth = 160) =>
        MathF.Max(minRefWidth * Scale, Text.Width(label, ButtonFont) + 2 * Padding);
}
