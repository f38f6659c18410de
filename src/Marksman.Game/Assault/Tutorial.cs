using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;
using Marksman.Game.Storage;

namespace Marksman.Game.Assault;

/// <summary>
/// Level 1's tutorial: nine messages, each hidden when the player does what it teaches, the next one shown a second
/// later; after the ninth the level's mission is done. Each step is bound to its control; a step pressed out of
/// turn, or in any other level, does nothing.
/// </summary>
public class Tutorial : Behaviour
{
    public List<GameObject> tutorials = new();
    public int count;
    /// <summary>The card holding the messages, put away while the briefing is open: it lies behind the briefing.</summary>
    public GameObject cards;
    public MissionUI missionUI;

    public const int Steps = 9;
    public const int TutorialLevel = 1;
    public const float MessageGap = 1f;

    protected override void Start()
    {
        count = 0;
        Show(0);
    }

    protected override void Update()
    {
        if (cards == null) return;
        bool show = missionUI == null || missionUI.panelMission == null || !missionUI.panelMission.activeSelf;
        if (cards.activeSelf != show) cards.SetActive(show);
    }

    public void CharacterMove()
    {
        Debug.Log("First Click" + Preferences.Instance.Level);
        Step(0);
    }

    public void CharacterRotate() => Step(1);
    public void PickUpCar() => Step(2);
    public void GunAimSet() => Step(3);
    public void ShootFire() => Step(4);
    public void PlayerHealth() => Step(5);
    public void MissionHelp() => Step(6);
    public void MissionKey() => Step(7);
    public void Radar() => Step(8);

    void Step(int k)
    {
        if (Preferences.Instance.Level != TutorialLevel || count != k) return;
        Hide(k);
        count = k + 1;
        StartCoroutine(WaitNextMessage((int)MessageGap));
    }

    public IEnumerator WaitNextMessage(int t)
    {
        yield return new WaitForSeconds(t);
        if (count == Steps)
        {
            var mission = FindObjectOfType<MissionAI>();
            if (mission != null) mission.MissionDone();
            else Debug.LogWarning("Tutorial: no MissionAI in the level; the tutorial's end completes nothing.");
        }
        else Show(count);
    }

    void Show(int k)
    {
        if (k >= 0 && k < tutorials.Count) tutorials[k]?.SetActive(true);
    }

    void Hide(int k)
    {
        if (k >= 0 && k < tutorials.Count) tutorials[k]?.SetActive(false);
    }
}
