using Marksman.Engine.Core;

namespace Marksman.Game.Launcher;

/// <summary>
/// Starts building free mode's city on a worker once the launcher has drawn its first frame: either game is a click
/// away, and the Sniper one leads to free mode, whose first entry then finds the city (and, in the window, its upload)
/// ready. Nothing of it runs before that frame, so the start is not held up; the level builds the city itself if it
/// comes first.
/// </summary>
public class FreeCityAhead : Behaviour
{
    bool drawnOnce;

    protected override void Update()
    {
        // the first Update runs before the first frame is drawn; the second after it
        if (!drawnOnce) { drawnOnce = true; return; }
        Sniper.Level.FreeScene.BuildAhead(World.Current);
        enabled = false;
    }
}
