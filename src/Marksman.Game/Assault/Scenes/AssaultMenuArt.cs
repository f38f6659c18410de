using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;

namespace Marksman.Game.Assault.Scenes;

/// <summary>The harbour behind the Assault menu and level list: the yard under a camera that sweeps slowly along it.</summary>
public static class AssaultMenuArt
{
    public static void Backdrop()
    {
        HarbourFactory.Weather();
        HarbourFactory.Yard(new System.Random(5));
        var cam = new GameObject("MenuCamera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(-60f, 18f, 70f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 320f;
        var sweep = cam.AddComponent<CameraSweep>();
        sweep.from = new Vector3(-60f, 18f, 70f);
        sweep.to = new Vector3(60f, 22f, 60f);
        sweep.lookAt = new Vector3(0f, 4f, -40f);
    }
}
