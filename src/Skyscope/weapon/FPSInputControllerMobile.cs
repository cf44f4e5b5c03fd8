using System.Numerics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Weapon;

/// <summary>
/// The phone controls: the on-screen joystick looks (slower the narrower the scope), the HUD's fire control calls
/// <see cref="Fire"/> and its zoom slider calls <see cref="Zoom"/>.
/// </summary>
public sealed class FPSInputControllerMobile : Behaviour
{
    /// <summary>The zoom slider's starting value: wide view, scope off.</summary>
    public const float StartZoom = 0.904f;

    public GunHanddle? gunHanddle;
    public FPSController? FPSmotor;
    public float TouchSensMult = 0.05f;
    public Joystick? joystick;

    protected override void OnCreate()
    {
        FPSmotor = Get<FPSController>();
        gunHanddle = Get<GunHanddle>();
        if (FPSmotor == null || gunHanddle == null)
        {
            Log.Error($"Phone controls on '{Owner.Name}' need a view controller and a weapon handler beside them.");
        }
    }

    protected override void OnStart()
    {
        Constants.Zoomingvalue = StartZoom;
        joystick = SceneObject.FindWithTag("JoyStick")?.Get<Joystick>();
        if (joystick == null)
        {
            Log.Error("No joystick is tagged \"JoyStick\"; the phone controls cannot look around.");
        }
    }

    protected override void OnFrame()
    {
        if (joystick == null || FPSmotor == null)
        {
            return;
        }

        float frame = GameClock.DeltaTime;
        float m = TouchSensMult * (Constants.Zoomingvalue + 0.1f);
        FPSmotor.mouseDirection = new Vector2(joystick.Horizontal * frame * m, joystick.Vertical * frame * m);
    }

    public void Fire() => gunHanddle?.Shoot();

    /// <summary>The zoom slider moved: its value sets the scope's field of view, and below 0.9 turns the scope on.</summary>
    public void Zoom(float val)
    {
        Constants.Zoomingvalue = val;
        gunHanddle?.ZoomToggle();
    }
}
