using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The mouse wheel's zoom, and the HUD's zoom slider kept in step with the scope. Each notch moves the scope one
/// magnification stop (up stronger, down weaker; up with the scope off opens it); the slider shows the zoom however
/// it was set, since its value is the one the field of view is worked out from.
/// </summary>
public sealed class ZoomWheel : Behaviour
{
    public Slider? slider;
    public GunHanddle? Handler;

    protected override void OnStart()
    {
        slider ??= Get<Slider>();
        Handler ??= SceneObject.FindBehaviour<GunHanddle>();
        if (Handler == null)
        {
            Log.Error($"Zoom wheel on '{Owner.Name}' finds no weapon handler; the wheel does not zoom.");
        }
    }

    protected override void OnFrame()
    {
        int notches = (int)MathF.Round(Input.GetAxis("Mouse ScrollWheel") / Input.ScrollUnitsPerNotch);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Handler?.ZoomStep(Math.Sign(notches));
        }

        if (slider != null && slider.Value != Constants.Zoomingvalue)
        {
            slider.SetValueWithoutNotify(Constants.Zoomingvalue);
        }
    }
}
