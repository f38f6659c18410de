using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>The clothes of the missions' people: each target dressed so that the briefing picks him out of a crowd.</summary>
public static class MissionOutfit
{
    static Color C(float r, float g, float b) => new(r, g, b);

    static readonly Color lightSkin = C(0.93f, 0.76f, 0.62f), midSkin = C(0.78f, 0.58f, 0.42f), darkSkin = C(0.55f, 0.38f, 0.26f);
    static readonly Color black = C(0.08f, 0.08f, 0.09f);

    /// <summary>Olive field jacket, black cap, desert boots.</summary>
    public static readonly Outfit Terrorist = new(midSkin, black, C(0.33f, 0.36f, 0.2f), C(0.18f, 0.18f, 0.16f), C(0.6f, 0.48f, 0.3f));
    /// <summary>Camouflage-brown shirt and a rifle on the roof.</summary>
    public static readonly Outfit Shooter = new(lightSkin, C(0.55f, 0.35f, 0.15f), C(0.45f, 0.32f, 0.18f), C(0.25f, 0.22f, 0.18f), black);
    /// <summary>A bright red dress.</summary>
    public static readonly Outfit Woman = new(lightSkin, C(0.1f, 0.06f, 0.04f), C(0.86f, 0.08f, 0.12f), C(0.86f, 0.08f, 0.12f), C(0.1f, 0.05f, 0.05f));
    /// <summary>A white hood in the night.</summary>
    public static readonly Outfit Robber = new(midSkin, C(0.9f, 0.9f, 0.9f), C(0.92f, 0.92f, 0.9f), C(0.15f, 0.15f, 0.2f), C(0.9f, 0.9f, 0.9f));
    /// <summary>Police blue with a cap.</summary>
    public static readonly Outfit Police = new(lightSkin, C(0.06f, 0.1f, 0.25f), C(0.12f, 0.2f, 0.45f), C(0.08f, 0.1f, 0.2f), black);
    /// <summary>A yellow shirt and white trousers.</summary>
    public static readonly Outfit Dealer = new(darkSkin, black, C(0.95f, 0.8f, 0.1f), C(0.92f, 0.9f, 0.85f), C(0.6f, 0.3f, 0.1f));
    /// <summary>An orange tracksuit.</summary>
    public static readonly Outfit Thief = new(midSkin, black, C(0.95f, 0.45f, 0.08f), C(0.95f, 0.45f, 0.08f), C(0.9f, 0.9f, 0.9f));
    /// <summary>Black clothes and a black balaclava.</summary>
    public static readonly Outfit Masked = new(black, black, C(0.1f, 0.1f, 0.11f), C(0.12f, 0.12f, 0.13f), black);
    /// <summary>A pale office shirt.</summary>
    public static readonly Outfit Hostage = new(lightSkin, C(0.5f, 0.4f, 0.3f), C(0.75f, 0.85f, 0.95f), C(0.35f, 0.35f, 0.38f), C(0.3f, 0.2f, 0.1f));
    /// <summary>A waiter's white shirt and black trousers.</summary>
    public static readonly Outfit Waiter = new(midSkin, black, C(0.96f, 0.96f, 0.94f), black, black);
}
