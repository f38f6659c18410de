namespace Marksman.Game.Monetisation;

/// <summary>The ad networks the dispatcher's configuration can name.</summary>
public enum AdNetwork
{
    EMPTY = 0,
    ADMOBINTERSTITIAL = 1,
    CORVANINTERSTITIAL = 2,
    ADMOBREWARDEDVIDEO = 3,
    APPLOVIN = 4,
    VELOADS = 5,
}
