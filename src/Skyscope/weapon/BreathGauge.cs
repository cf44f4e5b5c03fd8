using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Weapon;

/// <summary>
/// The small bar in the scope that shows the breath left: full and pale while breathing, draining while held, and
/// with its caption red from the moment it is spent, while the sway is stronger, until it is full again.
/// </summary>
public sealed class BreathGauge : Behaviour
{
    public static readonly Rgba Steady = Rgba.Hex("#E6EEF5");
    public static readonly Rgba Winded = Rgba.Hex("#E0513A");

    public FPSController? View;
    public ImageView? Fill;
    public TextLabel? Caption;

    private Rgba _captionColor;

    protected override void OnStart()
    {
        _captionColor = Caption?.Color ?? Steady;
        View ??= SceneObject.FindBehaviour<FPSController>();
        if (View == null)
        {
            Log.Error($"Breath gauge on '{Owner.Name}' finds no view controller; it stays full.");
        }
    }

    protected override void OnLateFrame()
    {
        if (View == null || Fill == null)
        {
            return;
        }

        var breath = View.Breath;
        Fill.FillAmount = breath.Left;
        Fill.Color = breath.Winded ? Winded : Steady;
        if (Caption != null)
        {
            Caption.Color = breath.Winded ? Winded : _captionColor;
        }
    }
}
