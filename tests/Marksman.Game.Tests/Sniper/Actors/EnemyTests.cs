/*
 * Checks the game's hostile characters and what they do to the player: gunmen, a marksman,
 * runners, a wanderer, homing bullets and the health they take. Each test builds a small scene in
 * the callback handed to GameTestWorld, or to LevelFixture where the level's panels and health bar
 * matter. It then steps the world by frames or seconds and reads components, static flags and the
 * recorded host calls. A failed mission shows as the host call "ADShowNative 104". Fields that a
 * component fills in as it starts have to be overwritten after the world is running.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Tests.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Actors;

/// <summary>
/// The code under test keeps state in static fields such as Attackers.attack, PlayerHealth.health
/// and Gun.shot. xUnit runs the tests of one collection one after another, so tests under this name
/// do not overwrite each other's statics.
/// </summary>
[Collection("ClassWide")]
public class EnemyTests
{
    /// <summary>
    /// The collider is a trigger, so it reports an overlap without pushing anything, and a test can
    /// move the player by writing his position.
    /// </summary>
    static GameObject PlayerAt(Vector3 at)
    {
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = at;
        var body = player.AddComponent<SphereCollider>();
        body.radius = 0.5f;
        body.isTrigger = true;
        return player;
    }

    /// <summary>
    /// The template is left inactive so that it neither flies nor counts as a bullet. A plain copy
    /// of it starts inactive too and needs SetActive(true), as the homing test does.
    /// </summary>
    static GameObject BulletTemplate()
    {
        var b = new GameObject("EnemyBulletTemplate");
        b.AddComponent<SphereCollider>().isTrigger = true;
        b.AddComponent<Rigidbody>().isKinematic = true;
        b.AddComponent<EnemyBullet>().bulletSpeed = 40f;
        b.SetActive(false);
        return b;
    }

    /// <summary>
    /// The enemy field points back at the gunman's own object, so the Animation built here is the
    /// one the range test reads. That test asks for the clips by the names given here. The bullet
    /// may stay null where a test looks only at ranges or at the attack flag.
    /// </summary>
    static Attackers Gunman(string name, Vector3 at, GameObject bullet = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var animation = go.AddComponent<Animation>();
        animation.AddClip(ProceduralClips.Run("RunForward"));
        animation.AddClip(ProceduralClips.Aim("FireGun"));
        var a = go.AddComponent<Attackers>();
        a.enemy = go;
        a.bullet = bullet;
        a.fireRate = 1f;
        return a;
    }

    /// <summary>
    /// Passing false leaves out inactive objects. That is why the count is 0 before the first shot
    /// although a bullet template is in the scene.
    /// </summary>
    static int Count<T>(GameTestWorld run) where T : Component =>
        run.World.Objects.FindObjectsOfType<T>(false).Count;

    /// <summary>
    /// The range includes its own end: with the player at the origin, a gunman 30 away shoots and
    /// one 30.01 away keeps running.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.01f, false)]
    public void A_gunman_exactly_at_his_range_shoots_from_the_next_frame(float at, bool inRange)
    {
        Attackers gunman = null;
        using var run = new GameTestWorld(_ =>
        {
            PlayerAt(Vector3.Zero);
            gunman = Gunman("gunman", new Vector3(0, 0, 100), BulletTemplate());
        });
        run.Start();
        // He spends his first frame 100 units off, out of reach of the ranges he can pick. The 30
        // below is written afterwards so that it replaces his random pick.
        run.Frames(1);
        Assert.False(Attackers.attack);
        gunman.distanceToShoot = 30f;
        gunman.transform.position = new Vector3(0, 0, at);
        run.Frames(1);
        Assert.Equal(inRange, Attackers.attack);
        Assert.Equal(inRange, gunman.fire);
        Assert.True(gunman.enemy.GetComponent<Animation>().IsPlaying(inRange ? "FireGun" : "RunForward"));
        // The frame that raises the flag and starts FireGun creates no bullet yet; the bullet
        // comes one frame later.
        Assert.Equal(0, Count<EnemyBullet>(run));
        run.Frames(1);
        Assert.Equal(inRange ? 1 : 0, Count<EnemyBullet>(run));
    }

    [Fact]
    public void Each_gunman_picks_a_whole_range_from_28_to_32()
    {
        var ranges = new List<float>();
        using var run = new GameTestWorld(_ =>
        {
            PlayerAt(Vector3.Zero);
            // Forty draws over five values make both ends turn up almost surely: with even odds a
            // given value is missing with a chance of 0.8 to the 40th, about 1 in 7,500.
            for (int i = 0; i < 40; i++) Gunman("g" + i, new Vector3(i, 0, 100));
        });
        run.Start();
        run.Frames(1);
        foreach (var g in run.World.Objects.FindObjectsOfType<Attackers>(false)) ranges.Add(g.distanceToShoot);
        Assert.All(ranges, r => Assert.True(r is 28 or 29 or 30 or 31 or 32, $"range {r}"));
        Assert.Contains(28f, ranges);
        Assert.Contains(32f, ranges);
    }

    /// <summary>
    /// Attackers.attack is one static field that both gunmen write, so the later one decides. With
    /// inRangeLast true, the first stands 80 away and writes false, then the last stands 20 away
    /// and writes true. The walkers' agents are then switched off and they stand still.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_gunmen_share_one_attack_flag_and_every_walker_follows_the_last_writer(bool inRangeLast)
    {
        var agents = new List<NavMeshAgent>();
        using var run = new GameTestWorld(_ =>
        {
            PlayerAt(Vector3.Zero);
            var ground = new GameObject("Ground").AddComponent<NavSurface>();
            ground.size = new Vector2(400, 400);
            new GameObject("destination") { tag = "destination" }.transform.position = new Vector3(0, 0, 10);
            // Distances of 20 and 80 lie on either side of the ranges 28 to 32, so a random pick
            // could not change who is in range.
            Gunman("first", new Vector3(0, 0, inRangeLast ? 80 : 20));
            Gunman("last", new Vector3(0, 0, inRangeLast ? 20 : 80));
            for (int i = 0; i < 2; i++)
            {
                var walker = new GameObject("walker" + i);
                walker.transform.position = new Vector3(5 * i, 0, 60);
                agents.Add(walker.AddComponent<NavMeshAgent>());
                walker.AddComponent<Mover>();
            }
        });
        run.Start();
        foreach (var g in run.World.Objects.FindObjectsOfType<Attackers>(false)) g.distanceToShoot = 30f;
        run.Frames(3);
        Assert.Equal(inRangeLast, Attackers.attack);
        Assert.All(agents, a => Assert.Equal(!inRangeLast, a.enabled));
        var before = agents[0].transform.position;
        // Half a second is enough to tell a walking agent from a stopped one by the 0.5 unit limit
        // below.
        run.Frames(30);
        Assert.Equal(!inRangeLast, Vector3.Distance(before, agents[0].transform.position) > 0.5f);
    }

    [Fact]
    public void The_marksman_fires_one_volley_of_21_and_fails_the_mission_3_s_later()
    {
        GameObject intruder = null;
        using var f = new LevelFixture(4, w =>
        {
            // At 200 units and a bullet speed of 1, the volley covers less than 7 units in the
            // whole test. No bullet reaches the player, so the count can stay at 21.
            PlayerAt(new Vector3(0, 0, 200));
            var marksman = new GameObject("Marksman");
            var volume = marksman.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(4, 4, 4);
            var sniper = marksman.AddComponent<AttackersSniper>();
            sniper.bullet = BulletTemplate();
            sniper.bullet.GetComponent<EnemyBullet>().bulletSpeed = 1f;
            sniper.enemy = marksman;
            intruder = new GameObject("Intruder");
            intruder.transform.position = new Vector3(20, 0, 0);
            intruder.AddComponent<SphereCollider>().radius = 0.5f;
            // The body lets the marksman's trigger volume notice the intruder; being kinematic, it
            // stays where the test puts it.
            intruder.AddComponent<Rigidbody>().isKinematic = true;
        });
        // Drops the calls made while the level started, so the searches below see only what the
        // intruder causes.
        f.Run.Host.Clear();
        Assert.True(AttackersSniper.hitplayer);
        intruder.transform.position = Vector3.Zero;
        f.Frames(3);
        Assert.Equal(21, Count<EnemyBullet>(f.Run));
        Assert.True(AttackersSniper.escape);
        Assert.False(AttackersSniper.hitplayer);
        // Out and in again: no second volley, no second failure.
        intruder.transform.position = new Vector3(20, 0, 0);
        f.Frames(3);
        intruder.transform.position = Vector3.Zero;
        f.Frames(3);
        Assert.Equal(21, Count<EnemyBullet>(f.Run));
        // Nine frames since the first entry make 0.15 s, so this reaches at most 2.85 s, still
        // short of 3. The 0.6 s after it reaches 3.45 s, past the limit.
        f.Seconds(2.7f);
        Assert.DoesNotContain("ADShowNative 104", f.Run.Host.Calls);
        f.Seconds(0.6f);
        Assert.Single(f.Run.Host.Calls, c => c == "ADShowNative 104");
        Assert.True(f.Gui.FailUI.activeSelf);
        // Long enough for a failure timed from the second entry to show up, if that entry had
        // started one.
        f.Seconds(3f);
        Assert.Single(f.Run.Host.Calls, c => c == "ADShowNative 104");
    }

    /// <summary>
    /// ApplyDamage does its work within the call, with no frame in between: 100 - 19 * 5 leaves 5
    /// and no host call, and the twentieth hit brings 0 and sends the call at once.
    /// </summary>
    [Fact]
    public void Twenty_hits_of_5_from_full_health_fail_the_mission_on_the_twentieth()
    {
        PlayerHealth health = null;
        CameraSHake shake = null;
        using var f = new LevelFixture(9, _ =>
        {
            var player = PlayerAt(Vector3.Zero);
            var camera = new GameObject("PlayerCamera", player.transform);
            shake = player.AddComponent<CameraSHake>();
            shake.camera1 = camera;
            health = player.AddComponent<PlayerHealth>();
            health.shaker = player;
        });
        Assert.Equal(100f, PlayerHealth.health);
        f.Run.Host.Clear();
        for (int i = 0; i < 19; i++) health.ApplyDamage(5);
        Assert.Equal(5f, PlayerHealth.health);
        // The shake does not add up over the hits; after nineteen of them it stands at 0.02.
        Assert.Equal(0.02f, shake.shake);
        Assert.Empty(f.Run.Host.Calls);
        // The twentieth hit lands in the same frame: the panel must not wait for the bar to be redrawn.
        health.ApplyDamage(5);
        Assert.Equal(0f, PlayerHealth.health);
        Assert.Equal(new[] { "ADShowNative 104" }, f.Run.Host.Calls);
        // The health bar catches up in later frames, so it is read after a quarter of a second.
        f.Seconds(0.25f);
        Assert.True(f.Gui.FailUI.activeSelf);
        Assert.Equal(0f, f.HealthBar.fillAmount);
    }

    [Fact]
    public void A_homing_bullet_follows_a_moving_player_until_it_hits_him()
    {
        GameObject player = null;
        using var f = new LevelFixture(2, _ =>
        {
            player = PlayerAt(Vector3.Zero);
            var shaker = new GameObject("Shaker");
            var shake = shaker.AddComponent<CameraSHake>();
            shake.camera1 = new GameObject("Eye", player.transform);
            shake.shakeamount = 0.1f;
            shake.decreasefactor = 0.1f;
            player.AddComponent<PlayerHealth>().shaker = shaker;
        });
        var bullet = EngineObject.Instantiate(BulletTemplate(), new Vector3(0, 0, 60), Quaternion.Identity);
        bullet.SetActive(true);
        // The gap starts at 60 and closes by 10 - 8 = 2 units a second, so 40 units are left after
        // 10 s. The player then stands still, and 4 s at speed 10 cover the rest.
        bullet.GetComponent<EnemyBullet>().bulletSpeed = 10f;
        // The player runs away at 8 units a second for 10 s; the bullet is still chasing.
        for (int i = 0; i < 600; i++)
        {
            player.transform.position += new Vector3(0, 0, -8f * GameTestWorld.Dt);
            f.Frames(1);
        }
        // An engine object converts to true while it lives and to false once it is destroyed, so
        // this pair of checks tells whether the bullet is gone.
        Assert.True(bullet);
        Assert.Equal(100f, PlayerHealth.health);
        f.Seconds(4f);
        Assert.False(bullet);
        Assert.True(EnemyBullet.bulletHit);
        Assert.Equal(95f, PlayerHealth.health);
        var eye = player.transform.Find("Eye");
        Assert.NotEqual(Vector3.Zero, eye.localPosition);
        // The eye sits at local zero, and the shake may move it by no more than shakeamount, 0.1;
        // the extra 1e-5 allows for float rounding.
        Assert.True(eye.localPosition.Length() <= 0.1f + 1e-5f);
    }

    /// <summary>
    /// The limit is strict: 74.9 gains 25 and ends at 99.9, while 75 gains nothing and shows no
    /// notice. Since only values below 75 gain, the sum stays under 100.
    /// </summary>
    [Theory]
    [InlineData(74.9f, 99.9f, true)]
    [InlineData(75f, 75f, false)]
    public void Survival_restores_25_health_per_hundred_points_only_below_75(float before, float after, bool notice)
    {
        GameObject given = null;
        using var f = new LevelFixture(LevelTable.SurvivalIndex, _ => { new GameObject("Player") { tag = "Player" }.AddComponent<PlayerHealth>(); });
        given = new GameObject("healthGiven");
        given.SetActive(false);
        f.General.healthGiven = given;
        // Health and score are written once the fixture is up, so the single frame below works
        // from these values and not from those the level started with.
        PlayerHealth.health = before;
        General.score = 100;
        f.Frames(1);
        Assert.Equal(after, PlayerHealth.health, 3);
        Assert.Equal(notice, given.activeSelf);
        Assert.Equal(after / 100f, f.HealthBar.fillAmount, 3);
    }

    /// <summary>
    /// The lower step lies exactly at 300, which still gives 2.5 while 299 gives 2. The upper step
    /// is only known to lie above 499 and no higher than 600.
    /// </summary>
    [Theory]
    [InlineData(600, 4f)]
    [InlineData(499, 2.5f)]
    [InlineData(300, 2.5f)]
    [InlineData(299, 2f)]
    [InlineData(124, 2f)]
    public void A_wounded_runner_slows_down(int hp, float speed)
    {
        GameObject runner = null;
        using var f = new LevelFixture(5, _ =>
        {
            runner = new GameObject("runner");
            runner.AddComponent<Animation>().AddClip(ProceduralClips.Run());
            // The mover has no path here, so it is switched off; the test needs only its speed
            // field, which the chase writes.
            runner.AddComponent<BezierMover>().enabled = false;
            runner.AddComponent<DamageManager>().hp = hp;
            var chase = new GameObject("Chase").AddComponent<Enemies>();
            chase.target = runner;
            chase.destination = new GameObject("escapePoint");
            chase.destination.transform.position = new Vector3(0, 0, 50);
        });
        Assert.False(Enemies.escape);
        // The speed is set by a timed check and not in the first frame, hence the wait. The escape
        // point is 50 units from the chase object, too far to count as reached.
        f.Seconds(1.1f);
        Assert.Equal(speed, runner.GetComponent<BezierMover>().speed);
        Assert.False(Enemies.escape);
    }

    /// <summary>
    /// The chase object stands at the origin, 1.5 units from the escape point, which counts as
    /// arrived. No target is set, so arrival is judged without one.
    /// </summary>
    [Fact]
    public void A_runner_at_his_escape_point_fails_the_mission_on_every_check()
    {
        using var f = new LevelFixture(7, _ =>
        {
            var chase = new GameObject("Chase").AddComponent<Enemies>();
            chase.destination = new GameObject("escapePoint");
            chase.destination.transform.position = new Vector3(0, 0, 1.5f);
        });
        f.Run.Host.Clear();
        // This span takes in three checks. Each sends its own call, so nothing holds back a repeat
        // once escape is true.
        f.Seconds(2.05f);
        Assert.True(Enemies.escape);
        Assert.Equal(3, f.Run.Host.Calls.Count(c => c == "ADShowNative 104"));
    }

    /// <summary>
    /// The wanderer stands at height 7. A goal at another height would tilt him as he turns towards
    /// it, so the test checks both the goal's Y and that his forward direction stays flat.
    /// </summary>
    [Fact]
    public void A_wanderer_keeps_its_goal_level_with_its_body()
    {
        Enemy wanderer = null;
        using var run = new GameTestWorld(_ =>
        {
            var go = new GameObject("wanderer");
            go.transform.position = new Vector3(3, 7, 3);
            var animation = go.AddComponent<Animation>();
            animation.AddClip(ProceduralClips.Run("Run"));
            animation.AddClip(ProceduralClips.Idle("Idle"));
            wanderer = go.AddComponent<Enemy>();
        });
        run.Start();
        run.Frames(120);
        Assert.Equal(7f, wanderer.targetPosition.Y);
        Assert.InRange(wanderer.transform.forward.Y, -1e-4f, 1e-4f);
        Assert.InRange(wanderer.timethink, 0, 499);
    }

    [Fact]
    public void A_half_second_check_lowers_the_reaction_delay_by_one_frame_time()
    {
        var reactions = new List<float>();
        using var run = new GameTestWorld(_ => new GameObject("script").AddComponent<HalfSecondScript>().reactions = reactions);
        run.Start();
        run.Frames(120);
        Assert.Empty(reactions);
        Gun.shot = true;
        float shotAt = (float)run.World.Clock.Time;
        // A delay of 0.5 needs 30 checks of one 60th each: about 15 s of half-second checks.
        run.Frames(60 * 14);
        // In 14 s at most 29 checks have run, taking 29/60 = 0.483 from the delay of 0.5, so
        // nothing is due yet.
        Assert.Empty(reactions);
        run.Frames(60 * 2);
        Assert.NotEmpty(reactions);
        Assert.InRange(reactions[0] - shotAt, 14.5f, 15.5f);
    }

    /// <summary>
    /// Stands in for a script that checks on a timer instead of each frame: first at 1 s, then
    /// every 0.5 s. The reactions list has to be set before the first check that comes due.
    /// </summary>
    sealed class HalfSecondScript : Behaviour
    {
        public List<float> reactions;
        public float delay = 0.5f;
        protected override void Start() => InvokeRepeating(nameof(_Update), 1f, 0.5f);
        /// <summary>
        /// The delay goes in by ref, so what is left of it is kept in the field from one check to
        /// the next.
        /// </summary>
        public void _Update() { if (ReactionDelay.Due(ref delay)) reactions.Add(Time.time); }
    }
}
