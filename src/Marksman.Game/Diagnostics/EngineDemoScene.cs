/*
 * Builds a demonstration scene from primitives, a light, fog and UI controls, entered through
 * Build, which GameScenes registers as the scene's builder. Build sets up the camera, sun, fog and
 * ground, then the still towers, then the moving shapes, then the canvas. From there the
 * components carry the scene: a DemoMover on each moving shape turns and bobs it, while the
 * EngineDemo on the canvas answers the button and copies the slider's value into
 * DemoMover.speedScale, which the shapes share. The canvas step therefore has to hand EngineDemo
 * the controls it creates.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Diagnostics;

/// <summary>
/// The engine's diagnostics scene: a little city block of primitives on a ground, some of them spinning and bobbing,
/// a camera, a light and fog, and a canvas of Chinese text with colour mark-up, a button and a slider.
/// </summary>
public static class EngineDemoScene
{
    /// <summary>
    /// GameScenes lists the scene under this name, and its StartScene falls back to it when the
    /// build list has no scene at index 0.
    /// </summary>
    public const string Name = "EngineDemo";
    public const string Title = "<color=#ffcc00>引擎</color>演示 — <color=red>红色</color>与<color=cyan>青色</color>";
    public const string StatusAtStart = "请按下按钮";

    public static void Build(World world)
    {
        BuildEnvironment(world);
        BuildCity(world);
        BuildMovers(world);
        BuildCanvas(world);
    }

    static void BuildEnvironment(World world)
    {
        var camera = new GameObject("Main Camera", world) { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = 50f;
        // From here the central square is 60 units away and the farthest row of blocks about 85,
        // so both lie between the fog's start at 45 and its end at 120: the city pales with depth
        // but does not vanish.
        camera.transform.position = new Vector3(0, 30, 52);
        camera.transform.LookAt(new Vector3(0, 0, 4));

        var sun = new GameObject("Sun", world);
        sun.AddComponent<Light>().intensity = 1.1f;
        sun.transform.eulerAngles = new Vector3(50, -30, 0);

        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.62f, 0.70f, 0.80f);
        RenderSettings.fogStartDistance = 45f;
        RenderSettings.fogEndDistance = 120f;

        Primitives.Create(PrimitiveType.Plane, new Color(0.32f, 0.42f, 0.30f), "Ground", null,
            Vector3.Zero, new Vector3(12, 1, 12));
    }

    /// <summary>Blocks of towers between streets, each tower a box with a roof piece; a few hundred primitives.</summary>
    static void BuildCity(World world)
    {
        var city = new GameObject("City", world);
        // The fixed seed gives the same city at each build. Each tower draws its height, its shade
        // and its roof in that order, so an added, dropped or moved draw changes the towers after
        // it.
        var rng = new System.Random(7);
        // The 7 by 7 grid less its centre makes 48 blocks; four towers with a roof each bring that
        // to 384 primitives.
        for (int bx = -3; bx <= 3; bx++)
        for (int bz = -3; bz <= 3; bz++)
        {
            if (bx == 0 && bz == 0) continue; // the square in the middle holds the movers
            var block = new GameObject($"Block_{bx}_{bz}", city.transform);
            block.transform.localPosition = new Vector3(bx * 9, 0, bz * 9);
            for (int i = 0; i < 4; i++)
            {
                float h = 1.5f + (float)rng.NextDouble() * 6f;
                var shade = 0.45f + (float)rng.NextDouble() * 0.4f;
                // Remainder and quotient of i place the towers at the corners of a square, 1.75
                // either side of the block's centre: i = 2 gives x = -1.75, z = 1.75. Half the
                // height as y stands the box on the ground.
                var pos = new Vector3((i % 2) * 3.5f - 1.75f, h / 2, (i / 2) * 3.5f - 1.75f);
                Primitives.Create(PrimitiveType.Cube, new Color(shade, shade * 0.95f, shade * 0.9f), "Tower", block.transform,
                    pos, new Vector3(2.6f, h, 2.6f));
                var roof = rng.Next(3) switch { 0 => PrimitiveType.Sphere, 1 => PrimitiveType.Cylinder, _ => PrimitiveType.Cube };
                // The roof is a child of the block, not of the tower, so the tower's stretched
                // scale does not distort it. Its centre lies at h + 0.4, half its own 0.8 above
                // the tower's top.
                Primitives.Create(roof, new Color(0.7f, 0.25f + shade * 0.3f, 0.2f), "Roof", block.transform,
                    pos + new Vector3(0, h / 2 + 0.4f, 0), new Vector3(1.2f, 0.8f, 1.2f));
            }
        }
    }


    /// <summary>The square in the middle: shapes that spin and bob.</summary>
    static void BuildMovers(World world)
    {
        var square = new GameObject("Square", world);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees round a ring of radius 3.2 leave neighbours about 2.45
            // apart, little more than their scale of 2, so a smaller ring or larger shapes would
            // make them touch.
            float angle = i * MathF.Tau / 8;
            var pos = new Vector3(MathF.Cos(angle) * 3.2f, 6f, MathF.Sin(angle) * 3.2f);
            var type = (i % 3) switch { 0 => PrimitiveType.Cube, 1 => PrimitiveType.Sphere, _ => PrimitiveType.Cylinder };
            var hue = i / 8f;
            var go = Primitives.Create(type, new Color(0.5f + 0.5f * MathF.Cos(hue * MathF.Tau), 0.5f + 0.5f * MathF.Sin(hue * MathF.Tau), 0.9f - hue * 0.6f),
                "Mover" + i, square.transform, pos, new Vector3(2f, 2f, 2f));
            // DemoMover takes its resting place from the local position when it starts, so the
            // shape is already placed when the component is added.
            var mover = go.AddComponent<DemoMover>();
            mover.degreesPerSecond = 30f + i * 15f;
            mover.bobHeight = 0.3f + (i % 4) * 0.2f;
        }
    }

    static void BuildCanvas(World world)
    {
        var canvasObject = UiFactory.Canvas("DemoCanvas", new Vector2(1280, 720)).gameObject;
        var canvas = canvasObject.transform;
        var demo = canvasObject.AddComponent<EngineDemo>();

        // The panel reaches from 100 to 330 below the top edge. The fifth line ends at 110 + 4 *
        // 42 + 36 = 314, so a sixth would need a taller panel.
        var backdrop = UiFactory.Panel(canvas, "DemoBackdrop", Vector2.Zero, new Vector2(700, 230), new Color(0, 0, 0, 0.45f), 10);
        TopLeftAnchored(backdrop.rectTransform, new Vector2(30, -100));
        backdrop.raycastTarget = false;

        var title = Label(canvas, "DemoTitle", Title, 40, new Vector2(0, -30), new Vector2(1100, 60));
        title.alignment = UiTextAlign.MiddleCenter;

        string[] lines =
        {
            "三维图元：地面、<color=#a0c0ff>方块</color>、<color=#ffa0a0>球体</color>与<color=#a0ffa0>圆柱</color>组成的街区",
            "运动物体：中央广场上旋转并上下浮动的形状",
            "摄像机、灯光与<color=#b0e0ff>雾</color>；界面在三维画面之上",
            "<color=orange>嵌套</color>标记：<color=red>外层<color=yellow>内层</color>外层</color>",
            "字体随用随加，不会卡顿：天地玄黄，宇宙洪荒，日月盈昃，辰宿列张",
        };
        for (int i = 0; i < lines.Length; i++)
            TopLeftAnchored(Label(canvas, "DemoLine" + i, lines[i], 24, Vector2.Zero, new Vector2(660, 36)).rectTransform,
                new Vector2(50, -110 - i * 42));

        var status = Label(canvas, "DemoStatus", StatusAtStart, 28, new Vector2(0, -470), new Vector2(800, 44));
        status.alignment = UiTextAlign.MiddleCenter;
        // OnDemoButton writes to this text without a null test, so it must be assigned before the
        // button can be pressed.
        demo.DemoStatus = status;

        var button = UiFactory.Button(canvas, "DemoButton", "按下我", Vector2.Zero, new Vector2(260, 64), 30);
        TopAnchored(button.transform as RectTransform, new Vector2(0, -522));
        // The handler is bound by its name; nameof keeps that name in step if the method is
        // renamed.
        button.onClick.AddOperation(demo, nameof(EngineDemo.OnDemoButton));
        demo.DemoButton = button;

        var slider = UiFactory.Slider(canvas, "DemoSlider", Vector2.Zero, new Vector2(400, 28), 0f, 3f, 1f);
        TopAnchored(slider.transform as RectTransform, new Vector2(40, -620));
        // EngineDemo reads the slider each frame: at 1 the movers keep their own rates, at 0 they
        // stand still.
        demo.DemoSlider = slider;
        Label(canvas, "DemoSliderLabel", "速度", 24, new Vector2(-230, -616), new Vector2(100, 36));

        // The content is 12 * 40 = 480 high in a view of 300, so the list has something to scroll.
        // The same 40 sets each row's offset and height below; change them together.
        var list = UiFactory.ScrollView(canvas, "DemoList", Vector2.Zero, new Vector2(260, 300), Rows.Length * 40);
        var listRect = list.transform as RectTransform;
        listRect.anchorMin = listRect.anchorMax = new Vector2(1, 1);
        listRect.pivot = new Vector2(1, 1);
        listRect.anchoredPosition = new Vector2(-30, -110);
        for (int i = 0; i < Rows.Length; i++)
            Label(list.content, "DemoRow" + i, Rows[i], 22, new Vector2(0, -i * 40), new Vector2(240, 40)).alignment = UiTextAlign.MiddleCenter;
        demo.DemoList = list;

        demo.DemoFrame = Label(canvas, "DemoFrame", "帧 0", 20, new Vector2(560, -680), new Vector2(140, 30));
    }

    static readonly string[] Rows =
    {
        "第一行", "<color=red>第二行</color>", "第三行", "<color=#66ccff>第四行</color>", "第五行", "第六行",
        "第七行", "<color=yellow>第八行</color>", "第九行", "第十行", "第十一行", "<color=cyan>第十二行</color>",
    };

    /// <summary>Keeps the block of text lines at the window's left edge whatever its width.</summary>
    static void TopLeftAnchored(RectTransform rt, Vector2 position)
    {
        // Anchor and pivot share the corner, so the position is the offset of the element's own
        // top left corner, with negative y going down. This replaces the top centre placement
        // Label gives.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = position;
    }

    static void TopAnchored(RectTransform rt, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = position;
    }

    /// <summary>A text anchored to the top centre of its parent, at a position below that edge.</summary>
    static Text Label(Transform parent, string name, string text, int size, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point the box is the text's actual size, whatever the parent's
        // width.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = position;
        rt.sizeDelta = box;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        return t;
    }
}
