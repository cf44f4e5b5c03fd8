using Skyscope.Platform.Animation;
using Skyscope.Platform.Scene;

namespace Skyscope.Weapon;

/// <summary>An animation player that mirrors another: same current clip, playing while the other plays.</summary>
public sealed class AnimationClone : Behaviour
{
    public AnimationPlayer? Source;

    private AnimationPlayer? _own;

    protected override void OnStart()
    {
        _own = Get<AnimationPlayer>();
        Mirror();
    }

    protected override void OnFrame()
    {
        Mirror();
        if (_own != null && Source != null && Source.IsPlaying)
        {
            _own.Play();
        }
    }

    private void Mirror()
    {
        if (_own != null && Source != null)
        {
            _own.CurrentClip = Source.CurrentClip;
        }
    }
}
