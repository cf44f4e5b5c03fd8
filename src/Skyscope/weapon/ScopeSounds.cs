using Skyscope.Feedback;
using Skyscope.Platform.Scene;

namespace Skyscope.Weapon;

/// <summary>
/// A soft click when the scope comes up and another when it goes down, whatever brought it there (the right
/// button, the wheel, the slider, a reload, a rifle switch): once for each change.
/// </summary>
public sealed class ScopeSounds : Behaviour
{
    public const string ScopeInCue = "ScopeIn";
    public const string ScopeOutCue = "ScopeOut";

    public GunHanddle? Handler;

    private bool _scoped;

    protected override void OnStart()
    {
        Handler ??= SceneObject.FindBehaviour<GunHanddle>();
        _scoped = Scoped;
    }

    protected override void OnLateFrame()
    {
        bool scoped = Scoped;
        if (scoped == _scoped)
        {
            return;
        }

        _scoped = scoped;
        AudioManager.Instance?.playSFX(scoped ? ScopeInCue : ScopeOutCue);
    }

    private bool Scoped => Handler?.CurrentGun is { Zooming: true };
}
