using System.Numerics;
using Marksman.Engine.UI;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.UI;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// The pieces every Sniper level scene is made of: the player on his post with the four rifles, the HUD wired to
/// them, the bullet camera, the opening flight, paths and people on them.
/// </summary>
public static class LevelParts
{
    public const float FarClip = 420f;
    /// <summary>Where the first-person rifle sits before the eye, and how it is turned.</summary>
    static readonly Vector3 HoldAt = new(0.12f, -0.145f, -0.4f), HoldTurn = new(1.5f, 7f, 0f);
    const float HoldScale = 0.55f;

    /// <summary>The player (tagged "Player") at <paramref name="eye"/>, taking over facing <paramref name="lookAt"/>.</summary>
    public static GameObject Player(Vector3 eye, GameObject lookAt, float farClip = FarClip)
    {
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = eye;
        var cameraObject = new GameObject("PlayerCamera", player.transform) { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = farClip;
        if (lookAt != null) cameraObject.AddComponent<PlayerView>().Target = lookAt;
        for (int i = 1; i <= 4; i++)
        {
            var gun = new GameObject("Gun" + i, cameraObject.transform);
            // held at the shoulder, low on the right, the muzzle running in towards the middle of the view
            gun.transform.localPosition = HoldAt;
            gun.transform.localRotation = MathUtil.FromEuler(HoldTurn);
            gun.transform.localScale = new Vector3(HoldScale);
            var rifle = gun.AddComponent<Rifle>();
            rifle.number = i;
            rifle.model = RifleModelFactory.FirstPerson(i, "model", gun.transform);
            gun.SetActive(i == 1);
        }
        return player;
    }

    /// <summary>The head of a person built by <see cref="PersonFactory"/>: where a view is turned to face him.</summary>
    public static GameObject Head(GameObject person) => person.transform.Find("hips/spine/head").gameObject;

    /// <summary>The level HUD, its rifle in the player's hands and its distance readout on <paramref name="enemy"/>.</summary>
    public static LevelHud Hud(GameObject player, GameObject enemy)
    {
        var hud = LevelHud.Build();
        hud.Gun.playerCamera = player.GetComponentInChildren<Camera>(true);
        foreach (var rifle in player.GetComponentsInChildren<Rifle>(true))
        {
            hud.Gun.rifles.Add(rifle);
            var motion = rifle.model != null ? rifle.model.GetComponent<RifleMotion>() : null;
            if (motion != null) motion.gun = hud.Gun;
        }
        hud.General.Gun1 = hud.Gun.rifles[0].gameObject;
        hud.General.Gun2 = hud.Gun.rifles[1].gameObject;
        hud.General.Gun3 = hud.Gun.rifles[2].gameObject;
        hud.General.Gun4 = hud.Gun.rifles[3].gameObject;
        hud.General.Enemy = enemy;
        return hud;
    }

    /// <summary>The bullet camera that follows a killing shot, hiding the HUD while it plays.</summary>
    public static void ActionCamera(LevelHud hud, float farClip = FarClip)
    {
        var action = new GameObject("ActionCameraa");
        var bulletTime = action.AddComponent<BulletTime>();
        var cam = new GameObject("BulletCamera", action.transform);
        var camera = cam.AddComponent<Camera>();
        // it watches the victim's ragdoll fall, which the physics does not repeat to the last bit
        cam.AddComponent<Marksman.Engine.Replays.FollowsSimulation>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = farClip;
        camera.depth = 5f;
        cam.SetActive(false);
        bulletTime.bulletCamera = camera;
        bulletTime.hideWhilePlaying.Add(hud.Hud.gameObject);
        bulletTime.hideWhilePlaying.Add(hud.Controls.gameObject);
        hud.Gui.ActionCameraa = action;
        hud.Gun.actionCamera = bulletTime;
        bulletTime.skipHint = LevelHud.SkipHint(hud);
    }

    /// <summary>
    /// The opening flight from <paramref name="from"/>. Made before anything else of the scene, so that it puts the
    /// player aside before the player's own behaviours start; wire it with <see cref="Intro"/>.
    /// </summary>
    public static CameraMover Flight(Vector3 from, float farClip = FarClip)
    {
        var flight = new GameObject("cameraa");
        flight.transform.position = from;
        var camera = flight.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = farClip;
        return flight.AddComponent<CameraMover>();
    }

    /// <summary>The flight ends at the player, who then takes over with the HUD.</summary>
    public static void Intro(CameraMover mover, GameObject player, LevelHud hud)
    {
        var flight = mover.gameObject;
        mover.cameraa = flight;
        mover.player = player;
        mover.target = player;
        mover.playergun = hud.Gun.gameObject;
        mover.canvas1 = hud.Hud.gameObject;
        mover.canvas2 = hud.Controls.gameObject;
    }

    /// <summary>A closed path through the points (visited backwards when <paramref name="reversed"/>).</summary>
    public static GameObject Path(string name, bool reversed, params Vector3[] points)
    {
        var go = new GameObject(name);
        var list = go.AddComponent<AIWayPoints>();
        list.check = reversed;
        for (int i = 0; i < points.Length; i++)
        {
            var wp = new GameObject(name + "_" + i, go.transform);
            wp.transform.position = points[i];
            list.waypoints.Add(wp.transform);
        }
        return go;
    }

    public static Vector3[] Square(Vector3 center, float half) => new[]
    {
        center + new Vector3(half, 0, half), center + new Vector3(half, 0, -half),
        center + new Vector3(-half, 0, -half), center + new Vector3(-half, 0, half),
    };

    /// <summary>A shootable person walking <paramref name="path"/> from parameter <paramref name="start"/>, playing <paramref name="clip"/>.</summary>
    public static GameObject Person(string name, Outfit outfit, GameObject deadBody, GameObject path, float speed, float start, string clip)
    {
        var person = PersonFactory.Create(name, outfit);
        var animation = person.GetComponent<Animation>();
        animation.clip = animation.GetClip(clip);
        Walk(person, path, speed, start);
        var damage = person.AddComponent<DamageManager>();
        damage.deadbody.Add(deadBody);
        return person;
    }

    /// <summary>Sets a person on <paramref name="path"/> at parameter <paramref name="start"/>, moving at <paramref name="speed"/>.</summary>
    public static BezierMover Walk(GameObject person, GameObject path, float speed, float start)
    {
        var mover = person.AddComponent<BezierMover>();
        mover.waypointscontainer = path;
        mover.speed = speed;
        mover.time = start;
        mover.tangentLengths = 2f;
        person.transform.position = mover.Plot(start);
        return mover;
    }

    static readonly Vector2 briefingSize = new(820, 200);

    /// <summary>
    /// The briefing card at the top of the HUD: the title and briefing the mission list showed, and a line telling
    /// the target apart. It takes no presses, so the player can aim while it shows.
    /// </summary>
    public static BriefingCard Briefing(LevelHud hud, string title, string briefing, string target)
    {
        var card = GameUi.Card(hud.Hud.transform, "BriefingCard", new Vector2(0, 180), briefingSize, Palette.PanelCard);
        card.raycastTarget = false;
        float w = briefingSize.X - 60;
        GameUi.Text(card.transform, "Title", title, 30, Palette.Gold, new Vector2(0, 66), new Vector2(w, 40), style: FontStyle.Bold);
        GameUi.Text(card.transform, "Briefing", briefing, 22, Palette.Ink, new Vector2(0, 8), new Vector2(w, 70));
        GameUi.Text(card.transform, "Target", target, 22, Palette.Danger, new Vector2(0, -62), new Vector2(w, 36), style: FontStyle.Bold);
        var shown = card.gameObject.AddComponent<BriefingCard>();
        shown.card = card.gameObject;
        return shown;
    }

    /// <summary>What the fail panel says of this level's failure (by default the target escaped).</summary>
    public static void FailMessage(LevelHud hud, string text)
    {
        var failText = hud.Gui.FailUI.GetComponentsInChildren<Text>(true)
            .FirstOrDefault(t => t.transform.parent != null && t.transform.parent.gameObject.name == "FailText");
        if (failText != null) failText.text = text;
    }
}
