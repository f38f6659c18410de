using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>Places a copy of a running gunman at a random one of five spawn points every 5 s.</summary>
public abstract class GunmanSpawner : Behaviour
{
    public GameObject enemyspawn;
    public float timer;
    public List<GameObject> points = new();
    public int i;

    protected override void Start() => timer = 5f;

    protected override void Update() => GunmanSpawning.Step(this, enemyspawn, points, ref timer, ref i);
}
