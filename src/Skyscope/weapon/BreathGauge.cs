using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Weapon;

/// <summary>
/// The small bar in the scope that shows the breath left: full and pale while breathing, draining while held, red
/// once it is spent and the sway comes back stronger.
/// </summary>
public sealed class BreathGauge : Behaviour
{
    public static readonly Rgba Steady = Rgba.Hex("#E6EEF5");
    public static readonly Rgba Winded = Rgba.Hex("#E0513A");

    public FPSController? View;
    public ImageView? Fill;

    protected override void OnStart()
    {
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
    }
}
