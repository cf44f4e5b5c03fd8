using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The gamepad's controls in a level: the right stick looks, the left stick walks, the left trigger held keeps the
/// scope up, the right trigger fires, the bumpers step the zoom, X reloads, Y takes the next rifle, A held holds the
/// breath (and cuts a bullet-time film short) and Back shows or puts away the help box; Start pauses through
/// <see cref="Mission.PauseKeys"/>. While the briefing, a result menu or the pause is up the pad does nothing here.
/// It runs after the mouse and keyboard controls and before the view controller: what the keys set each frame (the
/// walk, the breath) it adds to or overrides while the pad is in use, and the view reads both. The look itself is
/// not written here but offered as <see cref="LookThisFrame"/>, which the keyboard's controls add to the mouse's.
/// </summary>
public sealed class GamepadInputController : Behaviour
{
    /// <summary>
    /// Degrees a second the unscoped view turns with the right stick pushed all the way at the settings' look
    /// sensitivity 1; the player's sensitivities and invert reach the stick as they reach the mouse, in the view.
    /// </summary>
    public const float TurnDegreesPerSecond = 120f;

    /// <summary>A trigger pulled past this share of its travel is down.</summary>
    public const float TriggerDown = 0.5f;

    // A trigger stays down until it is let back this far, so a finger resting at half travel does not flicker.
    private const float TriggerUp = 0.4f;

    public GunHanddle? gunHanddle;
    public FPSController? FPSmotor;

    private AS_ActionCamera? _film;
    private bool _scopeHeld;
    private bool _fireHeld;

    /// <summary>
    /// The right stick's turn for this frame in the view controller's look units: degrees a second times the frame's
    /// game time, divided by the view's own look sensitivity, which it multiplies back in together with the player's
    /// sensitivity and the scope's factor, so the stick slows with the zoom exactly as the mouse does. Nothing without a pad, out of play or with
    /// these controls switched off.
    /// </summary>
    public Vector2 LookThisFrame
    {
        get
        {
            if (FPSmotor == null || !IsActiveAndEnabled || !Input.PadConnected || !Playing)
            {
                return Vector2.Zero;
            }

            var stick = StickResponse.Shape(new Vector2(Input.GetPadAxis(PadAxis.RightX), Input.GetPadAxis(PadAxis.RightY)), StickResponse.LookExponent);
            float degrees = TurnDegreesPerSecond * GameClock.DeltaTime;
            return new Vector2(InLookUnits(stick.X * degrees, FPSmotor.sensitivityX), InLookUnits(stick.Y * degrees, FPSmotor.sensitivityY));
        }
    }

    private static bool Playing => !Constants.isGamePause && !Constants.isGameOver && !Constants.isParkingComplete;

    protected override void OnCreate()
    {
        FPSmotor = Get<FPSController>();
        gunHanddle = Get<GunHanddle>();
        if (FPSmotor == null || gunHanddle == null)
        {
            Log.Error($"Gamepad controls on '{Owner.Name}' need a view controller and a weapon handler beside them.");
        }
    }

    protected override void OnFrame()
    {
        if (FPSmotor == null || gunHanddle == null || !Input.PadConnected)
        {
            _scopeHeld = false;
            _fireHeld = false;
            return;
        }

        // Looked up at the first press rather than every frame: the bullet-time camera may come after the player.
        if (Input.GetPadButtonDown(PadButton.A) && (_film ??= SceneObject.FindBehaviour<AS_ActionCamera>()) is { cameraTemp: true } film)
        {
            film.SkipSequence();
        }

        // The triggers are read only in play, so one pulled or let go behind a menu acts on the first frame back.
        if (!Playing)
        {
            return;
        }

        Walk(FPSmotor);
        if (Input.GetPadButton(PadButton.A))
        {
            FPSmotor.Holdbreath(0f);
        }

        _fireHeld = IsDown(PadAxis.RightTrigger, _fireHeld);
        if (_fireHeld)
        {
            gunHanddle.Shoot();
        }

        HoldScope(gunHanddle);
        Handle(gunHanddle);
    }

    private static void Walk(FPSController view)
    {
        var stick = StickResponse.Shape(new Vector2(Input.GetPadAxis(PadAxis.LeftX), Input.GetPadAxis(PadAxis.LeftY)), StickResponse.WalkExponent);
        if (stick != Vector2.Zero)
        {
            view.Move(view.direction + new Vector3(stick.X, 0f, stick.Y));
        }
    }

    /// <summary>Pulled, the scope comes up; let go, it goes down, however it came up.</summary>
    private void HoldScope(GunHanddle handler)
    {
        bool held = IsDown(PadAxis.LeftTrigger, _scopeHeld);
        if (held != _scopeHeld && handler.CurrentGun is { } gun && gun.Zooming != held)
        {
            handler.Zoom();
        }

        _scopeHeld = held;
    }

    private static void Handle(GunHanddle handler)
    {
        if (Input.GetPadButtonDown(PadButton.RightBumper))
        {
            handler.ZoomStep(1);
        }

        if (Input.GetPadButtonDown(PadButton.LeftBumper))
        {
            handler.ZoomStep(-1);
        }

        if (Input.GetPadButtonDown(PadButton.X))
        {
            handler.Reload();
        }

        if (Input.GetPadButtonDown(PadButton.Y))
        {
            handler.SwitchGun();
        }

        if (Input.GetPadButtonDown(PadButton.Back))
        {
            SceneObject.FindBehaviour<HowTo>()?.Toggle();
        }
    }

    private static bool IsDown(PadAxis trigger, bool wasDown) => Input.GetPadAxis(trigger) > (wasDown ? TriggerUp : TriggerDown);

    // A view set to turn not at all stays still rather than dividing by nothing.
    private static float InLookUnits(float degrees, float sensitivity) => MathF.Abs(sensitivity) < 1e-6f ? 0f : degrees / sensitivity;
}
