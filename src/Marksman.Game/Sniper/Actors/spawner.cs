using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Sniper.Actors;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981

/// <summary>Places a copy of a running gunman at a random one of five spawn points every 5 s.</summary>
public class spawner : Behaviour
{
    public GameObject enemyspawn;
    public float timer;
    public List<GameObject> points = new();
    public int i;

    protected override void Start() => timer = 5f;

    protected override void Update() => GunmanSpawning.Step(this, enemyspawn, points, ref timer, ref i);
}
