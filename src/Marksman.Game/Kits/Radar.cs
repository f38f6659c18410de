using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Kits;

/// <summary>
/// The HUD's radar: the player in the middle facing up, the enemies near him as red dots, and the objective as a
/// gold mark (held at the rim when it lies beyond the range) with its distance below. <see cref="Toggle"/> enlarges
/// it; <see cref="Ping"/> flashes the objective's mark.
/// </summary>
public class Radar : Behaviour
{
    public FPSPlayer player;
    public Transform objective;
    public RectTransform disc;
    public RectTransform objectiveMark;
    public Text distanceText;
    public List<Image> dots = new();
    /// <summary>Tags of the objects shown as enemies.</summary>
    public List<string> enemyTags = new() { "Flesh", "Soldier" };
    public float range = 60f;
    public float radius = 90f;
    public float smallScale = 1f, largeScale = 1.6f;
    public float rescanSeconds = 0.5f;
    public KeyCode toggleKey = KeyCode.M, pingKey = KeyCode.Q;
    public KeyCode toggleButton = KeyCode.PadLeftBumper, pingButton = KeyCode.PadRightStick;

    public bool large;
    public float pingLeft;

    readonly List<Transform> enemies = new();
    readonly List<GameObject> found = new();
    float rescan;
    int shownDistance = int.MinValue;

    protected override void Update()
    {
        if (player == null) player = FindObjectOfType<FPSPlayer>();
        if (player == null || disc == null) return;
        if (player.Playing)
        {
            if (TogglePressed) Toggle();
            if (PingPressed) Ping();
        }
        if ((rescan -= Time.unscaledDeltaTime) <= 0f) { rescan = rescanSeconds; Rescan(); }

        var me = player.transform.position;
        float yaw = player.yaw * MathUtil.Deg2Rad;
        int shown = 0;
        foreach (var e in enemies)
        {
            if (shown >= dots.Count) break;
            if (e == null || !e.gameObject.activeInHierarchy) continue;
            var p = ToDisc(e.position - me, yaw, out bool inside);
            if (!inside) continue;
            var dot = dots[shown++];
            if (!dot.gameObject.activeSelf) dot.gameObject.SetActive(true);
            dot.rectTransform.anchoredPosition = p;
        }
        for (int i = shown; i < dots.Count; i++) if (dots[i].gameObject.activeSelf) dots[i].gameObject.SetActive(false);

        bool hasGoal = objective != null && objective.gameObject.activeInHierarchy;
        if (objectiveMark != null)
        {
            if (objectiveMark.gameObject.activeSelf != hasGoal) objectiveMark.gameObject.SetActive(hasGoal);
            if (hasGoal)
            {
                var p = ToDisc(objective.position - me, yaw, out _);
                objectiveMark.anchoredPosition = p;
                if (pingLeft > 0f) pingLeft -= Time.unscaledDeltaTime;
                float s = pingLeft > 0f ? 1.6f + 0.4f * MathF.Sin(pingLeft * 12f) : 1f;
                objectiveMark.localScale = new Vector3(s, s, 1f);
            }
        }
        int metres = hasGoal ? (int)Vector3.Distance(Flat(objective.position), Flat(me)) : -1;
        if (distanceText != null && metres != shownDistance)
        {
            shownDistance = metres;
            distanceText.text = metres < 0 ? "" : "目标 " + metres.ToString(CultureInfo.InvariantCulture) + " 米";
        }
    }

    void Rescan()
    {
        enemies.Clear();
        foreach (var tag in enemyTags)
        {
            GameObject.FindGameObjectsWithTag(tag, found);
            foreach (var go in found) enemies.Add(go.transform);
        }
    }

    /// <summary>A point of the world, relative to the player, on the disc (up is where he faces); held at the rim.</summary>
    Vector2 ToDisc(Vector3 offset, float yaw, out bool inside)
    {
        // turn the offset so that the player's facing (-Z turned by yaw) points up the disc
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        float right = offset.X * c - offset.Z * s;
        float ahead = -offset.X * s - offset.Z * c;
        var p = new Vector2(right, ahead) * (radius / range);
        inside = p.Length() <= radius;
        if (!inside) p = Vector2.Normalize(p) * radius;
        return p;
    }

    // the kit's own keys follow the player's bindings; a scene that sets other keys keeps them
    public bool TogglePressed => Input.GetKeyDown(toggleKey == KeyCode.M ? Controls.GameActions.AssaultRadar.Key : toggleKey)
        || Input.GetKeyDown(toggleButton == KeyCode.PadLeftBumper ? Controls.GameActions.AssaultRadar.Button : toggleButton);
    public bool PingPressed => Input.GetKeyDown(pingKey == KeyCode.Q ? Controls.GameActions.AssaultRadarPing.Key : pingKey)
        || Input.GetKeyDown(pingButton == KeyCode.PadRightStick ? Controls.GameActions.AssaultRadarPing.Button : pingButton);

    public void Toggle()
    {
        large = !large;
        float k = large ? largeScale : smallScale;
        disc.localScale = new Vector3(k, k, 1f);
    }

    public void Ping() => pingLeft = 2f;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
