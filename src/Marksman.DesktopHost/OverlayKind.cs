namespace Marksman.DesktopHost;

/// <summary>The host's dialogs and pages that sit above the game and hold the input while open.</summary>
public enum OverlayKind { None, Video, Interstitial, Quit, PrivacyPolicy, MoreGames }
