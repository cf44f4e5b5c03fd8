using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Tween;

/// <summary>
/// One running interpolation of a value of a scene object from where it stood when the tween was made to a target,
/// over a duration in real seconds. A tween whose object is destroyed is dropped without completing.
/// </summary>
public abstract class Tween
{
    private int _loops = 1;

    protected Tween(SceneObject target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        Ease = Tweens.DefaultEase;
    }

    public SceneObject Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; }

    /// <summary>Number of cycles, −1 for endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    /// <summary>Real seconds played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Still running: neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The frame the tween was made on; it starts moving on the next one.</summary>
    internal int CreatedFrame { get; init; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays the tween this many times (−1: endlessly), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Stops where it is, without jumping to the end.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Sets the value for a progress along the curve, 0 at the start value and 1 at the target.</summary>
    protected abstract void Apply(float progress);

    internal void Advance(float seconds)
    {
        if (!IsActive)
        {
            return;
        }

        Elapsed += seconds;
        if (Duration <= 0f)
        {
            Finish();
            return;
        }

        float cycles = Elapsed / Duration;
        int completed = (int)MathF.Floor(cycles);
        if (_loops > 0 && completed >= _loops)
        {
            Finish();
            return;
        }

        float within = cycles - completed;
        bool forwards = LoopType == LoopType.Restart || completed % 2 == 0;
        Apply(Easing.Evaluate(Ease, forwards ? within : 1f - within));
    }

    private void Finish()
    {
        bool endsBackwards = LoopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0;
        Apply(endsBackwards ? 0f : 1f);
        IsActive = false;
    }
}
