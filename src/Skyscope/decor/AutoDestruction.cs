using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>Removes its object a set time after it starts.</summary>
public sealed class AutoDestruction : Behaviour
{
    public float time;

    protected override void OnStart() => Schedule(nameof(SelfDestroy), time);

    public void SelfDestroy() => Owner.Destroy();
}
