using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher.Art;
using Marksman.Game.UI;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>
/// Build index 1: the bundle's emblem and name and the health advice, for three seconds. The device draws its busy
/// indicator in the middle of the screen, so the middle is left free.
/// </summary>
public static class SplashSceneBuilder
{
    public const string Name = "Splash";

    public const string HealthAdvice =
        "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";

    public static void Build(World world)
    {
        var canvas = GameUi.Canvas("Canvas", Palette.LauncherReference, clickSound: true, menu: true);
        GameUi.Backdrop(canvas.transform, "Background", null);

        var emblem = UiFactory.Rect(canvas.transform, "Emblem", new Vector2(0, 180), new Vector2(140, 140)).gameObject.AddComponent<Image>();
        emblem.sprite = Sprite.Create(LauncherArt.EmblemTexture);
        emblem.raycastTarget = false;
        GameUi.Text(canvas.transform, "Title", "神枪手合集", 46, Palette.Gold, new Vector2(0, 72), new Vector2(600, 60), style: FontStyle.Bold);
        GameUi.Text(canvas.transform, "HealthAdvice", HealthAdvice, 16, Palette.Muted, new Vector2(0, -230), new Vector2(760, 56));

        canvas.gameObject.AddComponent<SplashScene>();
    }
}
