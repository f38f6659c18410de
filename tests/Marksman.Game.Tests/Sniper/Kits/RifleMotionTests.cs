/*
 * Checks how the first-person rifle moves: muzzle flash, kick, bolt or magazine, ejected case and
 * lens glint. Rig builds a model, hangs it under the camera and links its RifleMotion to a Gun;
 * tests then call the Gun only and watch the model's parts frame by frame, so the motion has to
 * follow the gun's state by itself. Waits are fractions of the rifle's fire cycle or reload time,
 * turned into frames at 60 a second.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Tests.Sniper.Kits;

[Collection("ClassWide")]
public class RifleMotionTests
{
    sealed class Rig : IDisposable
    {
        public KitWorld K;
        public Gun Gun;
        public RifleMotion Motion;
        public Transform Model, Moving, Shell;
        public GameObject Flash;

        public Rig(int rifle)
        {
            K = new KitWorld(w =>
            {
                var cam = new GameObject("PlayerCamera");
                cam.AddComponent<Camera>();
                var r = new GameObject("Gun" + rifle, cam.transform).AddComponent<Rifle>();
                r.number = rifle;
                r.model = RifleModelFactory.FirstPerson(rifle, "model", r.transform);
                Gun = new GameObject("GunScript").AddComponent<Gun>();
                Gun.playerCamera = cam.GetComponent<Camera>();
                Gun.rifles.Add(r);
                Motion = r.model.GetComponent<RifleMotion>();
                // The motion comes with the factory's model, while the gun is made here, so the
                // two have to be joined by hand.
                Motion.gun = Gun;
                Model = r.model.transform;
                // Rifles 1 and 3 work a bolt; for the others the part to watch is the magazine.
                // Parts are found by name under the model.
                Moving = Model.Find(rifle is 1 or 3 ? "Bolt" : "Magazine");
                Shell = Model.Find("Shell");
                Flash = Model.Find("MuzzleFlash").gameObject;
            });
            K.Frames(2);
        }

        public void Dispose() => K.Dispose();
    }

    [Fact]
    public void A_bolt_rifle_flashes_kicks_and_works_its_bolt_through_the_fire_cycle()
    {
        using var g = new Rig(rifle: 1);
        var cycle = RifleStats.Shop(1).FireCycle;
        var rest = g.Moving.localPosition;
        g.Gun.Fire();
        g.K.Frames(2);
        Assert.True(g.Flash.activeSelf);
        // Shots go down -Z, so a positive Z is a move back towards the shooter.
        Assert.True(g.Model.localPosition.Z > 0.02f, "the rifle is shoved back at the shot");
        Assert.False(g.Shell.gameObject.activeSelf);    // the case waits for the bolt
        g.K.Frames(8);
        Assert.False(g.Flash.activeSelf);
        // The cycle is 1.2 s or 72 frames, and 0.45 of it is 32. With the ten already run this is
        // frame 42, a little past the middle.
        g.K.Frames((int)(cycle * 60 * 0.45f));
        Assert.True(g.Moving.localPosition.Z - rest.Z > 0.05f, "the bolt is drawn back half way through the cycle");
        Assert.True(g.Shell.gameObject.activeSelf);
        // Another 43 + 40 frames reach frame 125, well past the end of the cycle, so the kick has
        // had time to fade too. The bolt must be back at exactly its resting place.
        g.K.Frames((int)(cycle * 60 * 0.6f) + 40);
        Assert.Equal(rest, g.Moving.localPosition);
        Assert.False(g.Shell.gameObject.activeSelf);
        Assert.True(g.Model.localPosition.Z < 0.005f, "the rifle has settled back");
    }

    [Fact]
    public void A_self_loader_throws_its_case_at_once_and_drops_its_magazine_in_the_reload()
    {
        using var g = new Rig(rifle: 2);
        var stats = RifleStats.Shop(2);
        g.Gun.Fire();
        g.K.Frames(1);
        Assert.True(g.Shell.gameObject.activeSelf);
        // A shot alone must leave the magazine untilted; it moves in the reload.
        Assert.Equal(0f, g.Moving.localRotation.Z);
        g.K.Frames((int)(stats.FireCycle * 60) + 2);
        // Called only after the fire cycle has ended, with one round missing from the magazine.
        g.Gun.Reload();
        g.K.Frames((int)(stats.ReloadSeconds * 60 * 0.45f));
        Assert.False(g.Moving.gameObject.activeSelf);
        // 0.45 and 0.6 add up to 1.05 of the reload, and the four frames cover what the casts cut
        // off.
        g.K.Frames((int)(stats.ReloadSeconds * 60 * 0.6f) + 4);
        Assert.True(g.Moving.gameObject.activeSelf);
        Assert.Equal(stats.Magazine, g.Gun.ammo);
    }

    [Fact]
    public void Shots_fired_through_the_scope_are_not_replayed_when_the_rifle_comes_back()
    {
        using var g = new Rig(rifle: 3);
        Gun.Zooming = true;
        g.K.Frames(2);
        // Only four frames pass from this shot to the checks, out of a cycle of about 65, so a
        // shot held back until the rifle reappeared would still be showing its flash and kick.
        g.Gun.Fire();
        g.K.Frames(2);
        Gun.Zooming = false;
        g.K.Frames(2);
        Assert.False(g.Flash.activeSelf);
        Assert.True(g.Model.localPosition.Z < 0.01f);
    }

    [Fact]
    public void The_lens_glint_is_a_dim_sheen_not_a_white_flash()
    {
        using var g = new Rig(rifle: 1);
        var lens = g.Model.Find("Lens").GetComponent<MeshRenderer>();
        float low = 1f, high = 0f;
        // Thirty seconds of frames, with the trigger pulled every 1.5 s, longer than the 1.2 s
        // cycle. This samples the lens both at rest and while the rifle is moving.
        for (int i = 0; i < 60 * 30; i++)
        {
            if (i % 90 == 0) g.Gun.Fire();
            g.K.Frames(1);
            var e = lens.material!.emission;
            // The strongest colour channel counts as the brightness, so a tinted glint cannot hide
            // behind a low average.
            float m = MathF.Max(e.r, MathF.Max(e.g, e.b));
            low = MathF.Min(low, m); high = MathF.Max(high, m);
        }
        Assert.True(high > low + 0.05f, "the light catches the lens now and then");
        Assert.True(high < 0.4f, $"the glint peaks at {high}");
    }
}
