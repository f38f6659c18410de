namespace Marksman.App;

/// <summary>
/// Chooses the window's frame cap before each frame: the game's target frame rate where it sets one, held to the
/// player's frame cap where the settings give one (a level that asks for 300 a second runs no faster than the
/// player's 60), else the player's cap, else the display's refresh through vsync where vsync holds, else
/// <see cref="DefaultCap"/>. A paused game (time scale 0) runs at no more than <see cref="PausedCap"/>, a scene with a
/// cap of its own (a menu) at no more than that.
/// </summary>
public sealed class FramePacer
{
    public const int DefaultCap = 60;
    public const int PausedCap = 30;
    /// <summary>Frames in a row shorter than most of a refresh that show vsync does not hold (a virtual display).</summary>
    public const int FastFramesWithoutVsync = 10;

    readonly float refreshSeconds;
    bool vsync;
    int fastFrames;

    /// <param name="vsync">whether the window asked for vsync</param>
    /// <param name="refreshRate">the display's refresh rate (0 when unknown: 60 is assumed)</param>
    public FramePacer(bool vsync, int refreshRate)
    {
        this.vsync = vsync;
        refreshSeconds = 1f / (refreshRate > 0 ? refreshRate : 60);
    }

    /// <summary>Whether vsync is taken to pace the frames (false once frames came faster than the display refreshes).</summary>
    public bool VsyncHolds => vsync;

    /// <summary>The window asked for vsync again, or gave it up: whether it holds is found out afresh.</summary>
    public void VsyncAsked(bool asked)
    {
        vsync = asked;
        fastFrames = 0;
    }

    /// <summary>
    /// The cap for the next frame in frames a second (0: none, vsync paces), from the last frame's real length,
    /// the game's target frame rate (0 or less: none set), whether the game is paused, the player's cap and the
    /// scene's own (0: none).
    /// </summary>
    public int Next(float lastFrameSeconds, int targetFrameRate, bool paused, int playerCap = 0, int sceneCap = 0)
    {
        if (vsync)
        {
            // Waiting for the refresh, no frame can come much sooner than the last one was shown.
            fastFrames = lastFrameSeconds > 0 && lastFrameSeconds < refreshSeconds * 0.75f ? fastFrames + 1 : 0;
            if (fastFrames >= FastFramesWithoutVsync) vsync = false;
        }
        return Cap(targetFrameRate, paused, playerCap, sceneCap);
    }

    /// <summary>The cap as <see cref="Next"/> chooses it, from what is known of vsync so far (a scene just loaded).</summary>
    public int Cap(int targetFrameRate, bool paused, int playerCap = 0, int sceneCap = 0)
    {
        int cap = targetFrameRate > 0 ? targetFrameRate : playerCap > 0 ? playerCap : vsync ? 0 : DefaultCap;
        if (playerCap > 0) cap = AtMost(cap, playerCap);
        if (paused) cap = AtMost(cap, PausedCap);
        if (sceneCap > 0) cap = AtMost(cap, sceneCap);
        return cap;
    }

    // 0 (vsync paces, at the display's rate) counts as more than any cap.
    static int AtMost(int cap, int most) => cap == 0 ? most : Math.Min(cap, most);
}
