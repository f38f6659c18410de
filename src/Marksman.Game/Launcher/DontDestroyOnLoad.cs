using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Launcher;

/// <summary>Keeps the first object carrying it for the whole run; every later one destroys itself.</summary>
public class DontDestroyOnLoad : Behaviour
{
    [ClassWide] public static bool created;

    protected override void Awake()
    {
        Debug.Log("Dont destroy : " + gameObject.name);
        if (created)
        {
            Destroy(gameObject);
            return;
        }
        EngineObject.DontDestroyOnLoad(gameObject);
        created = true;
    }
}
