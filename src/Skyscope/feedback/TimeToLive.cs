using Skyscope.Platform.Scene;

namespace Skyscope.Feedback;

/// <summary>Removes its object a set time after it starts (positioned sounds, effects).</summary>
public sealed class TimeToLive : Behaviour
{
    public float LifeTime = 1f;

    protected override void OnStart() => Schedule(nameof(DestroyGO), LifeTime);

    public void DestroyGO() => Owner.Destroy();
}
