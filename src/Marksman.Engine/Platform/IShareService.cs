namespace Marksman.Engine.Platform;

/// <summary>The platform's standard share intents.</summary>
public interface IShareService
{
    void SharePicture(byte[] png, string subject, string text);
    /// <summary>Shares a picture the game has already written to <paramref name="path"/> (a screenshot).</summary>
    void SharePictureFile(string path, string subject, string text);
    void ShareText(string subject, string text);
}
