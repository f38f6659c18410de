namespace Marksman.Engine.Services;

/// <summary>The picture encodings the game accepts from files and the web.</summary>
public enum PictureFormat { None, Png, Jpeg }
