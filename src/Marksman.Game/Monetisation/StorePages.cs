using Marksman.Engine.Core;

namespace Marksman.Game.Monetisation;

/// <summary>
/// The store pages the games link to, a setting of the platform: the desktop host's settings file holds them, and
/// the app hands them over when a run starts (each new run begins from the default below).
/// </summary>
public static class StorePages
{
    public const string DefaultDeveloperPage = "https://apps.marksman.example/developer";

    /// <summary>The developer's page of the app store (the pause panel's more-games button).</summary>
    [ClassWide] public static string DeveloperPage = DefaultDeveloperPage;

    /// <summary>The host's toast when a page cannot be opened.</summary>
    public const string CannotOpen = "无法打开链接";
}
