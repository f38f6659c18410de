/*
 * Fires rounds through small headless physics worlds and checks what stops them, what they pass
 * through and how much damage arrives. Tests build their scene in a KitWorld callback, launch down
 * -Z, then step frames until `landed` turns true or the round is gone. Targets needed later are
 * captured from the callback into locals declared before the world. Where a round ended is read
 * from its `landing`; the harm done is read from the DamageManager on the parent of the struck
 * part.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Tests.Sniper.Kits;

[Collection("ClassWide")]
public class BulletTests
{
    static Bullet Fire(float range = 500f) => Bullet.Launch(Vector3.Zero, -Vector3.UnitZ, 90, range);

    [Fact]
    public void A_fast_bullet_stops_at_the_first_thin_wall_and_passes_plain_triggers()
    {
        // The near wall is only 0.05 thick, its faces at -59.975 and -60.025, so a test of the
        // round's position once a frame could step right over it. The far box, whose face is at
        // -68, would catch a round that tunnelled through.
        using var k = new KitWorld(_ =>
        {
            KitWorld.Box("mist", new Vector3(0, 0, -20), new Vector3(4, 4, 1), trigger: true);
            KitWorld.Box("near", new Vector3(0, 0, -60), new Vector3(4, 4, 0.05f));
            KitWorld.Box("far", new Vector3(0, 0, -70), new Vector3(4, 4, 4));
        });
        var bullet = Fire();
        k.Run.Until(() => bullet.landed, maxFrames: 60);
        Assert.Equal("near", bullet.landing.collider.name);
        Assert.InRange(bullet.landing.point.Z, -60.1f, -59.9f);
    }

    [Fact]
    public void A_moving_trigger_marked_to_stop_bullets_is_hit()
    {
        // Same kind of trigger as the mist above, but with a BulletStop on its object; that
        // component alone makes the difference between passing and landing.
        using var k = new KitWorld(_ =>
        {
            var car = KitWorld.Box("car", new Vector3(0, 0, -30), new Vector3(2, 2, 4), trigger: true);
            car.gameObject.AddComponent<BulletStop>();
        });
        var bullet = Fire();
        k.Run.Until(() => bullet.landed, maxFrames: 60);
        Assert.Equal("car", bullet.landing.collider.name);
    }

    [Fact]
    public void A_bullet_that_meets_nothing_goes_at_its_range()
    {
        // The box's front face is at -118, beyond the range of 100, so landing on it would mean
        // the range was ignored.
        using var k = new KitWorld(_ => KitWorld.Box("beyond", new Vector3(0, 0, -120), new Vector3(4, 4, 4)));
        var bullet = Fire(range: 100f);
        k.Frames(30);
        // The local still holds its reference, so this relies on the engine's == treating a
        // destroyed object as null; a plain reference check would not do.
        Assert.True(bullet == null);
    }

    [Theory]
    [InlineData(90, 1f, 3, 90)]
    [InlineData(95, 0.55f, 0, 52)]    // 52.25 truncated toward zero
    [InlineData(90, 4f, 1, 360)]
    public void A_body_part_passes_the_hit_on_exactly(int bulletDamage, float mult, int suffix, int expected)
    {
        DamageManager dm = null;
        using var k = new KitWorld(_ =>
        {
            var body = new GameObject("target");
            body.transform.position = new Vector3(0, 0, -40);
            var part = new GameObject("spine", body.transform);
            part.transform.localPosition = Vector3.Zero;
            part.AddComponent<SphereCollider>().radius = 0.3f;
            var hit = part.AddComponent<Hit_Body>();
            hit.Suffix = suffix;
            hit.DamageMult = mult;
            dm = body.AddComponent<DamageManager>();
            // Far more than the largest expected damage of 360, so the whole amount can be read
            // off as a difference.
            dm.hp = 1000;
        });
        var bullet = Bullet.Launch(new Vector3(0, 0, 0), -Vector3.UnitZ, bulletDamage, 500f);
        k.Run.Until(() => bullet.landed, maxFrames: 60);
        Assert.Equal(1000 - expected, dm.hp);
        // The part's centre is 40 away and its radius 0.3, so the surface lies at 39.7.
        Assert.InRange(dm.distancedamage, 39.6f, 39.8f);   // from the muzzle to the surface of the part
    }

    [Fact]
    public void A_head_hit_kills_a_standard_target_in_one_shot_and_a_body_hit_does_not()
    {
        DamageManager a = null, b = null;
        using var k = new KitWorld(_ =>
        {
            // The two targets stand 5 apart with radius 0.3 parts, so neither round can meet the
            // other's target. Health and multipliers keep their defaults, because their balance
            // against the rifle's damage is what is tested.
            foreach (var (x, head) in new[] { (0f, true), (5f, false) })
            {
                var body = new GameObject(head ? "headshot" : "bodyshot");
                body.transform.position = new Vector3(x, 0, -40);
                var part = new GameObject("part", body.transform);
                part.AddComponent<SphereCollider>().radius = 0.3f;
                if (head) part.AddComponent<Hit_Head>(); else part.AddComponent<Hit_Body>();
                var dm = body.AddComponent<DamageManager>();
                if (head) a = dm; else b = dm;
            }
        });
        var damage = RifleStats.Shop(1).Damage;
        var first = Bullet.Launch(Vector3.Zero, -Vector3.UnitZ, damage, 500f);
        var second = Bullet.Launch(new Vector3(5, 0, 0), -Vector3.UnitZ, damage, 500f);
        k.Run.Until(() => first.landed && second.landed, maxFrames: 60);
        Assert.True(a.hp <= 0);
        Assert.True(b.hp > 0);
    }

    [Theory]
    [InlineData(true, "runner")]
    [InlineData(false, "wall")]
    public void A_guided_shot_keeps_to_its_walking_target_and_an_unguided_one_flies_where_it_was_aimed(bool guided, string lands)
    {
        Transform runner = null;
        using var k = new KitWorld(_ =>
        {
            var body = new GameObject("runner");
            body.transform.position = new Vector3(0, 0, -150);
            body.AddComponent<SphereCollider>().radius = 0.3f;
            KitWorld.Box("wall", new Vector3(0, 0, -160), new Vector3(40, 10, 1));
            runner = body.transform;
        });
        var bullet = Fire();
        // The point given is the near surface of the runner's sphere, -150 + 0.3.
        if (guided) bullet.GuideTo(runner, new Vector3(0, 0, -149.7f));
        for (int i = 0; i < 120 && !bullet.landed; i++)
        {
            // At 0.05 a frame the 0.3 sphere is clear of the firing line after seven steps (0.35).
            // Even 120 steps carry the runner only 6 units, well inside the wall's half width of
            // 20, so the wall stays behind as the backstop for a miss.
            runner.position += new Vector3(0.05f, 0, 0); // walks out of the line of fire
            k.Frames(1);
        }
        Assert.True(bullet.landed);
        Assert.Equal(lands, bullet.landing.collider.name);
    }
}
