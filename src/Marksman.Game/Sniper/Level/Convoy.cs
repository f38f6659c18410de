using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>Three cars driving together; after the player's shot all three speed up to 4. Checks every frame.</summary>
public abstract class ConvoyScript : MissionScript
{
    public GameObject car1, car2, car3;
    public GameObject Destinaton;
    public new float Distance;

    protected override void Start()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
    }

    protected void Drive()
    {
        Distance = MissionScript.Distance(Destinaton, car1, Distance);
        if (!Gun.shot) return;
        SetSpeed(car1, 4f);
        SetSpeed(car2, 4f);
        SetSpeed(car3, 4f);
    }
}

/// <summary>A three-car convoy; it reports neither success nor failure.</summary>
public class Level10 : ConvoyScript
{
    protected override void Update() => Drive();
}

/// <summary>
/// A three-car convoy that must not arrive: within 5 of its destination the cars are gone and the failed flag is
/// raised (flag only); a score of 10 sets the success flag.
/// </summary>
public class Level20 : ConvoyScript
{
    protected override void Update()
    {
        Drive();
        if (Destinaton != null && car1 != null && Distance < 5f)
        {
            car1.SetActive(false);
            if (car2 != null) car2.SetActive(false);
            if (car3 != null) car3.SetActive(false);
            GuiScript.failed = true;
            Debug.Log("over");
        }
        CompleteAt(10);
    }
}
