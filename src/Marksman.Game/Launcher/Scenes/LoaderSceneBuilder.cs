using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher.Art;
using Marksman.Game.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>
/// The scene "MainMenu": the package loader with its progress bar, opening the launcher when every package is in,
/// and the object that carries the bundle's music through every later scene.
/// </summary>
public static class LoaderSceneBuilder
{
    public const string Name = "MainMenu";
    static readonly Vector2 BarSize = new(560, 18);

    public static void Build(World world)
    {
        var music = new GameObject("BackgroundMusic");
        music.AddComponent<AudioSource>().playOnAwake = false;
        music.AddComponent<BundleMusic>();
        music.AddComponent<DontDestroyOnLoad>();

        var canvas = GameUi.Canvas("Canvas", Palette.LauncherReference, clickSound: true, menu: true);
        GameUi.Backdrop(canvas.transform, "Background", null);
        var emblem = UiFactory.Rect(canvas.transform, "Emblem", new Vector2(0, 90), new Vector2(150, 150)).gameObject.AddComponent<Image>();
        emblem.sprite = Sprite.Create(LauncherArt.EmblemTexture);
        emblem.raycastTarget = false;
        GameUi.Text(canvas.transform, "Title", "神枪手合集", 40, Palette.Gold, new Vector2(0, -20), new Vector2(600, 56), style: FontStyle.Bold);

        UiFactory.Panel(canvas.transform, "ProgressTrack", new Vector2(0, -120), BarSize + new Vector2(8, 8), new Color(0, 0, 0, 0.55f), 13).raycastTarget = false;
        var bar = UiFactory.Panel(canvas.transform, "LodingImage", new Vector2(0, -120), BarSize, Palette.Accent);
        // A picture to fill, not a plain rectangle: a pill that the fill cuts from the left.
        bar.sprite = Sprite.Create(UiShapes.RoundedRect((int)BarSize.X, (int)BarSize.Y, (int)BarSize.Y / 2));
        bar.type = Image.Type.Filled;
        bar.fillMethod = UiFillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;

        var label = GameUi.Text(canvas.transform, "ProgressText", "", 18, Palette.Muted, new Vector2(0, -160), new Vector2(560, 30));
        var progress = canvas.gameObject.AddComponent<LoadingLabel>();
        progress.bar = bar;
        progress.label = label;

        var loader = canvas.gameObject.AddComponent<LoadFromFileExample>();
        loader.sceneName = LauncherSceneBuilder.Name;
        loader.LodingImage = bar;
    }
}
