namespace Marksman.Game.Storage;

/// <summary>Which store operation a key is read and written with.</summary>
public enum StoredKeyType { Int, Float, String }
