using Marksman.Engine.Settings;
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
    /// <summary>Share of the shake left when the player asks for reduced camera shake.</summary>
    public const float ReducedShare = 0.2f;

    protected override void Update() => Shake();

    public void Shake()
    {
        if (shake > 0f)
        {
            // The offset stays where the last shaken frame left it.
            // the player may ask for a gentler shake
            float amount = PlayerSettings.Current.ReducedShake ? shakeamount * ReducedShare : shakeamount;
            if (camera1 != null) camera1.transform.localPosition = Rng.insideUnitSphere * amount;
            shake -= Time.deltaTime * decreasefactor;
        }
        else shake = 0f;
    }
}
