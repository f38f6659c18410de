using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// The city's traffic lights, all on one clock: the north-south lamps run green, amber, red while the east-west ones
/// stand red, then the other way round. Each colour of each direction is one mesh for every crossing, lit or dimmed.
/// Walkers at the crossings ask whether their way is open.
/// </summary>
public class TrafficLights : Behaviour
{
    /// <summary>Red, amber and green lamps of the north-south way, then of the east-west way.</summary>
    public MeshRenderer[] lamps = System.Array.Empty<MeshRenderer>();
    public float greenSeconds = 7f, amberSeconds = 2f;
    public float clock;

    static readonly Color[] lit = { new(1f, 0.15f, 0.1f), new(1f, 0.7f, 0.1f), new(0.2f, 1f, 0.35f) };
    const float Dim = 0.18f;
    int shown = -1;

    float Half => greenSeconds + amberSeconds;

    /// <summary>0 red, 1 amber, 2 green for the north-south way (<paramref name="northSouth"/>) or the east-west way.</summary>
    public int Phase(bool northSouth)
    {
        float t = clock % (2f * Half);
        bool nsTurn = t < Half;
        if (nsTurn != northSouth) return 0;
        float into = nsTurn ? t : t - Half;
        return into < greenSeconds ? 2 : 1;
    }

    /// <summary>Whether a walker may cross a road running north-south (or east-west): its traffic stands at red.</summary>
    public bool MayCross(bool roadRunsNorthSouth) => Phase(roadRunsNorthSouth) == 0 && Phase(!roadRunsNorthSouth) == 2;

    protected override void Update()
    {
        clock += Time.deltaTime;
        int state = Phase(true) * 3 + Phase(false);
        if (state == shown) return;
        shown = state;
        for (int way = 0; way < 2; way++)
        {
            int on = Phase(way == 0);
            for (int c = 0; c < 3; c++)
            {
                var r = lamps.Length > way * 3 + c ? lamps[way * 3 + c] : null;
                if (r == null) continue;
                var k = lit[c];
                r.ownMaterial.color = c == on ? k : new Color(k.r * Dim, k.g * Dim, k.b * Dim);
            }
        }
    }
}
