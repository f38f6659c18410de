namespace Marksman.Engine.Settings;

/// <summary>Whether a killing shot is followed by the bullet camera, and whether a key cuts it short.</summary>
public enum BulletCameraMode { On, Skippable, Off }
