/*
 * Checks what a shot leaves behind: the push given to the falling body, and the streak and spark
 * of the round itself. The ragdoll test skips the flight, casting a ray to get a genuine hit and
 * handing it straight to the body part, then reads bone velocities from the fallen body. The
 * streak test flies a real round at a chosen speed, so its lengths can be worked out by frame.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Tests.Sniper.Kits;

[Collection("ClassWide")]
public class ShotImpactTests
{
    /// <summary>A person 30 units ahead, facing the shooter, with one dead body to fall as.</summary>
    static (KitWorld k, GameObject person) Target()
    {
        GameObject person = null;
        var k = new KitWorld(_ =>
        {
            var templates = new GameObject("Templates");
            var dead = PersonFactory.Ragdoll("deadbody", Outfit.City[0], templates.transform);
            templates.SetActive(false);
            person = PersonFactory.Create("Walker", Outfit.City[0]);
            person.transform.position = new Vector3(0, 0, -30);
            person.AddComponent<DamageManager>().deadbody.Add(dead);
        });
        return (k, person);
    }

    /// <summary>
    /// Finds the bone by object name and throws if the ragdoll has no rigid body of that name.
    /// </summary>
    static Vector3 Bone(GameObject body, string bone) =>
        body.GetComponentsInChildren<Rigidbody>().First(r => r.gameObject.name == bone).velocity;

    [Theory]
    [InlineData("head", "hips")]
    [InlineData("spine", "head")]
    public void The_ragdoll_takes_the_shot_hardest_where_it_was_struck(string struck, string other)
    {
        var (k, person) = Target();
        using var _ = k;
        var part = person.GetComponentsInChildren<BodyPartHit>().First(p => p.gameObject.name == struck);
        var dm = person.GetComponent<DamageManager>();
        // The hit counter is static and may carry over from earlier tests, so only its growth is
        // compared.
        int before = BodyPartHit.hits;
        var at = part.GetComponent<Collider>().bounds.center;
        var dir = Vector3.Normalize(at - new Vector3(0, 1.5f, 0));
        Assert.True(Bullet.Cast(new Vector3(0, 1.5f, 0), dir, 100f, out var hit));
        // Makes sure no other part of the body is met first on the way to the chosen one.
        Assert.Same(part.gameObject, hit.collider.gameObject);
        // 500 is meant to kill in one go, since a fallen body appears only on death. No frame runs
        // before the velocities are read, so they show the push alone, before physics changes
        // them.
        part.TakeShot(500, new Vector3(0, 1.5f, 0), dir, RifleStats.HitForce, hit);

        Assert.Equal(before + 1, BodyPartHit.hits);
        Assert.Equal(struck == "head", BodyPartHit.lastHitHead);
        var fallen = dm.FallenBody;
        Assert.NotNull(fallen);
        var hard = Bone(fallen, struck);
        var soft = Bone(fallen, other);
        // The dot product with the shot's direction keeps only the speed along the line of fire.
        Assert.True(Vector3.Dot(hard, dir) > 1.8f * Vector3.Dot(soft, dir), $"{struck} {hard} against {other} {soft}");
        Assert.True(Vector3.Dot(soft, dir) > 0f, "the rest of the body is carried along too");
    }

    [Fact]
    public void A_round_draws_a_streak_behind_it_that_goes_when_it_lands()
    {
        using var k = new KitWorld(_ => KitWorld.Box("wall", new Vector3(0, 0, -80), new Vector3(4, 4, 1)));
        var bullet = Bullet.Launch(Vector3.Zero, -Vector3.UnitZ, 90, 500f);
        var trail = bullet.transform.Find("Trail");
        // At 120 a second the round covers 2 units a frame. It is set before the first frame, so
        // the whole flight runs at this speed.
        bullet.speed = 120f;
        k.Frames(1);
        Assert.Equal(2f, trail.localScale.Z, 3);          // as long as the way come so far
        k.Frames(5);
        // Six frames make 12 units of flight, but the streak stops growing at 7.
        Assert.Equal(7f, trail.localScale.Z, 3);          // and no longer than a streak
        // The round flies towards -Z, so behind it means a larger Z.
        Assert.True(trail.position.Z > bullet.transform.position.Z, "the streak runs behind the round");
        k.Run.Until(() => bullet.landed, maxFrames: 60);
        Assert.False(trail.gameObject.activeSelf);
        Assert.Contains(k.World.Objects.All, o => o.name == "Spark" && o.IsAlive);
    }
}
