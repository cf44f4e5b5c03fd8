using Skyscope.Platform.Scene;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Decor;

/// <summary>
/// The shared life of the menu animators: find the element's rectangle when created, and stop every tween of the
/// element when it is destroyed, so that no tween outlives its panel.
/// </summary>
public abstract class UIMotion : Behaviour
{
    /// <summary>The element's rectangle; null (logged) when the object has none.</summary>
    protected RectNode? RequireRect()
    {
        var rect = Get<RectNode>();
        if (rect == null)
        {
            Log.Error($"'{Owner.Name}' has {GetType().Name} but no rectangle to move.");
        }

        return rect;
    }

    /// <summary>Stops every tween of the element at once, without completing it.</summary>
    public void KillTweening() => Tweens.Kill(Owner);

    protected override void OnDestroyed() => KillTweening();
}
