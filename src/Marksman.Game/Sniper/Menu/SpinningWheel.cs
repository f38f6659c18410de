using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Storage;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The wheel of fortune: once spun it turns by its remaining time × 1.5 degrees per physics step, slowing as the time
/// runs out, then pays by the sector it stops on. Gaps, exact bounds and the spin-again sectors turn it again.
/// </summary>
public class SpinningWheel : Behaviour
{
    public const float CoolDown = 250f;
    public const float DegreesPerSecondLeft = 1.5f;

    public float timer;
    public bool spin;
    public GameObject Spinbutton;
    public Text reward;
    public GameObject CashReward_Panel;
    public Text CashReward;

    protected override void Start() => timer = Rng.Range(2, 5);

    public void SpinFunction() => spin = true;

    protected override void FixedUpdate()
    {
        if (!spin) return;
        if (timer > 0)
        {
            timer -= Time.deltaTime;
            transform.Rotate(new System.Numerics.Vector3(0, 0, timer * DegreesPerSecondLeft));
        }
        if (timer <= 0)
        {
            Stop(Angle);
            timer = Rng.Range(4, 7);
            Debug.Log("reward");
        }
    }

    /// <summary>
    /// The wheel's angle about z in 0..360, to a thousandth of a degree, so that a stop placed on a bound reads as
    /// that bound and not as a rounding error on either side of it.
    /// </summary>
    public float Angle
    {
        get
        {
            float z = transform.localEulerAngles.Z % 360f;
            if (z < 0) z += 360f;
            z = MathF.Round(z * 1000f) / 1000f;
            return z >= 360f ? 0f : z;
        }
    }

    void Stop(float angle)
    {
        var sector = WheelSector.At(angle);
        if (sector is null) return; // a gap or an exact bound: the wheel turns again
        switch (sector.Outcome)
        {
            case WheelOutcome.Cash:
                PlayerPrefs.SetInt(StoredKeys.Cash, StoredKeys.GetInt(StoredKeys.Cash) + sector.Cash);
                if (reward != null) reward.text = sector.RewardText;
                PlayerPrefs.SetFloat(StoredKeys.SpinTimer, CoolDown);
                if (CashReward != null) CashReward.text = sector.PopupText;
                MenuDates.WriteNow(StoredKeys.TimeHr);
                DailyBonus.LetsSpin = false;
                spin = false;
                Show(CashReward_Panel, true);
                Show(Spinbutton, false);
                break;
            case WheelOutcome.RestartClock:
                PlayerPrefs.SetFloat(StoredKeys.SpinTimer, CoolDown);
                MenuDates.WriteNow(StoredKeys.TimeHr);
                DailyBonus.LetsSpin = false;
                spin = false;
                Show(Spinbutton, false);
                break;
            case WheelOutcome.RewriteDay:
                PlayerPrefs.SetFloat(StoredKeys.SpinTimer, CoolDown);
                MenuDates.WriteNow(StoredKeys.PlayDate);
                DailyBonus.LetsSpin = false;
                spin = false;
                Show(Spinbutton, false);
                break;
            case WheelOutcome.SpinAgain:
                Show(Spinbutton, false);
                break;
        }
    }

    static void Show(GameObject go, bool shown) { if (go != null) go.SetActive(shown); }
}
