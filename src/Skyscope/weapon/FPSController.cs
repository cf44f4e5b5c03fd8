using System.Numerics;
using Skyscope.Options;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Weapon;

/// <summary>
/// The first-person view: look input becomes a smoothed, pitch-clamped view rotation with scope sway, breath
/// holding and the shot's kick; in the physics step the camera bobs with the pace and its roll kicks fade. The
/// player's invert setting flips the vertical look here, so it holds for every device that looks.
/// </summary>
public sealed class FPSController : Behaviour
{
    public CharacterMotor? motor;
    public Vector2 mouseDirection;
    public Camera? FPSCamera;
    public SceneObject? FPSmain;
    public Camera? GunView;
    public float sensitivityXMult = 1f;
    public float sensitivityYMult = 1f;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public bool Noise;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noisedeltaX;
    public float noisedeltaY;
    public float stunY;

    /// <summary>Set through <see cref="Holdbreath"/>: the keys, the HUD and the rifle handler steady the scope one way.</summary>
    public float breathHolderValtarget { get; private set; } = 1f;

    public float breathHolderVal = 1f;

    /// <summary>The breath behind the held sway: it lasts a few seconds, then the sway comes back stronger.</summary>
    public BreathHold Breath { get; } = new();
    public Vector3 direction;
    public Vector3 rotationDif;
    public Vector3 lastRotation;
    public Vector3 localCameraPositionTemp;
    public Quaternion localCameraRotationTemp = Quaternion.Identity;
    public Vector3 localCameraRotationOffset;

    private const float BreathFollowPerSixtieth = 0.1f;

    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>What turns with the view: the head node, or this object when there is none.</summary>
    private Node ViewNode => FPSmain?.Node ?? Node;

    protected override void OnStart()
    {
        FPSCamera ??= Owner.GetInChildren<Camera>();
        if (FPSCamera != null)
        {
            localCameraPositionTemp = FPSCamera.Node.LocalPosition;
            localCameraRotationTemp = FPSCamera.Node.LocalRotation;
        }

        motor = Get<CharacterMotor>();
        if (Get<Body>() is { } body)
        {
            body.FreezeRotation = true;
        }

        originalRotation = Node.LocalRotation;
        if (FPSmain == null)
        {
            Log.Error($"View controller on '{Owner.Name}' has no head object (FPSmain); it turns its own object instead.");
        }
    }

    protected override void OnFrame()
    {
        if (motor != null)
        {
            motor.boostMults += (1f - motor.boostMults) * GameClock.DeltaTime;
        }

        stunY -= stunY / 20f;
        float s = GameClock.TimeScale;
        if (Noise)
        {
            float t = GameClock.Now;
            noisedeltaX += s * ((noiseX * MathF.Cos(t) * Rand.Range(-10, 10) / 5f) - noisedeltaX) / 100f;
            noisedeltaY += s * ((noiseY * MathF.Sin(t) * Rand.Range(-10, 10) / 5f) - noisedeltaY) / 100f;
        }
        else
        {
            noisedeltaX = 0f;
            noisedeltaY = 0f;
        }

        rotationXtemp += (mouseDirection.X * sensitivityX * sensitivityXMult) + (noisedeltaX * breathHolderVal);
        float vertical = PlayerOptions.InvertLook ? -mouseDirection.Y : mouseDirection.Y;
        rotationYtemp += (vertical * sensitivityY * sensitivityYMult) + (noisedeltaY * breathHolderVal);
        rotationX += (rotationXtemp - rotationX) / delayMouse * s;
        rotationY += (rotationYtemp - rotationY) / delayMouse * s;
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);

        var view = ViewNode;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * MathX.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Left, (rotationY + stunY) * MathX.Deg2Rad);
        view.LocalRotation = originalRotation * yaw * pitch;
        var euler = view.EulerAngles;
        view.EulerAngles = new Vector3(euler.X, euler.Y, 0f);

        FollowBreath();
        if (FPSCamera != null)
        {
            var cameraEuler = FPSCamera.Node.EulerAngles;
            rotationDif = cameraEuler - lastRotation;
            lastRotation = cameraEuler;
        }
    }

    /// <summary>
    /// Only a held breath behind a swaying scope counts. The sway factor covers a tenth of the way to its target
    /// each sixtieth of a second, at any frame rate.
    /// </summary>
    private void FollowBreath()
    {
        float seconds = GameClock.DeltaTime;
        bool held = Noise && breathHolderValtarget < 1f;
        Breath.Advance(held, seconds);
        float target = Breath.SwayFactor(held, breathHolderValtarget);
        float share = 1f - MathF.Pow(1f - BreathFollowPerSixtieth, seconds * 60f);
        breathHolderVal += (target - breathHolderVal) * share;
    }

    /// <summary>Camera bob with the character's pace, and the roll kicks of the bolt fading out.</summary>
    protected override void OnPhysicsStep()
    {
        float m = 0.5f * (motor?.controller?.Velocity.Length() ?? 0f);
        var (k, a) = m > 3f ? (1.8f, 2f) : m > 1f ? (1f, 1f) : (0f, 1f);
        float step = GameClock.PhysicsStep;
        float f = Math.Clamp(3f * step, 0f, 1f);
        localCameraRotationOffset = Vector3.Lerp(localCameraRotationOffset, Vector3.Zero, f);
        if (FPSCamera == null)
        {
            return;
        }

        float t = GameClock.Now;
        var camera = FPSCamera.Node;
        var target = localCameraPositionTemp + new Vector3(0.2f * a * MathF.Sin(5f * k * t), 0.3f * a * MathF.Cos(10f * k * t), 0f);
        camera.LocalPosition = Vector3.Lerp(camera.LocalPosition, target, f);
        var rolled = Rotations.FromEuler(Rotations.ToEuler(localCameraRotationTemp) + localCameraRotationOffset);
        camera.LocalRotation = Rotations.Slerp(camera.LocalRotation, rolled, MathF.Min(3f * step, 1f));
    }

    /// <summary>Walks along the view's heading; input is squared so a half deflection walks at a quarter speed.</summary>
    public void Move(Vector3 directionVector)
    {
        direction = directionVector;
        float lengthSquared = directionVector.LengthSquared();
        if (lengthSquared >= 1e-10f)
        {
            float length = MathF.Sqrt(lengthSquared);
            float scaled = MathF.Min(1f, length);
            directionVector = directionVector / length * (scaled * scaled);
        }

        if (motor != null)
        {
            var heading = Rotations.FromEuler(0f, ViewNode.EulerAngles.Y, 0f);
            motor.inputMoveDirection = Vector3.Transform(directionVector, heading);
        }
    }

    public void Jump(bool jump)
    {
        if (motor != null)
        {
            motor.inputJump = jump;
        }
    }

    public void Boost(float mult)
    {
        if (motor != null)
        {
            motor.boostMults = mult;
        }
    }

    public void Aim(Vector2 direction) => mouseDirection = direction;

    public void Holdbreath(float val) => breathHolderValtarget = val;

    public void Stun(float val) => stunY = val;

    public void CameraForceRotation(Vector3 axis) => localCameraRotationOffset = axis;

    /// <summary>Draws the weapon or not, by switching the camera that draws it.</summary>
    public void HideGun(bool visible)
    {
        if (GunView != null)
        {
            GunView.Enabled = visible;
        }
    }

    /// <summary>One wrap towards the range, then clamped into it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return angle < min ? min : angle > max ? max : angle;
    }
}
