/*
 * Drives the player's gun through a whole rig of camera, rifle, touch pad, zoom slider, scope
 * overlay and bullet camera, and checks firing, aiming and the slow-motion kill shot. Rig
 * assembles the objects inside a KitWorld build callback; tests then call Gun directly or set held
 * keys and pointer positions, and step frames so the components can react. Frame counts stand for
 * time at 60 a second. Gun.shot, Gun.Zooming, BulletTime.Playing and Time.timeScale are static, so
 * they are not tied to one rig.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Settings;
using Marksman.Engine.UI;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Tests.Sniper.Kits;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch the
/// static gun and time state from overlapping.
/// </summary>
[Collection("ClassWide")]
public class GunTests
{
    /// <summary>
    /// Owns its world: disposing the rig disposes the KitWorld. The fields are filled while the
    /// world is being built, so they are ready once the constructor returns.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public KitWorld K;
        public Gun Gun;
        public TouchPad Pad;
        public Slider Zoom;
        public GameObject Scope, Model;
        public BulletTime Action;
        public Camera Camera;

        /// <summary>
        /// `extra` runs last in the build, when the gun and pad already exist, and before the world
        /// starts. A test's callback cannot use its own rig variable yet, since the constructor has
        /// not returned; it has to look objects up or capture its own.
        /// </summary>
        public Rig(int rifle = 1, Action<World> extra = null)
        {
            K = new KitWorld(w =>
            {
                var cam = new GameObject("PlayerCamera");
                Camera = cam.AddComponent<Camera>();
                var r = new GameObject("Gun" + rifle, cam.transform).AddComponent<Rifle>();
                r.number = rifle;
                Model = new GameObject("model", r.transform);
                r.model = Model;
                Pad = new GameObject("Touchpad").AddComponent<TouchPad>();
                Zoom = UiFactory.Slider(UiFactory.Canvas("c", new Vector2(1280, 720)).transform, "Zoomer", Vector2.Zero, new Vector2(200, 20));
                Scope = new GameObject("ScopeUI");
                // The overlay and the bullet camera start switched off, so a test that finds them
                // active knows the gun or the action camera turned them on.
                Scope.SetActive(false);
                var action = new GameObject("ActionCameraa");
                Action = action.AddComponent<BulletTime>();
                var bc = new GameObject("BulletCamera", action.transform);
                Action.bulletCamera = bc.AddComponent<Camera>();
                bc.SetActive(false);
                Gun = new GameObject("GunScript").AddComponent<Gun>();
                Gun.playerCamera = Camera; Gun.rifles.Add(r); Gun.touchPad = Pad; Gun.zoomSlider = Zoom;
                Gun.scopeOverlay = Scope; Gun.actionCamera = Action;
                extra?.Invoke(w);
            });
        }

        /// <summary>
        /// Matches by object name, and skips destroyed rounds that may still be listed.
        /// </summary>
        public int Bullets => K.World.Objects.All.Count(o => o.name == "Bullet" && o.IsAlive);
        public void Dispose() => K.Dispose();
    }

    [Fact]
    public void Firing_follows_the_fire_cycle_the_magazine_and_the_reload()
    {
        using var g = new Rig(rifle: 3);
        var stats = RifleStats.Shop(3);
        Assert.False(Gun.shot);
        g.Gun.Fire();
        // Pulled again in the same frame, inside the fire cycle, so it must add no second round.
        g.Gun.Fire();
        Assert.True(Gun.shot);
        Assert.Equal(1, g.Bullets);
        // The cast cuts the fraction off, and the two extra frames make up for it: 1.08 s gives
        // 64.8, cut to 64, plus 2 is 66 frames, just past the cycle.
        g.K.Frames((int)(stats.FireCycle * 60) + 2);
        g.Gun.Fire();
        // The first round counts too: nothing stands in its way and it is still in flight after 66
        // frames.
        Assert.Equal(2, g.Bullets);
        // One shot, one more after the refused pull, and these three make five, which empties the
        // magazine.
        for (int i = 0; i < 3; i++) { g.K.Frames((int)(stats.FireCycle * 60) + 2); g.Gun.Fire(); }
        Assert.Equal(0, g.Gun.ammo);
        g.K.Frames((int)(stats.FireCycle * 60) + 2);
        g.Gun.Fire();                              // empty: no shot until the reload is done
        Assert.Equal(0, g.Gun.ammo);
        g.K.Frames((int)(stats.ReloadSeconds * 60) + 2);
        Assert.Equal(stats.Magazine, g.Gun.ammo);
        g.Gun.Fire();
        Assert.Equal(stats.Magazine - 1, g.Gun.ammo);
    }

    [Fact]
    public void The_scope_narrows_the_view_by_the_slider_and_hides_the_rifle()
    {
        using var g = new Rig(rifle: 4);
        g.K.Frames(30);
        Assert.Equal(60f, g.Camera.fieldOfView, 1);
        Assert.True(g.Model.activeSelf);
        g.Gun.ZoomToggle();
        g.Zoom.value = 1f;
        // A second for the view to settle before it is compared with the scope's narrowest field,
        // which slider value 1 selects.
        g.K.Frames(60);
        Assert.True(Gun.Zooming);
        Assert.True(g.Scope.activeSelf);
        Assert.False(g.Model.activeSelf);
        Assert.InRange(g.Camera.fieldOfView, RifleStats.Shop(4).NarrowFov - 0.05f, RifleStats.Shop(4).NarrowFov + 0.05f);
        Gun.Zooming = false;                       // as the HUD leaves the scope view
        g.K.Frames(60);
        Assert.False(g.Scope.activeSelf);
        Assert.True(g.Model.activeSelf);
        Assert.Equal(60f, g.Camera.fieldOfView, 1);
    }

    [Fact]
    public void The_scope_sways_and_a_held_shift_steadies_it_for_a_while()
    {
        using var g = new Rig(rifle: 1);
        Gun.Zooming = true;
        g.K.Frames(30);
        // Gives the peak-to-peak yaw of the camera over the given frames, in degrees. It advances
        // the world as it measures, so the calls below follow one another in game time.
        float Wander(int frames)
        {
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < frames; i++)
            {
                g.K.Frames(1);
                float yaw = g.Camera.transform.eulerAngles.Y;
                // Euler yaw wraps at 360, so a sway across zero would look like a swing of nearly
                // a full turn. Folding it to -180..180 turns 359.8 into -0.2.
                if (yaw > 180) yaw -= 360;
                min = MathF.Min(min, yaw); max = MathF.Max(max, yaw);
            }
            return max - min;
        }
        float free = Wander(240);
        Assert.InRange(free, 0.2f, 2f);
        g.K.World.Input.SetHeld(KeyCode.LeftShift, true);
        // Leaves the sway time to die down, so the steady sample does not include the change
        // itself.
        g.K.Frames(20);
        float steady = Wander(60);
        Assert.True(steady < free * 0.3f, $"steady {steady} vs free {free}");
        // Shift stays held throughout: 20 + 60 + 360 frames come to over seven seconds before the
        // last sample, so the wider sway comes from the breath giving out, not from letting go of
        // the key.
        g.K.Frames(60 * 6);                        // the breath runs out
        float tired = Wander(120);
        Assert.True(tired > steady * 2f, $"tired {tired} vs steady {steady}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_arrow_key_turns_a_fifth_of_the_view_a_second_wide_or_zoomed(bool zoomed)
    {
        using var g = new Rig(rifle: 4);
        if (zoomed) { g.Gun.ZoomToggle(); g.Zoom.value = 1f; }
        // The view must have stopped narrowing before it is read, because the expected turn is
        // worked out from this one value.
        g.K.Frames(90);
        float fov = g.Camera.fieldOfView;
        Assert.Equal(zoomed ? RifleStats.Shop(4).NarrowFov : 60f, fov, 0.05f);
        float yaw0 = g.Gun.yaw, pitch0 = g.Gun.pitch;
        var input = g.K.World.Input;
        input.SetHeld(KeyCode.LeftArrow, true);
        input.SetHeld(KeyCode.UpArrow, true);
        g.K.Frames(60);
        input.SetHeld(KeyCode.LeftArrow, false);
        input.SetHeld(KeyCode.UpArrow, false);
        g.K.Frames(2);
        // One second of holding should turn 0.2 of the view: 12 degrees at 60, or 0.69 at the 3.45
        // of rifle 4's full zoom. The last argument is a tolerance of a tenth of that turn, not a
        // number of decimals.
        Assert.Equal(0.2f * fov, g.Gun.yaw - yaw0, 0.1f * fov * 0.2f);           // left turns left (yaw rises)
        Assert.Equal(0.2f * fov, g.Gun.pitch - pitch0, 0.1f * fov * 0.2f);
    }

    [Fact]
    public void Dragging_turns_the_view_by_the_sensitivity_and_a_tap_fires_through_the_relay()
    {
        Button fire = null;
        using var g = new Rig(extra: w =>
        {
            var canvas = UiFactory.Canvas("hud", new Vector2(1280, 720));
            fire = UiFactory.Button(canvas.transform, "FireButton", "fire", new Vector2(500, -250), new Vector2(100, 100));
            // The button calls Fire by method name. The relay added below ties the left mouse
            // button to it, so a tap elsewhere on the screen can fire as well.
            fire.onClick.AddOperation(EngineObject.FindObjectOfType<Gun>(true), nameof(Gun.Fire));
            var relay = fire.gameObject.AddComponent<MouseButtonRelay>();
            relay.pad = EngineObject.FindObjectOfType<TouchPad>(true);
            relay.mouseButton = 0;
        });
        var input = g.K.World.Input;
        g.Pad.sensitivity = 5f;
        input.PointerPosition = new Vector2(300, 200);   // clear of the HUD's widgets
        g.K.Frames(2);
        float yaw0 = g.Gun.yaw;
        input.SetHeld(KeyCode.Mouse0, true);
        // Lets the press register at the starting position, so that all ten moves count as drag.
        g.K.Frames(1);
        for (int i = 0; i < 10; i++) { input.PointerPosition += new Vector2(10, 0); g.K.Frames(1); }
        input.SetHeld(KeyCode.Mouse0, false);
        g.K.Frames(2);
        // Ten moves of 10 pixels make the 100; the sign is negative because yaw rises to the left.
        Assert.Equal(-100f * 5f * g.Pad.degreesPerPixel, g.Gun.yaw - yaw0, 2);   // dragging right turns right
        Assert.Equal(0, g.Bullets);                                              // a drag is no tap

        // Pressed and released without moving the pointer, which makes this one a tap.
        input.SetHeld(KeyCode.Mouse0, true);
        g.K.Frames(1);
        input.SetHeld(KeyCode.Mouse0, false);
        g.K.Frames(3);
        Assert.Equal(1, g.Bullets);
    }

    [Fact]
    public void A_killing_shot_plays_the_bullet_camera_and_time_comes_back()
    {
        DamageManager dm = null;
        using var g = new Rig(extra: _ =>
        {
            var body = new GameObject("target");
            body.transform.position = new Vector3(0, 0, -60);
            var head = new GameObject("head", body.transform);
            head.AddComponent<SphereCollider>().radius = 0.3f;
            head.AddComponent<Hit_Head>();
            dm = body.AddComponent<DamageManager>();
        });
        g.Gun.Fire();
        // Read before any frame has run: Fire itself must start the camera and slow time. The
        // player's camera is only checked a frame later, both here and at the end.
        Assert.True(BulletTime.Playing);
        Assert.True(Time.timeScale < 0.1f);
        Assert.True(g.Action.bulletCamera.gameObject.activeSelf);
        g.K.Frames(1);
        Assert.False(g.Camera.enabled);
        // Slow motion stretches the flight over many more frames than an ordinary shot takes,
        // hence the larger limit.
        g.K.Run.Until(() => !BulletTime.Playing, maxFrames: 600);
        Assert.True(dm.hp <= 0);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(g.Action.bulletCamera.gameObject.activeSelf);
        g.K.Frames(1);
        Assert.True(g.Camera.enabled);
    }

    [Theory]
    [InlineData(BulletCameraMode.Off, false, false)]
    [InlineData(BulletCameraMode.Skippable, true, true)]
    [InlineData(BulletCameraMode.On, true, false)]
    public void The_player_s_bullet_camera_setting_plays_it_cuts_it_short_on_a_key_or_leaves_it_out(BulletCameraMode mode, bool plays, bool keyEndsIt)
    {
        DamageManager dm = null;
        using var g = new Rig(extra: w =>
        {
            w.Settings.BulletCamera = mode;
            var body = new GameObject("target");
            // Far enough away that the round is still flying after the three frames below;
            // otherwise the check after the key press could not tell a skipped camera from a
            // finished one.
            body.transform.position = new Vector3(0, 0, -120);
            var head = new GameObject("head", body.transform);
            head.AddComponent<SphereCollider>().radius = 0.3f;
            head.AddComponent<Hit_Head>();
            dm = body.AddComponent<DamageManager>();
        });
        // the prompt says so while it plays, only when a key can cut it short
        g.Action.skipHint = new GameObject("SkipHint");
        g.Action.skipHint.SetActive(false);
        g.Gun.Fire();
        Assert.Equal(plays, BulletTime.Playing);
        Assert.Equal(keyEndsIt, g.Action.skipHint.activeSelf);
        g.K.Frames(2);
        g.K.World.Input.SetHeld(KeyCode.Space, true);
        g.K.Frames(1);
        g.K.World.Input.SetHeld(KeyCode.Space, false);
        // Off gives false since it never started, Skippable gives false since the key ended it,
        // and On gives true since the key does nothing.
        Assert.Equal(plays && !keyEndsIt, BulletTime.Playing);
        // Waiting for the camera alone is not enough: with Off, or after a skip, it is already
        // over while the round is still on its way.
        g.K.Run.Until(() => !BulletTime.Playing && dm.hp <= 0, maxFrames: 900);
        // the shot kills whether it was watched or not, and time runs at its pace again
        Assert.True(dm.hp <= 0);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(g.Action.skipHint.activeSelf);
    }

    [Fact]
    public void The_player_s_sniper_sensitivity_and_invert_scale_the_drag()
    {
        using var g = new Rig(extra: w =>
        {
            w.Settings.SetMouseSensitivity(PlayerSettings.Sniper, 2f);
            w.Settings.SetInvertY(PlayerSettings.Sniper, true);
            // another game's setting changes nothing here
            w.Settings.SetMouseSensitivity(PlayerSettings.Assault, 0.25f);
        });
        var input = g.K.World.Input;
        input.PointerPosition = new Vector2(300, 200);
        g.K.Frames(2);
        float yaw0 = g.Gun.yaw, pitch0 = g.Gun.pitch;
        input.SetHeld(KeyCode.Mouse0, true);
        g.K.Frames(1);
        for (int i = 0; i < 10; i++) { input.PointerPosition += new Vector2(10, -4); g.K.Frames(1); }
        input.SetHeld(KeyCode.Mouse0, false);
        g.K.Frames(2);
        // The player's factor of 2 multiplies the pad's own sensitivity rather than replacing it.
        // Yaw is checked to the exact amount, which also shows that inverting Y leaves the
        // sideways drag alone.
        Assert.Equal(-100f * 2f * g.Pad.sensitivity * g.Pad.degreesPerPixel, g.Gun.yaw - yaw0, 2);
        // dragging up looks down when inverted
        Assert.True(g.Gun.pitch < pitch0, $"pitch {pitch0} -> {g.Gun.pitch}");
    }

    [Fact]
    public void Pausing_during_the_bullet_camera_ends_it_and_the_game_stays_paused()
    {
        using var g = new Rig(extra: _ =>
        {
            var body = new GameObject("target");
            // The long flight keeps the camera playing through the five frames before the pause.
            body.transform.position = new Vector3(0, 0, -200);
            var head = new GameObject("head", body.transform);
            head.AddComponent<SphereCollider>().radius = 0.3f;
            head.AddComponent<Hit_Head>();
            body.AddComponent<DamageManager>();
        });
        g.Gun.Fire();
        g.K.Frames(5);
        Assert.True(BulletTime.Playing);
        // The order matters: ending the bullet camera brings time back to its normal pace, so time
        // must be frozen afterwards.
        g.Action.gameObject.SetActive(false);   // as the pause button does, before it freezes time
        Time.timeScale = 0f;
        Assert.False(BulletTime.Playing);
        // Frames go on while time is frozen, which gives a late restore of the time scale the
        // chance to show itself.
        g.K.Frames(5);
        Assert.Equal(0f, Time.timeScale);
    }
}
