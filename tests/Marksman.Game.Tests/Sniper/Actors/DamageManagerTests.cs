/*
 * Checks what happens when a target dies: the living body is switched off and later destroyed, a
 * ragdoll copied from a template takes over its pose, and the kill is scored once. Person builds a
 * body and its templates, Target attaches a DamageManager and links the templates, and
 * LevelFixture runs them in a numbered scene, since the number changes the outcome. Tests then
 * call ApplyDamage and read the scene, the static General.score and the saved prefs, stepping time
 * where removal or completion is delayed.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Tests.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Actors;

[Collection("ClassWide")]
public class DamageManagerTests
{
    /// <summary>A body "target" (hips → spine → head) and a ragdoll template with one extra bone.</summary>
    static (GameObject body, GameObject template) Person(string name, int templates = 1)
    {
        var body = new GameObject(name);
        var hips = new GameObject("hips", body.transform);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var spine = new GameObject("spine", hips.transform);
        spine.transform.localPosition = new Vector3(0, 0.2f, 0);
        // Spine and head are turned so that a ragdoll left in its template pose, where these bones
        // have no rotation, cannot pass the pose comparison.
        spine.transform.localRotation = MathUtil.FromEuler(20, 0, 0);
        var head = new GameObject("head", spine.transform);
        head.transform.localPosition = new Vector3(0, 0.5f, 0);
        head.transform.localRotation = MathUtil.FromEuler(0, 35, 0);

        // Templates wait under an inactive root, as the scenes keep them.
        var templatesRoot = new GameObject(name + "_templates");
        templatesRoot.SetActive(false);
        GameObject template = null;
        for (int i = 0; i < templates; i++)
        {
            // The bones have the same names and nesting as the body's, which lets the tests look
            // up both by one path, but they are left at their default pose. Only the ponytail has
            // no counterpart in the body.
            template = new GameObject(name + "_dead" + i, templatesRoot.transform);
            var th = new GameObject("hips", template.transform);
            var ts = new GameObject("spine", th.transform);
            new GameObject("head", ts.transform);
            var extra = new GameObject("ponytail", ts.transform);
            extra.transform.localPosition = new Vector3(0, 0.4f, 0.1f);
        }
        // The last template built is returned, or null when none was asked for; Target reaches the
        // others as children of the templates root.
        return (body, template);
    }

    /// <summary>
    /// Finds the templates root by the body's name, so Person must have run in the current world,
    /// the name must be unique, and no more templates may be linked than were built. Zero leaves
    /// deadbody empty.
    /// </summary>
    static DamageManager Target(GameObject body, int templates)
    {
        var dm = body.AddComponent<DamageManager>();
        var root = World.Current.Objects.All.First(o => o.name == body.name + "_templates");
        for (int i = 0; i < templates; i++) dm.deadbody.Add(root.transform.GetChild(i).gameObject);
        return dm;
    }

    [Fact]
    public void The_ragdoll_starts_in_the_living_pose_and_extra_bones_keep_their_own()
    {
        DamageManager dm = null;
        GameObject body = null;
        using var f = new LevelFixture(3, extra: w =>
        {
            (body, var _t) = Person("target");
            body.transform.position = new Vector3(4, 0, -20);
            body.transform.rotation = MathUtil.FromEuler(0, 90, 0);
            dm = Target(body, 1);
        });
        var head = body.transform.Find("hips/spine/head");
        // Read before the damage, because the body is switched off by the hit and destroyed a
        // second later.
        var headPos = head.position; var headRot = head.rotation;

        dm.ApplyDamage(150, Vector3.Zero, 120f, 0);

        // The copy has the same name as its template; it is told apart by having no parent, while
        // the template stays under the inactive root.
        var ragdoll = f.Run.World.Objects.All.First(o => o.name == "target_dead0" && o.transform.parent is null);
        var rHead = ragdoll.transform.Find("hips/spine/head");
        Assert.True(Vector3.Distance(headPos, rHead.position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(headRot, rHead.rotation)) > 0.9999f);
        Assert.Equal(new Vector3(0, 0.4f, 0.1f), ragdoll.transform.Find("hips/spine/ponytail").localPosition);
        Assert.False(body.activeSelf);
        Assert.Equal(120f, dm.distancedamage);
        Assert.Equal(10, General.score);

        f.Seconds(1.1f);
        // A destroyed engine object compares equal to null although the variable still holds a
        // reference, so these checks use == and not Assert.Null.
        Assert.True(body == null);          // the living body goes after 1 s
        Assert.False(ragdoll == null);
        // Brings the total to 5.1 s after the kill.
        f.Seconds(4f);
        Assert.True(ragdoll == null);       // the ragdoll after 5 s
    }

    /// <summary>
    /// With two templates the valid indexes are 0 and 1, so -1 lies below and 2 just past the end;
    /// both must still give one ragdoll. The last case has a valid-looking index but an empty list
    /// and must give none.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void A_bad_template_index_or_no_template_still_ends_the_body_once(int suffix, int templates)
    {
        DamageManager dm = null;
        GameObject body = null;
        // At least one template is always built, but with templates at 0 it is not linked, so a
        // ragdoll that appeared anyway would be counted below.
        using var f = new LevelFixture(3, extra: w => { (body, var _t) = Person("target", Math.Max(templates, 1)); dm = Target(body, templates); });
        dm.ApplyDamage(100, Vector3.Zero, 50f, suffix);
        // Several frames pass so that a death handled again by the per-frame check would show up
        // as a second score.
        f.Frames(5);
        Assert.False(body.activeSelf);
        Assert.Equal(10, General.score);     // one kill, scored once
        int ragdolls = f.Run.World.Objects.All.Count(o => o.name.StartsWith("target_dead") && o.transform.parent is null);
        Assert.Equal(templates == 0 ? 0 : 1, ragdolls);
    }

    [Fact]
    public void In_a_vehicle_scene_the_ragdoll_rides_with_the_car_briefly()
    {
        DamageManager dm = null;
        GameObject car = null;
        using var f = new LevelFixture(9, extra: w =>
        {
            car = new GameObject("car");
            car.transform.position = new Vector3(0, 0, -50);
            var (body, _t) = Person("driver");
            // With false the local values are kept relative to the car, so the seat ends up at
            // (0.4, 0.5, -50) in the world.
            body.transform.SetParent(car.transform, false);
            body.transform.localPosition = new Vector3(0.4f, 0.5f, 0);
            dm = Target(body, 1);
            dm.car = car;
        });
        var seat = dm.transform.position;
        dm.ApplyDamage(100, Vector3.Zero, 30f, 0);
        // The ragdoll hangs under the car instead of the scene root, so it moves along with it,
        // and it must start exactly at the driver's seat.
        Assert.Same(car.transform, dm.ragdog.transform.parent);
        Assert.True(Vector3.Distance(seat, dm.ragdog.transform.position) < 1e-4f);
        var ragdoll = dm.ragdog;
        // Here the ragdoll is gone after 0.6 s, whereas the one in scene 3 is still there after
        // 1.1 s.
        f.Seconds(0.6f);
        Assert.True(ragdoll == null);
    }

    [Fact]
    public void Scene_twelve_completes_on_the_fourth_kill()
    {
        var bodies = new List<DamageManager>();
        using var f = new LevelFixture(12, extra: w =>
        {
            for (int i = 0; i < 4; i++) { var (b, _t) = Person("t" + i); bodies.Add(Target(b, 1)); }
        });
        var scores = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            bodies[i].ApplyDamage(100, Vector3.Zero, 10f, 0);
            scores.Add(General.score);
        }
        Assert.Equal(new[] { 10, 20, 30, 40 }, scores);
        // The pref is already written when the fourth ApplyDamage returns; the completion screen
        // comes later, so it is checked after 2.6 s.
        Assert.Equal(1, f.Run.Prefs.GetInt("Level9"));
        f.Seconds(2.6f);
        Assert.True(f.Gui.CompleteUI.activeSelf);
    }

    [Fact]
    public void A_second_lethal_hit_in_the_same_frame_is_ignored()
    {
        DamageManager dm = null;
        using var f = new LevelFixture(3, extra: w => { var (b, _t) = Person("t"); dm = Target(b, 1); });
        dm.ApplyDamage(100, Vector3.Zero, 10f, 0);
        // The second hit uses another distance so that its effect would be visible: distancedamage
        // must stay 10, hp must stay 0 instead of dropping by 100 more, and the score must count
        // one kill.
        dm.ApplyDamage(100, Vector3.Zero, 99f, 0);
        Assert.Equal(10, General.score);
        Assert.Equal(10f, dm.distancedamage);
        Assert.Equal(0, dm.hp);
    }

    [Fact]
    public void Three_argument_damage_kills_on_the_next_frame_check()
    {
        DamageManager dm = null;
        using var f = new LevelFixture(3, extra: w => { var (b, _t) = Person("t"); dm = Target(b, 1); });
        // Without the template index the call only lowers the health: after 60 + 60 the body is
        // still active, and the death is carried out by the check in the next frame, once for both
        // hits.
        dm.ApplyDamage(60, Vector3.Zero, 10f);
        dm.ApplyDamage(60, Vector3.Zero, 10f);
        Assert.True(dm.gameObject.activeSelf);
        f.Frames(1);
        Assert.False(dm.gameObject.activeSelf);
        Assert.Equal(10, General.score);
    }

    [Fact]
    public void The_twins_score_differently()
    {
        DamageManager2 two = null;
        DamageManager3 three = null;
        using var f = new LevelFixture(7, extra: w =>
        {
            var (a, ta) = Person("a");
            two = a.AddComponent<DamageManager2>(); two.deadbody.Add(ta);
            var (b, tb) = Person("b");
            three = b.AddComponent<DamageManager3>(); three.deadbody.Add(tb);
        });
        // Starting from 5 tells adding from overwriting: the first twin leaves 5 and logs the
        // total, the second adds 20 and gives 25. Both write to General.score, while their own
        // static Score fields stay 0.
        General.score = 5;
        two.ApplyDamage(100, Vector3.Zero, 1f, 0);
        Assert.Equal(5, General.score);
        Assert.Contains("Total Score5", f.Run.Log);
        three.ApplyDamage(100, Vector3.Zero, 1f, 0);
        Assert.Equal(25, General.score);
        Assert.Equal(0, DamageManager2.Score);
        Assert.Equal(0, DamageManager3.Score);
    }
}
