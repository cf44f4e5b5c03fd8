/*
 * Turns a wanted direction and a jump flag into one swept move of the player's body per update,
 * then works out from the result what really happened. UpdateFunction runs from the physics step
 * or the frame, as useFixedUpdate says: it plans a velocity from input, gravity and jumping, lets
 * the platform carry the body, moves it, measures the velocity reached and settles whether it
 * stands or falls. Contacts reported during the move come back through OnCharacterHit, which fills
 * groundNormal and hitPlatform for the steps after it. The movement, jumping and platform records
 * carry state to the next update, so the order of these steps matters.
 */
using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Weapon;

/// <summary>
/// Moves the player's body through its character body: gravity, staying on the ground, limited walking speed and
/// acceleration, sliding down too-steep slopes, jumps, and riding moving platforms. Sends "OnJump", "OnFall" and
/// "OnLand" to its object when those happen.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    /// <summary>Input is obeyed; when false, movement input is cleared each update and no jump starts.</summary>
    public bool canControl = true;

    /// <summary>Sprint multiplier.</summary>
    public float boostMults = 1f;

    public float maxForwardSpeed = 5f;

    /// <summary>
    /// Must stay above zero, since MaxSpeedInDirection divides by it.
    /// </summary>
    public float maxSidewaysSpeed = 5f;

    public float maxBackwardsSpeed = 5f;

    /// <summary>Run the update in the physics step, else every frame.</summary>
    public bool useFixedUpdate = true;

    /// <summary>Speed factor by the slope of the current movement, in degrees.</summary>
    public Curve slopeSpeedMultiplier = new(new CurveKey(-90f, 1f), new CurveKey(0f, 1f), new CurveKey(90f, 0f));

    /// <summary>
    /// Largest change of velocity per second on the ground: 30 with a step of 0.02 s allows 0.6 per
    /// update.
    /// </summary>
    public float maxGroundAcceleration = 30f;

    public float maxAirAcceleration = 20f;

    public float gravity = 10f;

    /// <summary>
    /// Limit on downward speed, applied only while airborne.
    /// </summary>
    public float maxFallSpeed = 20f;

    /// <summary>Desired movement in world space, length 0 to 1.</summary>
    public Vector3 inputMoveDirection = Vector3.Zero;

    /// <summary>Jump button held.</summary>
    public bool inputJump;

    public CharacterMotorMovement movement = new();

    public CharacterMotorJumping jumping = new();

    public CharacterMotorMovingPlatform movingPlatform = new();

    public CharacterMotorSliding sliding = new();

    /// <summary>
    /// Changed by a jump, by SetVelocity and by UpdateGroundState; between moves it decides which
    /// branch of the velocity code runs.
    /// </summary>
    public bool grounded = true;

    /// <summary>Normal of the ground touched during the current move.</summary>
    public Vector3 groundNormal = Vector3.Zero;

    /// <summary>
    /// The normal the previous move ended with, kept because groundNormal is cleared before each
    /// move; zero means that move found no ground.
    /// </summary>
    public Vector3 lastGroundNormal = Vector3.Zero;

    public Node? tr;

    public CharacterBody? controller;

    protected override void OnCreate()
    {
        tr = Node;
        controller = Get<CharacterBody>();
        if (controller == null)
        {
            Log.Error($"CharacterMotor on '{Owner.Name}' has no CharacterBody beside it; it will not move.");
        }
    }

    protected override void OnPhysicsStep()
    {
        if (movingPlatform.enabled)
        {
            if (ActivePlatform is { } platform)
            {
                // On the first step after a change of platform lastMatrix has only just been
                // taken, so no velocity is measured until it has been refreshed here once.
                if (!movingPlatform.newPlatform)
                {
                    // The same local point under the current and the previous matrix gives the
                    // platform's speed at the player's feet, so a turning platform counts as well
                    // as a sliding one.
                    var now = Vector3.Transform(movingPlatform.activeLocalPoint, platform.LocalToWorld);
                    var before = Vector3.Transform(movingPlatform.activeLocalPoint, movingPlatform.lastMatrix);
                    movingPlatform.platformVelocity = (now - before) / GameClock.DeltaTime;
                }

                movingPlatform.lastMatrix = platform.LocalToWorld;
                movingPlatform.newPlatform = false;
            }
            else
            {
                movingPlatform.platformVelocity = Vector3.Zero;
            }
        }

        if (useFixedUpdate)
        {
            UpdateFunction();
        }
    }

    protected override void OnFrame()
    {
        if (!useFixedUpdate)
        {
            UpdateFunction();
        }
    }

    /// <summary>A contact during the move: walkable-looking ground met while moving down becomes the ground.</summary>
    protected override void OnCharacterHit(CharacterHit hit)
    {
        // groundNormal starts each planned move at zero, so among several contacts the one facing
        // most nearly upward wins.
        if (hit.Normal.Y > 0f && hit.Normal.Y > groundNormal.Y && hit.MoveDirection.Y < 0f)
        {
            // A contact within about 3 cm of the last one (0.001 is a squared distance) keeps the
            // previous normal, so it does not flicker while the body stands still; with no
            // previous normal the new one is taken.
            groundNormal = (hit.Point - movement.lastHitPoint).LengthSquared() > 0.001f || lastGroundNormal == Vector3.Zero
                ? hit.Normal
                : lastGroundNormal;
            movingPlatform.hitPlatform = hit.Collider.Node;
            movement.hitPoint = hit.Point;
            // Touching ground ends the velocity inherited from a platform that was left earlier.
            movement.frameVelocity = Vector3.Zero;
        }
    }

    public bool IsGrounded() => grounded;

    public bool IsJumping() => jumping.jumping;

    public bool IsSliding() => grounded && sliding.enabled && TooSteep();

    public bool IsTouchingCeiling() => (movement.collisionFlags & CollisionFlags.Above) != 0;

    public bool IsGroundedTest() => groundNormal.Y > 0.01f;

    /// <summary>
    /// Compares cosines, so a smaller Y is steeper: with a limit of 45 degrees the bound is 0.707,
    /// and a 60 degree slope with normal Y 0.5 is too steep. A zero normal also counts as too steep
    /// for limits below 90.
    /// </summary>
    public bool TooSteep() => controller != null && groundNormal.Y <= MathF.Cos(controller.SlopeLimit * MathX.Deg2Rad);

    public Vector3 GetDirection() => inputMoveDirection;

    public void SetControllable(bool controllable) => canControl = controllable;

    public void SetVelocity(Vector3 velocity)
    {
        // Leaving the ground first keeps the next update from cutting an upward velocity to zero,
        // as the grounded branch does.
        grounded = false;
        movement.velocity = velocity;
        movement.frameVelocity = Vector3.Zero;
        Owner.Send("OnExternalVelocity", requireReceiver: true);
    }

    public float GetMaxAcceleration(bool grounded) => grounded ? maxGroundAcceleration : maxAirAcceleration;

    /// <summary>
    /// Solves v² = 2gh for the take-off speed: height 1 with gravity 10 gives about 4.47.
    /// </summary>
    public float CalculateJumpVerticalSpeed(float targetJumpHeight) => MathF.Sqrt(2f * targetJumpHeight * gravity);

    /// <summary>The speed limit along a direction in the motor's own axes: an ellipse of the three limits.</summary>
    public float MaxSpeedInDirection(Vector3 desiredMovementDirection)
    {
        if (desiredMovementDirection.LengthSquared() < 1e-10f)
        {
            return 0f;
        }

        // Z is squeezed by the ratio of the limits, normalised on a circle and stretched back.
        // With boostMults 1, forward 6 and sideways 3, the ratio is 2 and straight ahead gives 1 ×
        // 2 × 3 = 6. The input's length does not affect the limit.
        float zAxisEllipseMultiplier = (desiredMovementDirection.Z > 0f ? maxForwardSpeed : maxBackwardsSpeed) * boostMults / maxSidewaysSpeed * boostMults;
        var temp = MathX.SafeNormalize(new Vector3(desiredMovementDirection.X, 0f, desiredMovementDirection.Z / zAxisEllipseMultiplier));
        return new Vector3(temp.X, 0f, temp.Z * zAxisEllipseMultiplier).Length() * maxSidewaysSpeed * boostMults;
    }

    public Vector3 GetDesiredHorizontalVelocity()
    {
        if (tr == null)
        {
            return Vector3.Zero;
        }

        var desiredLocalDirection = tr.InverseTransformDirection(inputMoveDirection);
        float maxSpeed = MaxSpeedInDirection(desiredLocalDirection);
        if (grounded)
        {
            // The slope is the climb angle of the last measured velocity, not of the ground, so
            // walking across a hill is not slowed. The clamp keeps rounding from pushing the sine
            // past 1, where Asin returns NaN.
            float slopeY = Math.Clamp(MathX.SafeNormalize(movement.velocity).Y, -1f, 1f);
            maxSpeed *= slopeSpeedMultiplier.Evaluate(MathF.Asin(slopeY) * MathX.Rad2Deg);
        }

        // The direction keeps its length, so an input of length 0.5 asks for half the limit.
        return tr.TransformDirection(desiredLocalDirection * maxSpeed);
    }

    /// <summary>
    /// Tilts a horizontal velocity into the ground plane without changing its speed: (3, 0, 0) on
    /// normal (-0.6, 0.8, 0) becomes (2.4, 1.8, 0), still of length 3.
    /// </summary>
    public Vector3 AdjustGroundVelocityToNormal(Vector3 hVelocity, Vector3 groundNormal)
    {
        var sideways = Vector3.Cross(Vector3.UnitY, hVelocity);
        return MathX.SafeNormalize(Vector3.Cross(sideways, groundNormal)) * hVelocity.Length();
    }

    /// <summary>
    /// The field can still refer to a node whose object has been destroyed, so readers that need
    /// its pose go through here.
    /// </summary>
    private Node? ActivePlatform =>
        movingPlatform.activePlatform is { } platform && !platform.Owner.IsDestroyed ? platform : null;

    /// <summary>
    /// PermaLocked keeps the body riding even in the air; otherwise it rides only while grounded.
    /// </summary>
    private bool MoveWithPlatform() =>
        movingPlatform.enabled && (grounded || movingPlatform.movementTransfer == MovementTransferOnJump.PermaLocked) && ActivePlatform != null;

    /// <summary>
    /// The "or" joins the two enum patterns, so enabled is required for both.
    /// </summary>
    private bool TransfersOnJump() =>
        movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer;

    private void UpdateFunction()
    {
        float dt = GameClock.DeltaTime;
        if (controller == null || tr == null || dt <= 0f)
        {
            // Without a body there is nothing to move; with no time passing a measured velocity would divide by zero.
            return;
        }

        var velocity = movement.velocity;
        velocity = ApplyInputVelocityChange(velocity, dt);
        velocity = ApplyGravityAndJumping(velocity, dt);
        // Carrying comes before lastPosition is read, so the platform's motion is not measured as
        // the player's own velocity.
        CarryWithPlatform();

        var lastPosition = tr.Position;
        var currentMovementOffset = velocity * dt;
        // Pushing down by at least the step height, or by the horizontal distance if larger, holds
        // the body to steps and to descents of up to 45 degrees. A jump has already cleared
        // grounded, so it is not pushed.
        float pushDownOffset = MathF.Max(controller.StepOffset, new Vector3(currentMovementOffset.X, 0f, currentMovementOffset.Z).Length());
        if (grounded)
        {
            currentMovementOffset -= pushDownOffset * Vector3.UnitY;
        }

        // Cleared just before the move so that only its own contacts, reported through
        // OnCharacterHit, decide the ground and platform.
        movingPlatform.hitPlatform = null;
        groundNormal = Vector3.Zero;
        movement.collisionFlags = controller.Move(currentMovementOffset);
        movement.lastHitPoint = movement.hitPoint;
        lastGroundNormal = groundNormal;

        // Any collider landed on becomes the platform, moving or not. A move without ground
        // contact keeps the old one, which PermaLocked relies on.
        if (movingPlatform.enabled && movingPlatform.activePlatform != movingPlatform.hitPlatform && movingPlatform.hitPlatform != null)
        {
            movingPlatform.activePlatform = movingPlatform.hitPlatform;
            movingPlatform.lastMatrix = movingPlatform.hitPlatform.LocalToWorld;
            movingPlatform.newPlatform = true;
        }

        // Measured before the ground state is settled, because that step may add platform velocity
        // and shift the position.
        MeasureVelocity(velocity, lastPosition, dt);
        UpdateGroundState(pushDownOffset);

        if (MoveWithPlatform())
        {
            var platform = ActivePlatform!;
            // The centre of the capsule's bottom cap: centre 1, height 2 and radius 0.4 give 0.4
            // above the position. Stored in the platform's space, it shows CarryWithPlatform next
            // time how far the platform has moved.
            movingPlatform.activeGlobalPoint = tr.Position + (Vector3.UnitY * (controller.Center.Y - (controller.Height * 0.5f) + controller.Radius));
            movingPlatform.activeLocalPoint = platform.InverseTransformPoint(movingPlatform.activeGlobalPoint);
            movingPlatform.activeGlobalRotation = tr.Rotation;
            movingPlatform.activeLocalRotation = Quaternion.Inverse(platform.Rotation) * movingPlatform.activeGlobalRotation;
        }
    }

    private Vector3 ApplyInputVelocityChange(Vector3 velocity, float dt)
    {
        if (!canControl)
        {
            inputMoveDirection = Vector3.Zero;
        }

        Vector3 desiredVelocity;
        if (grounded && TooSteep())
        {
            // The horizontal part of the normal points downhill. Input along it changes the
            // sliding speed by speedControl, and input across it steers by sidewaysControl.
            desiredVelocity = MathX.SafeNormalize(new Vector3(groundNormal.X, 0f, groundNormal.Z));
            var projectedMoveDir = Project(inputMoveDirection, desiredVelocity);
            desiredVelocity += (projectedMoveDir * sliding.speedControl) + ((inputMoveDirection - projectedMoveDir) * sliding.sidewaysControl);
            desiredVelocity *= sliding.slidingSpeed;
        }
        else
        {
            desiredVelocity = GetDesiredHorizontalVelocity();
        }

        if (movingPlatform.enabled && movingPlatform.movementTransfer == MovementTransferOnJump.PermaTransfer)
        {
            // The inherited velocity is part of the target, so steering in the air does not brake
            // it away.
            desiredVelocity += movement.frameVelocity;
            desiredVelocity.Y = 0f;
        }

        if (grounded)
        {
            desiredVelocity = AdjustGroundVelocityToNormal(desiredVelocity, groundNormal);
        }
        else
        {
            // Vertical speed is left out so the acceleration limit is spent on horizontal change
            // alone; ApplyGravityAndJumping takes it back from movement.velocity.
            velocity.Y = 0f;
        }

        var velocityChange = MathX.ClampLength(desiredVelocity - velocity, GetMaxAcceleration(grounded) * dt);
        if (grounded)
        {
            velocity += velocityChange;
            velocity.Y = MathF.Min(velocity.Y, 0f);
        }
        else if (canControl)
        {
            velocity += velocityChange;
        }

        return velocity;
    }

    private Vector3 ApplyGravityAndJumping(Vector3 velocity, float dt)
    {
        // Releasing the button ends the jump's extra lift for good, since only a new jump sets
        // holdingJumpButton again. The time -100 means no press is waiting.
        if (!inputJump || !canControl)
        {
            jumping.holdingJumpButton = false;
            jumping.lastButtonDownTime = -100f;
        }

        // Only the first update of a press is timed, so holding the button does not renew it.
        if (inputJump && jumping.lastButtonDownTime < 0f && canControl)
        {
            jumping.lastButtonDownTime = GameClock.Now;
        }

        if (grounded)
        {
            velocity.Y = MathF.Min(0f, velocity.Y) - (gravity * dt);
        }
        else
        {
            velocity.Y = movement.velocity.Y - (2f * gravity * dt);
            // The lift lasts extraHeight divided by the take-off speed, so 2 at speed 4 is 0.5 s;
            // for a jump straight up it cancels half the airborne pull.
            if (jumping.jumping && jumping.holdingJumpButton
                && GameClock.Now < jumping.lastStartTime + (jumping.extraHeight / CalculateJumpVerticalSpeed(jumping.baseHeight)))
            {
                velocity += jumping.jumpDir * gravity * dt;
            }

            velocity.Y = MathF.Max(velocity.Y, -maxFallSpeed);
        }

        if (grounded)
        {
            // A press counts for 0.2 s, so one made 0.15 s before landing still jumps and one made
            // 0.3 s before does not.
            if (jumping.enabled && canControl && GameClock.Now - jumping.lastButtonDownTime < 0.2f)
            {
                grounded = false;
                jumping.jumping = true;
                jumping.lastStartTime = GameClock.Now;
                jumping.lastButtonDownTime = -100f;
                jumping.holdingJumpButton = true;
                // An amount of 0 jumps straight up and 1 along the ground's normal.
                jumping.jumpDir = Rotations.Slerp(Vector3.UnitY, groundNormal, TooSteep() ? jumping.steepPerpAmount : jumping.perpAmount);
                // Drops the gravity just added, so the take-off speed is not reduced by it.
                velocity.Y = 0f;
                velocity += jumping.jumpDir * CalculateJumpVerticalSpeed(jumping.baseHeight);
                if (TransfersOnJump())
                {
                    movement.frameVelocity = movingPlatform.platformVelocity;
                    velocity += movingPlatform.platformVelocity;
                }

                Owner.Send("OnJump");
            }
            else
            {
                jumping.holdingJumpButton = false;
            }
        }

        return velocity;
    }

    private void CarryWithPlatform()
    {
        if (!MoveWithPlatform())
        {
            return;
        }

        var platform = ActivePlatform!;
        var moveDistance = Vector3.Transform(movingPlatform.activeLocalPoint, platform.LocalToWorld) - movingPlatform.activeGlobalPoint;
        if (moveDistance != Vector3.Zero)
        {
            controller!.Move(moveDistance);
        }

        var newGlobalRotation = platform.Rotation * movingPlatform.activeLocalRotation;
        var rotationDiff = newGlobalRotation * Quaternion.Inverse(movingPlatform.activeGlobalRotation);
        // Only the turn about the vertical is passed on, so a tilting platform does not tip the
        // player over.
        float yaw = Rotations.ToEuler(rotationDiff).Y;
        if (yaw != 0f)
        {
            tr!.Rotate(new Vector3(0f, yaw, 0f));
        }
    }

    /// <summary>Velocity from where the body really went, kept within what was planned.</summary>
    private void MeasureVelocity(Vector3 planned, Vector3 lastPosition, float dt)
    {
        var plannedHorizontal = new Vector3(planned.X, 0f, planned.Z);
        var measured = (tr!.Position - lastPosition) / dt;
        var measuredHorizontal = new Vector3(measured.X, 0f, measured.Z);
        if (plannedHorizontal == Vector3.Zero)
        {
            measured = new Vector3(0f, measured.Y, 0f);
        }
        else
        {
            // The share of the planned motion achieved: planned (4, 0, 0) and measured (1, 0, 2)
            // give 4 / 16 = 0.25, so (1, 0, 0) is kept. Clamping means a collision can neither
            // speed the body up nor send it backwards.
            float projected = Vector3.Dot(measuredHorizontal, plannedHorizontal) / plannedHorizontal.LengthSquared();
            measured = (plannedHorizontal * MathX.Clamp01(projected)) + (measured.Y * Vector3.UnitY);
        }

        if (measured.Y < planned.Y - 0.001f)
        {
            if (measured.Y < 0f)
            {
                // The downward push made the body drop further than planned; keeping the planned
                // value stops the push from building up as falling speed.
                measured.Y = planned.Y;
            }
            else
            {
                // The head hit something on the way up.
                jumping.holdingJumpButton = false;
            }
        }

        movement.velocity = measured;
    }

    private void UpdateGroundState(float pushDownOffset)
    {
        // A jump has already cleared grounded, so it sends "OnJump" without "OnFall".
        if (grounded && !IsGroundedTest())
        {
            grounded = false;
            if (TransfersOnJump())
            {
                movement.frameVelocity = movingPlatform.platformVelocity;
                movement.velocity += movingPlatform.platformVelocity;
            }

            Owner.Send("OnFall");
            // Takes back the push made for ground that was not there, so walking off an edge does
            // not begin with a sudden drop.
            tr!.Position += pushDownOffset * Vector3.UnitY;
        }
        else if (!grounded && IsGroundedTest())
        {
            grounded = true;
            jumping.jumping = false;
            Owner.Send("OnLand");
        }
    }

    /// <summary>
    /// onNormal need not be of unit length; a near-zero one gives zero instead of a division by
    /// zero.
    /// </summary>
    private static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float lengthSquared = onNormal.LengthSquared();
        return lengthSquared < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / lengthSquared);
    }
}
