using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// An idle wanderer: every 100 to 499 frames it picks a random point of the ground, turns toward it and runs or
/// idles. The scenes know two identical kinds of it, <see cref="Enemy"/> and <see cref="Enemy1"/>.
/// </summary>
public abstract class Wanderer : Behaviour
{
    public float GravityMult = 1f;
    /// <summary>Smoothing rate of the move direction.</summary>
    public float Slip = 10f;
    public float fallvelocity;
    public Vector3 moveDirection;
    public Transform Myself;
    public float Speed = 3f;
    public List<AudioClip> footstepSound = new();
    public Vector3 targetPosition;
    /// <summary>Frames left until the next decision.</summary>
    public int timethink;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    /// <summary>0 running, 1 idling.</summary>
    public int state;
    public CharacterController characterController;
    public float DistanceToGround = 0.1f;
    public bool isGrounded;

    protected override void Start()
    {
        if (Myself == null) Myself = transform;
        characterController = GetComponent<CharacterController>();
        Anim()?.PlayQueued(IdlePose);
    }

    protected override void Update()
    {
        if (timethink <= 0)
        {
            targetPosition = new Vector3(Rng.Range(-200, 200), 0f, Rng.Range(-200, 200));
            timethink = Rng.Range(100, 500);
            state = Rng.Range(0, 2);
        }
        else timethink--;

        isGrounded = GroundCheck();
        // The goal is kept level with the body, so the body never pitches toward it.
        targetPosition.Y = transform.position.Y;
        var toGoal = targetPosition - transform.position;
        if (toGoal.LengthSquared() > 1e-8f)
        {
            var dir = Vector3.Normalize(toGoal);
            var look = MathUtil.LookRotation(dir, Vector3.UnitY);
            transform.rotation = Quaternion.Lerp(transform.rotation, look, MathUtil.Clamp01(Time.deltaTime * 5f));
            if (state == 0) moveDirection = Vector3.Lerp(moveDirection, dir, MathUtil.Clamp01(Time.deltaTime * Slip));
        }
        if (state != 0) moveDirection = Vector3.Zero;
        moveDirection.Y = fallvelocity;
        if (!isGrounded) fallvelocity += GravityMult * -90f * Time.deltaTime;

        var animation = Anim();
        if (state == 0) animation?.CrossFade(RunPose, 0.3f);
        else animation?.CrossFade(IdlePose, 0.3f);

        // The body is carried by its controller along the smoothed direction; its fall is the height part.
        if (characterController != null && characterController.enabled)
            characterController.Move(new Vector3(moveDirection.X * Speed, moveDirection.Y, moveDirection.Z * Speed) * Time.deltaTime);
    }

    /// <summary>Grounded when the controller says so, or when a short ray from the body's centre meets something below.</summary>
    public bool GroundCheck()
    {
        var collider = GetComponent<Collider>();
        if (collider == null) return false;
        if (characterController != null && characterController.isGrounded) return true;
        var bounds = collider.bounds;
        return Physics.Raycast(bounds.center, -Vector3.UnitY, DistanceToGround + 0.1f);
    }

    Animation Anim() => Myself != null ? Myself.gameObject.GetComponent<Animation>() : null;
}
