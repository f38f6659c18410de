using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.UI;
using Marksman.Game.Content;

namespace Marksman.Game.UI;

/// <summary>The one look of both games and the launcher: colours, painted cards and the sizes that repeat.</summary>
public static class Palette
{
    /// <summary>The reference resolution of the games' screens and of the level HUD.</summary>
    public static readonly Vector2 Reference = new(1280, 720);
    /// <summary>The reference resolution of the launcher's screens.</summary>
    public static readonly Vector2 LauncherReference = new(1024, 576);

    public static readonly Color Gold = new(1f, 0.80f, 0.30f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    public static readonly Color Muted = new(0.72f, 0.74f, 0.80f);
    public static readonly Color Dark = new(0.06f, 0.07f, 0.10f);
    public static readonly Color Accent = new(0.85f, 0.42f, 0.16f);
    public static readonly Color Danger = new(0.90f, 0.25f, 0.20f);
    public static readonly Color Primary = new(0.20f, 0.45f, 0.85f);
    /// <summary>The flat panels of the launcher and the level's pop-ups.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.10f, 0.16f, 0.95f);
    /// <summary>The quiet flat buttons (publisher bar, secondary choices).</summary>
    public static readonly Color BarButton = new(0.10f, 0.13f, 0.22f, 0.88f);
    /// <summary>The backing behind HUD readouts, so they read over a bright sky as well as a dark street.</summary>
    public static readonly Color Backing = new(0f, 0f, 0f, 0.5f);
    /// <summary>The full-screen dim under a pop-up.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    /// <summary>The quit dialog's look, the one the host's own dialogs have (a light panel, a blue header).</summary>
    public static readonly Color DialogPanel = new(0.97f, 0.97f, 0.98f);
    public static readonly Color DialogPrimary = new(0.11f, 0.42f, 0.93f);
    public static readonly Color DialogSecondary = new(0.86f, 0.87f, 0.9f);
    public static readonly Color DialogText = new(0.13f, 0.14f, 0.17f);
    public static readonly Color DialogShadow = new(0, 0, 0, 0.35f);
    public static readonly Color DialogDim = new(0, 0, 0, 0.6f);

    /// <summary>The ring round what the keys or the pad have focused: gold, edged dark so that it reads on any card.</summary>
    public static readonly FocusRingStyle FocusRing = new(Gold, 4f, 4f, new Color(0.05f, 0.04f, 0.02f, 0.75f));

    /// <summary>Every button's states: warmed towards gold under the pointer (or the keys' focus), darker while held,
    /// greyed as ever when it cannot be pressed.</summary>
    public static readonly ColorBlock ButtonStates = new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 0.9f, 0.68f),
        pressedColor = new Color(0.66f, 0.66f, 0.7f),
        disabledColor = ColorBlock.defaultColorBlock.disabledColor,
        colorMultiplier = 1f,
    };

    public static Sprite PanelCard => MenuArt.Card(new Color(0.13f, 0.16f, 0.24f, 0.99f), new Color(0.06f, 0.07f, 0.12f, 1f), 18);
    public static Sprite OrangeCard => MenuArt.Card(new Color(1f, 0.62f, 0.20f), new Color(0.82f, 0.30f, 0.08f));
    public static Sprite GreenCard => MenuArt.Card(new Color(0.45f, 0.85f, 0.35f), new Color(0.15f, 0.55f, 0.15f));
    public static Sprite BlueCard => MenuArt.Card(new Color(0.35f, 0.55f, 0.95f), new Color(0.15f, 0.25f, 0.60f));
    public static Sprite RedCard => MenuArt.Card(new Color(0.95f, 0.35f, 0.30f), new Color(0.60f, 0.10f, 0.10f));
    public static Sprite SteelCard => MenuArt.Card(new Color(0.88f, 0.90f, 0.94f), new Color(0.55f, 0.58f, 0.66f));
    /// <summary>A light slate card that the menu tints when chosen; white labels read on it either way.</summary>
    public static Sprite ChoiceCard => MenuArt.Card(new Color(0.62f, 0.67f, 0.78f), new Color(0.34f, 0.38f, 0.48f));
    public static Sprite DarkCard => MenuArt.Card(new Color(0.20f, 0.22f, 0.28f, 0.95f), new Color(0.10f, 0.11f, 0.15f, 0.95f), 12);

    /// <summary>The back button of a screen's top bar.</summary>
    public static readonly Vector2 BackButtonSize = new(130, 56);
    /// <summary>How far the top bar's pieces stay from the screen's edges.</summary>
    public static readonly Vector2 TopBarMargin = new(15, 17);
    /// <summary>The gap between the pieces at the right-hand end of a top bar.</summary>
    public const float TopBarGap = 30;
    public static readonly Vector2 CashPillSize = new(210, 54);
}
