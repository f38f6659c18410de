using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Content;
using Marksman.Game.Monetisation;
using static Marksman.Game.UI.GameUi;
using static Marksman.Game.UI.Palette;

namespace Marksman.Game.Sniper.Menu.Scenes;

/// <summary>
/// The scene "Loading": the Sniper loading screen, the scope picture under a turning ring and a caption, with
/// <see cref="Loading"/> and the ad dispatcher.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "Loading";

    public static void Build(World world)
    {
        new GameObject("Ads_Manager").AddComponent<Ads_Manager>();
        new GameObject("Loading").AddComponent<Loading>();
        var canvas = Canvas("LoadingCanvas", Reference, 0.5f, menu: true);
        var img = Stretch(canvas.transform, "Backdrop").gameObject.AddComponent<Image>();
        img.sprite = MenuArt.Splash();
        img.raycastTarget = false;
        var ring = Picture(canvas.transform, "Spinner", new Vector2(0, -200), new Vector2(90, 90), MenuArt.SegmentedRing(1, 20, 0.3f), Gold);
        ring.gameObject.AddComponent<LoadingSpinner>();
        Text(canvas.transform, "Caption", "加载中...", 32, Ink, new Vector2(0, -280), new Vector2(500, 50), style: FontStyle.Bold);
    }
}
