namespace Marksman.Engine.Platform;

/// <summary>What the game believes it runs on; the desktop edition reports Desktop (Editor in tests that ask for it).</summary>
public enum PlatformKind { Editor, Desktop, Android, IPhone }
