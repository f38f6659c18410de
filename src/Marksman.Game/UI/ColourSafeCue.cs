using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;

namespace Marksman.Game.UI;

/// <summary>
/// A shape that tells apart what otherwise only a colour tells (the reticle's red centre, a won or lost panel, a
/// head hit, a low health bar): shown while the player's colour-safe cues are on, and, with a <see cref="bar"/>,
/// only while that bar is shown and filled to <see cref="lowAt"/> or less.
/// </summary>
public class ColourSafeCue : Behaviour
{
    public GameObject shape;
    /// <summary>The share of a health bar at or under which it is low.</summary>
    public const float LowShare = 0.25f;
    /// <summary>The bar whose low state the shape tells, or none.</summary>
    public Image bar;
    public float lowAt;

    /// <summary>Puts <paramref name="shape"/> under the setting; it shows as the setting says from the first frame.</summary>
    public static ColourSafeCue For(GameObject holder, GameObject shape)
    {
        var cue = holder.AddComponent<ColourSafeCue>();
        cue.shape = shape;
        shape.SetActive(cue.Wanted);
        return cue;
    }

    /// <summary>A won (a ring) or lost ("×") panel's shape just right of its title (the card's top-left corner holds
    /// the replay button), in the title's colour, on a card of <paramref name="cardSize"/>; shown with the
    /// colour-safe cues. The card's title is found by its name.</summary>
    public static ColourSafeCue Outcome(Transform card, Vector2 cardSize, bool won, Color color, float titleDrop = 42)
    {
        var title = card.Find("Title")?.GetComponent<Text>();
        float titleHalf = title != null ? title.text.Length * title.fontSize / 2f : 80f;
        var at = new Vector2(titleHalf + 34, cardSize.Y / 2 - titleDrop);
        GameObject shape;
        if (won)
        {
            // a drawn ring: the font's own "○" comes out small beside a bold title
            var ring = UiFactory.Panel(card, "OutcomeShape", at, new Vector2(36, 36), color);
            ring.sprite = Sprite.Create(UiShapes.Ring(64, 9));
            ring.raycastTarget = false;
            shape = ring.gameObject;
        }
        else shape = GameUi.Text(card, "OutcomeShape", "×", 48, color, at, new Vector2(56, 56), style: FontStyle.Bold).gameObject;
        return For(card.gameObject, shape);
    }

    /// <summary>A "!" inside the right-hand end of a health bar's rectangle <paramref name="along"/> (the bar
    /// itself, or the track it fills), shown with the colour-safe cues while <paramref name="bar"/> is filled to
    /// <paramref name="lowAt"/> or less: a low bar is then told by more than its length and colour.</summary>
    public static ColourSafeCue LowBar(Image bar, RectTransform along, float lowAt)
    {
        var mark = UiFactory.Panel(along, bar.gameObject.name + "Low", Vector2.Zero, new Vector2(22, 22), Palette.Ink, 11);
        mark.raycastTarget = false;
        GameUi.Pin(mark, new Vector2(1, 0.5f), new Vector2(-2, 0));
        GameUi.Text(mark.transform, "Text", "!", 18, Palette.Dark, Vector2.Zero, new Vector2(22, 22), style: FontStyle.Bold);
        var cue = along.gameObject.AddComponent<ColourSafeCue>();
        cue.shape = mark.gameObject; cue.bar = bar; cue.lowAt = lowAt;
        mark.gameObject.SetActive(cue.Wanted);
        return cue;
    }

    /// <summary>Images drawn with <paramref name="safe"/> in place of their own sprite while the cues are on (the
    /// radar's round enemy dots become diamonds beside the round objective mark).</summary>
    public static ColourSafeCue Sprites(GameObject holder, IReadOnlyList<Image> images, Sprite safe)
    {
        var cue = holder.AddComponent<ColourSafeCue>();
        cue.swapped = images.ToArray();
        cue.usual = images.Count > 0 ? images[0].sprite : null;
        cue.safe = safe;
        cue.Update();
        return cue;
    }

    Image[] swapped = System.Array.Empty<Image>();
    Sprite usual, safe;

    bool Wanted => PlayerSettings.Current.ColourSafeCues
        && (bar == null || (bar.enabled && bar.gameObject.activeInHierarchy && bar.fillAmount <= lowAt));

    protected override void Update()
    {
        bool on = Wanted;
        if (shape != null && shape.activeSelf != on) shape.SetActive(on);
        var sprite = on ? safe : usual;
        for (int i = 0; i < swapped.Length; i++)
            if (swapped[i] != null && !ReferenceEquals(swapped[i].sprite, sprite)) swapped[i].sprite = sprite;
    }
}
