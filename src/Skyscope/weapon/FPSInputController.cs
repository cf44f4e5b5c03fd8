using System.Numerics;
using Skyscope.Options;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The mouse and keyboard controls: look, walk, jump, sprint, hold breath, fire, scope, zoom steps, reload,
/// switch rifles and trim the aim, each on the key the player bound it to. The mouse looks only while the pointer
/// is captured: a free pointer is on its way to a HUD control, and moving it there must not swing the aim.
/// </summary>
public sealed class FPSInputController : Behaviour
{
    public GunHanddle? gunHanddle;
    public FPSController? FPSmotor;
    public PointerCapture? pointerCapture;

    /// <summary>The pad's controls beside these, whose stick's look is added to the mouse's; none on a rig without a pad.</summary>
    public GamepadInputController? gamepad;

    protected override void OnCreate()
    {
        FPSmotor = Get<FPSController>();
        gunHanddle = Get<GunHanddle>();
        pointerCapture = Get<PointerCapture>();
        gamepad = Get<GamepadInputController>();
        if (FPSmotor == null || gunHanddle == null || pointerCapture == null)
        {
            Log.Error($"Mouse and keyboard controls on '{Owner.Name}' need a view controller, a weapon handler and a pointer capture beside them.");
        }
    }

    protected override void OnStart()
    {
        MouseLock.MouseLocked = true;
    }

    protected override void OnFrame()
    {
        if (FPSmotor == null || gunHanddle == null)
        {
            return;
        }

        // Behind the briefing or a menu the keys work the menu; the view stands and the rifle waits.
        if (Input.IsMenuOpen)
        {
            FPSmotor.mouseDirection = Vector2.Zero;
            FPSmotor.Move(Vector3.Zero);
            return;
        }

        // A mouse working a HUD control (the joystick, the zoom slider) is not looking: the control's look stands.
        // Otherwise the pad's right stick turns beside the mouse, so both devices can look in one frame.
        if (!Input.IsPointerCapturedByUi)
        {
            FPSmotor.mouseDirection = (pointerCapture is { Looking: true }
                ? new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"))
                : Vector2.Zero) + (gamepad?.LookThisFrame ?? Vector2.Zero);
        }

        var keys = PlayerOptions.Keys;
        FPSmotor.Move(new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")));
        FPSmotor.Jump(keys.Held(GameAction.SkipFilm));
        bool holdingBreath = keys.Held(GameAction.HoldBreath);
        if (holdingBreath)
        {
            FPSmotor.Boost(1.7f);
        }

        FPSmotor.Holdbreath(holdingBreath ? 0f : 1f);

        if (Input.GetButton("Fire1") || keys.Held(GameAction.Fire))
        {
            gunHanddle.Shoot();
        }

        if (Input.GetButtonDown("Fire2") || keys.Pressed(GameAction.Scope))
        {
            gunHanddle.Zoom();
        }

        if (Input.GetAxis("Mouse ScrollWheel") < 0f)
        {
            gunHanddle.ZoomAdjust(-1);
        }

        if (Input.GetAxis("Mouse ScrollWheel") > 0f)
        {
            gunHanddle.ZoomAdjust(1);
        }

        if (keys.Pressed(GameAction.Reload))
        {
            gunHanddle.Reload();
        }

        if (keys.Pressed(GameAction.NextRifle))
        {
            gunHanddle.SwitchGun();
        }

        TrimOn(keys, GameAction.TrimDown, new Vector2(0f, -1f));
        TrimOn(keys, GameAction.TrimUp, new Vector2(0f, 1f));
        TrimOn(keys, GameAction.TrimLeft, new Vector2(-1f, 0f));
        TrimOn(keys, GameAction.TrimRight, new Vector2(1f, 0f));
    }

    private void TrimOn(KeyBindings keys, GameAction action, Vector2 step)
    {
        if (keys.Pressed(action))
        {
            gunHanddle?.OffsetAdjust(step);
        }
    }
}
