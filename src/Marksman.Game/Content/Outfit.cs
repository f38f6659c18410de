using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>The colours of a person: skin, hair, shirt, trousers, shoes.</summary>
public readonly record struct Outfit(Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes)
{
    public static readonly Outfit[] City =
    {
        new(new Color(0.93f, 0.76f, 0.62f), new Color(0.15f, 0.1f, 0.06f), new Color(0.85f, 0.2f, 0.18f), new Color(0.18f, 0.22f, 0.35f), new Color(0.1f, 0.1f, 0.1f)),
        new(new Color(0.78f, 0.58f, 0.42f), new Color(0.05f, 0.05f, 0.05f), new Color(0.95f, 0.95f, 0.92f), new Color(0.3f, 0.3f, 0.32f), new Color(0.35f, 0.2f, 0.1f)),
        new(new Color(0.55f, 0.38f, 0.26f), new Color(0.08f, 0.06f, 0.05f), new Color(0.2f, 0.5f, 0.85f), new Color(0.12f, 0.12f, 0.14f), new Color(0.9f, 0.9f, 0.9f)),
        new(new Color(0.96f, 0.82f, 0.7f), new Color(0.75f, 0.55f, 0.25f), new Color(0.95f, 0.75f, 0.15f), new Color(0.25f, 0.35f, 0.2f), new Color(0.2f, 0.12f, 0.08f)),
        new(new Color(0.85f, 0.66f, 0.5f), new Color(0.3f, 0.18f, 0.1f), new Color(0.25f, 0.65f, 0.35f), new Color(0.45f, 0.35f, 0.25f), new Color(0.1f, 0.1f, 0.1f)),
        new(new Color(0.7f, 0.5f, 0.36f), new Color(0.1f, 0.1f, 0.1f), new Color(0.55f, 0.25f, 0.6f), new Color(0.15f, 0.15f, 0.2f), new Color(0.6f, 0.1f, 0.1f)),
    };

    /// <summary>The runner: a dark hood and jeans, easy to tell from the crowd.</summary>
    public static readonly Outfit Runner = new(new Color(0.9f, 0.72f, 0.58f), new Color(0.1f, 0.1f, 0.1f),
        new Color(0.12f, 0.12f, 0.12f), new Color(0.2f, 0.28f, 0.5f), new Color(0.95f, 0.95f, 0.95f));

    /// <summary>The harbour's gunmen: fatigues and dark boots, one in olive and one in grey.</summary>
    public static readonly Outfit[] Guards =
    {
        new(new Color(0.86f, 0.68f, 0.52f), new Color(0.08f, 0.07f, 0.06f), new Color(0.30f, 0.36f, 0.20f), new Color(0.24f, 0.28f, 0.16f), new Color(0.08f, 0.08f, 0.08f)),
        new(new Color(0.66f, 0.48f, 0.34f), new Color(0.05f, 0.05f, 0.05f), new Color(0.32f, 0.33f, 0.35f), new Color(0.18f, 0.19f, 0.22f), new Color(0.06f, 0.06f, 0.06f)),
    };

    /// <summary>The survival gunmen: black from head to boot under a red head scarf, nothing like a passer-by.</summary>
    public static readonly Outfit Gunman = new(new Color(0.72f, 0.54f, 0.4f), new Color(0.78f, 0.1f, 0.08f),
        new Color(0.07f, 0.07f, 0.08f), new Color(0.1f, 0.1f, 0.11f), new Color(0.05f, 0.05f, 0.05f));

    /// <summary>Dock workers in high-visibility vests.</summary>
    public static readonly Outfit Worker = new(new Color(0.85f, 0.66f, 0.5f), new Color(0.2f, 0.14f, 0.08f),
        new Color(0.95f, 0.85f, 0.1f), new Color(0.2f, 0.25f, 0.4f), new Color(0.3f, 0.2f, 0.1f));
}
