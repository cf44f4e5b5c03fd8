using System.Numerics;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>
/// A ground walker: every 100 to 499 frames it picks a random goal within 200 units of the origin and either runs
/// towards it or stands; it turns smoothly, slides its heading towards the goal, and falls when off the ground.
/// </summary>
public sealed class Enemy : Behaviour
{
    public const float FallAcceleration = -90f;
    public const float CrossFadeSeconds = 0.3f;

    public float Speed = 3f;
    public float GravityMult = 1f;
    public float Slip = 10f;
    public float DistanceToGround = 0.1f;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    public Node? Myself;
    public Vector3 targetPosition;
    public int timethink;
    public int state;
    public Vector3 moveDirection;
    public float fallvelocity;
    public bool isGrounded;
    public CharacterBody? characterController;

    private readonly List<RaycastHit> _groundHits = [];

    protected override void OnCreate()
    {
        if (Get<DamageManager>() == null)
        {
            Owner.Add<DamageManager>();
        }

        if (Get<CharacterBody>() == null)
        {
            Owner.Add<CharacterBody>();
        }
    }

    protected override void OnStart()
    {
        Myself ??= Node;
        characterController = Get<CharacterBody>();
        Animation?.Play(IdlePose);
    }

    protected override void OnFrame()
    {
        Decide();
        isGrounded = GroundChecking();
        float dt = GameClock.DeltaTime;

        targetPosition.Y = Node.Position.Y;
        var facing = Rotations.LookRotation(MathX.SafeNormalize(targetPosition - Node.Position));
        Node.Rotation = Rotations.Slerp(Node.Rotation, facing, dt * 5f);

        if (state == 0)
        {
            Animation?.CrossFade(RunPose, CrossFadeSeconds);
            var toGoal = MathX.SafeNormalize(targetPosition - Node.Position);
            moveDirection = Vector3.Lerp(moveDirection, toGoal, MathX.Clamp01(dt * Slip));
        }
        else
        {
            Animation?.CrossFade(IdlePose, CrossFadeSeconds);
            moveDirection = Vector3.Zero;
        }

        moveDirection.Y = fallvelocity;
        characterController?.Move(new Vector3(moveDirection.X, fallvelocity, moveDirection.Z) * Speed * dt);
        if (!isGrounded)
        {
            fallvelocity += GravityMult * FallAcceleration * dt;
        }
    }

    /// <summary>On the ground when the character body touched it, or when a short ray down from its centre meets something.</summary>
    public bool GroundChecking()
    {
        if (Get<Collider>() is not { } collider)
        {
            return false;
        }

        if (characterController is { IsGrounded: true })
        {
            return true;
        }

        Physics.RaycastAll(collider.Bounds.Center, -Vector3.UnitY, DistanceToGround + 0.1f, _groundHits);
        foreach (var hit in _groundHits)
        {
            // The walker's own capsule is not ground.
            if (hit.Owner != Owner)
            {
                return true;
            }
        }

        return false;
    }

    private AnimationPlayer? Animation => Myself?.Owner.Get<AnimationPlayer>();

    /// <summary>Counted in frames, not seconds, as the walker has always done.</summary>
    private void Decide()
    {
        if (timethink > 0)
        {
            timethink--;
            return;
        }

        targetPosition = new Vector3(Rand.Range(-200, 200), 0f, Rand.Range(-200, 200));
        timethink = Rand.Range(100, 500);
        state = Rand.Range(0, 2);
    }
}
