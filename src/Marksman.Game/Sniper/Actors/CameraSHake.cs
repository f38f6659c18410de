using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>Shakes one camera object while its shake time lasts.</summary>
public class CameraSHake : Behaviour
{
    public GameObject camera1;
    /// <summary>Radius of the shake.</summary>
    public float shakeamount = 0.05f;
    /// <summary>Shake left, counted down by <see cref="decreasefactor"/> per second.</summary>
    public float shake;
    public float decreasefactor = 0.1f;

    protected override void Update() => Shake();

    public void Shake()
    {
        if (shake > 0f)
        {
            // The offset stays where the last shaken frame left it.
            if (camera1 != null) camera1.transform.localPosition = Rng.insideUnitSphere * shakeamount;
            shake -= Time.deltaTime * decreasefactor;
        }
        else shake = 0f;
    }
}
