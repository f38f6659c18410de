/*
 * Runs one level's mission from set-up to outcome. Start prepares the level by kind: it hides what
 * the kind does not use, counts the soldiers or starts the clock. After that the level's event
 * calls MissionDone, which completes the level, counts down a soldier or starts the bomb, while
 * timeClock can end a timed run first. The bomb is a coroutine that waits out the fuse and the
 * blast, then judges the player's distance. MissionHud reads mission, enemiesToKill and PlacedBomb
 * from here, so those are shared state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;
using Marksman.Engine.UI;

namespace Marksman.Game.Assault;

/// <summary>
/// A level's mission: what the level hides or shows as it starts, the clock of the timed kinds, and what each
/// occurrence of the level's objective event (<see cref="MissionDone"/>) does. Outcomes go to the play scene's
/// <see cref="GameManager"/>.
/// </summary>
public class MissionAI : Behaviour
{
    public Mission mission;
    /// <summary>
    /// Soldiers still to shoot in the sniper kinds. Start replaces a value set in the level's data
    /// with the number of tagged soldiers.
    /// </summary>
    public int enemiesToKill;
    public GameObject btnWeapon;
    public Collider carSpecialCollider;
    /// <summary>The countdown; its parent object is the timer display.</summary>
    public Text txtTimer;
    public int timer;
    public GameObject moveJoystick;
    public GameObject timeBomb;
    public GameObject explosion;
    public GameObject explosionObjects;
    public GameObject pnBlood;
    /// <summary>
    /// True from the moment a bomb is being placed; MissionDone checks it, and nothing here resets
    /// it.
    /// </summary>
    public bool once;

    public const string SoldierTag = "Soldier";
    public const string PlayerTag = "Player";
    public const string TimeBombName = "_Time_Bomb";
    public const string PlacingPositionName = "_bombPlacingPosition";
    public const int CarSeconds = 30, ClockSeconds = 120;
    public const float ClockDelay = 2f, ClockRate = 1f;
    public const float AssignDelay = 0.5f, BombFuse = 15f, BlastSettle = 4f;
    /// <summary>Closer than this to the placing point when the blast settles, the player dies.</summary>
    public const float BlastRadius = 8f;

    Transform placingPoint;

    /// <summary>The placed bomb, once <see cref="MissionDone"/> placed it.</summary>
    public GameObject PlacedBomb { get; private set; }

    protected override void Start()
    {
        // Mission1 has no case: nothing is hidden, counted or timed for it, and it just waits for
        // its event.
        switch (mission)
        {
            case Mission.Mission2:
                btnWeapon?.SetActive(false);
                StartClock(CarSeconds);
                StartCoroutine(assignCarSpecial());
                break;
            case Mission.Mission3:
                StartCoroutine(assignSniper());
                // MissionHud copies this number as its total in its own Start, so the count has to
                // be made by then.
                enemiesToKill = GameObject.FindGameObjectsWithTag(SoldierTag).Length;
                moveJoystick?.SetActive(false);
                break;
            case Mission.Mission4:
                StartClock(ClockSeconds);
                break;
            case Mission.Mission5:
                btnWeapon?.SetActive(false);
                StartCoroutine(assignBomb());
                break;
            case Mission.Mission6:
                StartCoroutine(assignSniper());
                enemiesToKill = GameObject.FindGameObjectsWithTag(SoldierTag).Length;
                break;
        }
    }

    void StartClock(int seconds)
    {
        if (txtTimer != null && txtTimer.transform.parent != null) txtTimer.transform.parent.gameObject.SetActive(true);
        timer = seconds;
        ShowTimer();
        // The first tick comes after 2 s and the rest 1 s apart, so a clock of 30 shows 29 at 2 s
        // and reaches 0 at 31 s. The tick is looked up by name, which nameof keeps right through a
        // rename.
        InvokeRepeating(nameof(timeClock), ClockDelay, ClockRate);
    }

    /// <summary>The level's objective event: bound in the level's data to what counts as reaching it.</summary>
    public void MissionDone()
    {
        switch (mission)
        {
            case Mission.Mission1:
            case Mission.Mission4:
                Manager()?.LevelComplete();
                break;
            case Mission.Mission2:
                Manager()?.LevelComplete();
                Debug.Log("Mission DOne");
                break;
            case Mission.Mission3:
            case Mission.Mission6:
                enemiesToKill -= 1;
                // Testing for zero or less also covers a level where no soldier was tagged: the
                // count starts at 0, the first event makes it -1 and the level completes.
                if (enemiesToKill <= 0)
                {
                    Manager()?.LevelComplete();
                    Debug.Log("Mission DOne");
                }
                break;
            case Mission.Mission5:
                // the bomb is placed once: a second arrival at the spot while it ticks changes nothing
                if (once) return;
                StartCoroutine(placingBomb());
                break;
        }
    }

    /// <summary>One tick of the countdown; it runs on game time, so a pause holds it.</summary>
    public void timeClock()
    {
        timer -= 1;
        ShowTimer();
        if (timer <= 0) Manager()?.GameOver();
    }

    void ShowTimer()
    {
        if (txtTimer != null) txtTimer.text = timer.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator assignCarSpecial()
    {
        yield return new WaitForSeconds(AssignDelay);
        Debug.Log("car special assigning");
        // The receiver is found by the text "Action", so renaming that method on the car breaks
        // the call without a compile error.
        if (carSpecialCollider != null) carSpecialCollider.gameObject.SendMessage("Action");
    }

    IEnumerator assignSniper()
    {
        yield return new WaitForSeconds(AssignDelay);
    }

    IEnumerator assignBomb()
    {
        yield return new WaitForSeconds(AssignDelay);
    }

    IEnumerator placingBomb()
    {
        // Set ahead of the first wait, so an arrival during the fuse finds it true and MissionDone
        // does not start a second bomb.
        once = true;
        var carried = GameObject.Find(TimeBombName);
        if (carried != null) carried.SetActive(false);
        var spot = GameObject.Find(PlacingPositionName);
        if (spot == null)
        {
            Debug.LogWarning($"MissionAI: no \"{PlacingPositionName}\" in the level; the bomb cannot be placed.");
            yield break;
        }
        placingPoint = spot.transform;
        // Position and rotation are copied as values, so the explosion can still be placed after
        // the fuse even if the spot object has gone by then.
        var at = placingPoint.position;
        var facing = placingPoint.rotation;
        if (timeBomb != null)
        {
            PlacedBomb = Instantiate(timeBomb, at, facing);
            PlacedBomb.transform.localScale = Vector3.One;
            PlacedBomb.SetActive(true);
        }

        yield return new WaitForSeconds(BombFuse);

        if (timeBomb != null) Destroy(timeBomb);
        if (explosion != null) Instantiate(explosion, at, facing).SetActive(true);
        if (explosionObjects != null)
            foreach (var piece in explosionObjects.GetComponentsInChildren<Transform>(true))
            {
                // A piece that already has a body keeps it and just gets the drag; the others are
                // given one.
                var body = piece.GetComponent<Rigidbody>() ?? piece.gameObject.AddComponent<Rigidbody>();
                body.drag = 1f;
            }

        yield return new WaitForSeconds(BlastSettle);

        // Read again after the wait in case the spot has moved; if it no longer exists, the copied
        // position serves.
        if (placingPoint != null) at = placingPoint.position;
        var player = GameObject.FindWithTag(PlayerTag);
        // Judged 19 s after placing (15 of fuse, 4 of settling). The test is strict: at 7.9 the
        // player dies, at exactly 8 the level is complete, and it also completes if no player is
        // found.
        if (player != null && Vector3.Distance(player.transform.position, at) < BlastRadius)
        {
            pnBlood?.SetActive(true);
            Manager()?.GameOver();
        }
        else Manager()?.LevelComplete();
        placingPoint = null;
    }

    static GameManager Manager()
    {
        // Looked up at each call, not kept. With no manager it warns and returns null, which is
        // why callers use ?. and the outcome is then dropped.
        var manager = FindObjectOfType<GameManager>();
        if (manager == null) Debug.LogWarning("MissionAI: no GameManager in the play scene.");
        return manager;
    }
}
