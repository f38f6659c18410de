/*
 * Fills the loading screen in one pass: a LoadingScene component goes on an object of its own, and
 * everything visible hangs under one canvas. The canvas has to exist first, because its transform
 * is the parent of the backdrop, title, ring and caption.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Menu;
using static Marksman.Game.UI.GameUi;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Assault.Scenes;

/// <summary>The scene "LoadingScene": a dusk backdrop, a turning ring and a caption, with <see cref="LoadingScene"/>.</summary>
public static class AssaultLoadingSceneBuilder
{
    public static void Build(World world)
    {
        new GameObject("LoadingScene").AddComponent<LoadingScene>();
        var canvas = Canvas("LoadingCanvas", Reference, 0.5f, menu: true);
        Backdrop(canvas.transform, "Backdrop", null);
        Text(canvas.transform, "Title", "HARBOR SIEGE", 72, Gold, new Vector2(0, 80), new Vector2(800, 90), style: FontStyle.Bold);
        var ring = Picture(canvas.transform, "Spinner", new Vector2(0, -120), new Vector2(90, 90), MenuArt.SegmentedRing(1, 20, 0.3f), Gold);
        // The spinner is added to the ring's own object, so the title and caption beside it are
        // not part of what it sits on.
        ring.gameObject.AddComponent<LoadingSpinner>();
        Text(canvas.transform, "Caption", "加载中...", 32, Ink, new Vector2(0, -200), new Vector2(500, 50), style: FontStyle.Bold);
    }
}
