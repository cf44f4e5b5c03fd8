using System.Numerics;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The mouse and keyboard controls: look, walk, jump, sprint, hold breath, fire, scope, zoom steps, reload,
/// switch rifles and trim the aim. The mouse looks only while the pointer is captured: a free pointer is on its way
/// to a HUD control, and moving it there must not swing the aim.
/// </summary>
public sealed class FPSInputController : Behaviour
{
    public GunHanddle? gunHanddle;
    public FPSController? FPSmotor;
    public PointerCapture? pointerCapture;

    protected override void OnCreate()
    {
        FPSmotor = Get<FPSController>();
        gunHanddle = Get<GunHanddle>();
        pointerCapture = Get<PointerCapture>();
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

        // A mouse working a HUD control (the joystick, the zoom slider) is not looking: the control's look stands.
        if (!Input.IsPointerCapturedByUi)
        {
            FPSmotor.mouseDirection = pointerCapture is { Looking: true }
                ? new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"))
                : Vector2.Zero;
        }

        FPSmotor.Move(new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")));
        FPSmotor.Jump(Input.GetButton("Jump"));
        if (Input.GetKey(Key.LeftShift))
        {
            FPSmotor.Boost(1.7f);
        }

        FPSmotor.Holdbreath(Input.GetKey(Key.LeftShift) ? 0f : 1f);

        if (Input.GetButton("Fire1"))
        {
            gunHanddle.Shoot();
        }

        if (Input.GetButtonDown("Fire2"))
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

        if (Input.GetKeyDown(Key.R))
        {
            gunHanddle.Reload();
        }

        if (Input.GetKeyDown(Key.Q))
        {
            gunHanddle.SwitchGun();
        }

        TrimOnKey(Key.Z, new Vector2(0f, -1f));
        TrimOnKey(Key.X, new Vector2(0f, 1f));
        TrimOnKey(Key.C, new Vector2(-1f, 0f));
        TrimOnKey(Key.V, new Vector2(1f, 0f));
    }

    private void TrimOnKey(Key key, Vector2 step)
    {
        if (Input.GetKeyDown(key))
        {
            gunHanddle?.OffsetAdjust(step);
        }
    }
}
