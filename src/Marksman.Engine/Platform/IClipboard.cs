namespace Marksman.Engine.Platform;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when the machine refused it.</summary>
    bool SetText(string text);
}
