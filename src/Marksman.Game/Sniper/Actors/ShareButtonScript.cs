using System.Collections;
using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;
using Marksman.Engine.Scheduling;
using Marksman.Game.Launcher;
using Marksman.Game.Sniper.Menu;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// The share button: writes a PNG of the fully drawn frame to the data folder, named after the local date and time
/// to the second, and hands it to the platform's share intent with <see cref="message"/>. Presses while a share is
/// under way are ignored.
/// </summary>
public class ShareButtonScript : Behaviour
{
    public const string FileNameFormat = "yyyy-MM-dd-HHmmss";
    public const string Subject = "SUBJECT";
    /// <summary>What the player sees when the picture could not be made.</summary>
    public const string FailedToast = "截图保存失败";

    public bool isProcessing;
    public string message = "";

    public void ButtonShare()
    {
        if (isProcessing) return;
        // set before the routine runs, so a second press in this frame finds the share under way
        isProcessing = true;
        StartCoroutine(ShareScreenshot());
    }

    // A share cut off by hiding the button (the HUD gives way to the bullet camera) ends with its routine: without
    // this the button would ignore every later press.
    protected override void OnDisable() => isProcessing = false;

    /// <summary>The file a share made now is written to.</summary>
    public static string ScreenshotPath() =>
        Path.Combine(Application.persistentDataPath, MenuDates.Now.ToString(FileNameFormat, CultureInfo.InvariantCulture) + ".png");

    IEnumerator ShareScreenshot()
    {
        isProcessing = true;
        yield return WaitForEndOfFrame.Instance;
        var capture = ScreenCapture.CaptureFrame();
        yield return capture;
        try { Share(capture.Frame); }
        finally { isProcessing = false; }
    }

    void Share(CapturedFrame frame)
    {
        if (frame is null) { Fail("the screen could not be read"); return; }
        var path = ScreenshotPath();
        string error;
        try { error = Application.WriteFile(path, frame.EncodeToPNG()); }
        catch (ArgumentException ex) { error = ex.Message; }
        if (error is not null) { Fail($"'{path}' could not be written: {error}"); return; }
        Debug.Log($"Screenshot written: {path}");
        if (Application.isEditor) return;
        if (World.Current.Services.Share is { } share) share.SharePictureFile(path, Subject, message ?? "");
        else Debug.LogWarning("Screenshot not shared: this platform has no share service.");
    }

    static void Fail(string why)
    {
        Debug.LogWarning($"Screenshot share failed: {why}.");
        ClientIdeSystem.Control(ClientIde.Toast, FailedToast);
    }
}
