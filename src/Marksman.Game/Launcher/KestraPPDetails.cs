using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher;

/// <summary>The policy text inside the game, as the host sends it.</summary>
public class KestraPPDetails : Behaviour
{
    public Text contetText;
    public GameObject View;
    public ScrollRect scrollView;

    /// <summary>The host's text meaning "nothing new": the text shown before stays.</summary>
    public const string KeepText = "-1";

    public void show() => ClientIdeSystem.Control(ClientIde.YsclVal, OnText);

    public void hide()
    {
        if (View != null) View.SetActive(false);
    }

    void OnText(string text)
    {
        // The answer may come after the screen was left.
        if (this == null) return;
        if (text != KeepText && contetText != null) contetText.text = text ?? "";
        if (View != null) View.SetActive(true);
        if (scrollView != null) scrollView.verticalNormalizedPosition = 1f;
    }
}
