using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// Lets the mouse wheel move the HUD's zoom slider, so a desktop player sets the scope's magnification as a phone
/// player drags it: turning the wheel up narrows the view (and so turns the scope on), down widens it.
/// </summary>
public sealed class ZoomWheel : Behaviour
{
    /// <summary>Slider travel per unit of the wheel axis (one notch reads 0.1).</summary>
    public float SliderPerWheelUnit = 0.8f;

    public Slider? slider;

    protected override void OnStart() => slider ??= Get<Slider>();

    protected override void OnFrame()
    {
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (slider != null && wheel != 0f)
        {
            slider.Value -= wheel * SliderPerWheelUnit;
        }
    }
}
