/*
 * Builds the player as a small tree: a root with the controller and FPSPlayer, the camera eye
 * under it, and the rifle model and reload sound under the eye. Create hands each piece to the
 * FPSPlayer or FpsRifle that uses it, while RifleInHand builds the model from coloured boxes.
 * Order matters where a step reads a value off a component added earlier: standEye and normalFov
 * from the player, hipPosition from the weapon.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;

namespace Marksman.Game.Kits;

/// <summary>
/// The first-person kit's player object: "Player" (tagged "Player") on a character controller, its eye
/// "PlayerCamera" and the rifle in hand with its muzzle flash and sounds. The HUD pieces are the caller's.
/// </summary>
public static class FpsPlayerFactory
{
    public const float Height = 1.8f;

    public static FPSPlayer Create(string name = "Player")
    {
        var root = new GameObject(name) { tag = "Player" };
        var controller = root.AddComponent<CharacterController>();
        controller.height = Height;
        controller.radius = 0.35f;
        // Half the height up (0.9 for 1.8), so the controller spans y 0 to 1.8 and the root's
        // origin lies at the feet.
        controller.center = new Vector3(0, Height / 2f, 0);
        controller.stepOffset = 0.4f;
        var player = root.AddComponent<FPSPlayer>();
        player.controller = controller;

        var eye = new GameObject("PlayerCamera", root.transform) { tag = "MainCamera" };
        eye.transform.localPosition = new Vector3(0, player.standEye, 0);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = player.normalFov;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 320f;
        player.playerCamera = camera;

        var weapon = eye.AddComponent<FpsRifle>();
        var model = RifleInHand(eye.transform);
        weapon.model = model.transform;
        // FpsRifle.Update eases the model from wherever it is, so without this it would slide out
        // from the eye at the start.
        model.transform.localPosition = weapon.hipPosition;
        // The barrel ends at z -0.58 - 0.19 = -0.77, so the flash sits at its tip; as the model's
        // child it follows aiming. FpsRifle.Start hides it until a shot.
        var flash = Primitives.Create(PrimitiveType.Sphere, new Color(1f, 0.8f, 0.35f), "MuzzleFlash", model.transform,
            new Vector3(0, 0.03f, -0.78f), new Vector3(0.12f, 0.12f, 0.2f));
        flash.GetComponent<MeshRenderer>().ownMaterial.emission = new Color(1f, 0.7f, 0.3f);
        weapon.muzzleFlash = flash;
        var fire = eye.AddComponent<AudioSource>();
        fire.clip = AudioClip.Synth.Gunshot(0.25f, 0.6f, "rifle");
        fire.playOnAwake = false;
        weapon.fireSound = fire;
        // A source of its own, because the shot that empties the magazine starts the reload sound
        // in the same TryFire call as the gunshot.
        var reload = new GameObject("ReloadSound", eye.transform).AddComponent<AudioSource>();
        reload.clip = AudioClip.Synth.ReloadClack();
        reload.playOnAwake = false;
        weapon.reloadSound = reload;
        player.weapon = weapon;
        return player;
    }

    /// <summary>A compact assault rifle pointing along -Z, its grip at the origin.</summary>
    static GameObject RifleInHand(Transform eye)
    {
        var body = new Color(0.16f, 0.17f, 0.18f);
        var metal = new Color(0.32f, 0.33f, 0.35f);
        var wood = new Color(0.36f, 0.25f, 0.14f);
        // Neighbouring boxes overlap along z to leave no gaps: the receiver runs from -0.40 to
        // 0.10, the handguard from -0.56 to -0.34.
        return new MeshBuilder()
            .Box(new Vector3(0, 0.02f, -0.15f), new Vector3(0.06f, 0.09f, 0.5f), body)       // receiver
            .Box(new Vector3(0, 0.035f, -0.58f), new Vector3(0.025f, 0.025f, 0.38f), metal)   // barrel
            .Box(new Vector3(0, 0.02f, -0.45f), new Vector3(0.07f, 0.07f, 0.22f), wood)       // handguard
            .Box(new Vector3(0, -0.08f, -0.22f), new Vector3(0.04f, 0.16f, 0.07f), metal)     // magazine
            .Box(new Vector3(0, -0.06f, -0.02f), new Vector3(0.04f, 0.12f, 0.05f), body)      // grip
            .Box(new Vector3(0, 0.0f, 0.2f), new Vector3(0.05f, 0.1f, 0.25f), wood)           // stock
            .Box(new Vector3(0, 0.085f, -0.12f), new Vector3(0.03f, 0.04f, 0.12f), metal)     // sight
            .ToObject("Rifle", eye);
    }
}
