namespace Skyscope.Platform.Animation;

/// <summary>
/// One clip's playback in a player: time, speed, layer, blend weight. Normalized time is 0 at the start and 1 at
/// the end of one play; a looping clip counts on past 1.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    /// <summary>Seconds into the current play.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    /// <summary>Multiplies game time for this clip; 0 freezes it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Higher layers take precedence over lower ones where both pose the same node.</summary>
    public int Layer { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Share of the pose this clip gives, 0..1; cross-fades move it.</summary>
    public float Weight { get; internal set; }

    public bool IsPlaying { get; internal set; }

    internal float TargetWeight { get; set; }

    internal float FadeRate { get; set; }

    internal bool StopWhenFadedOut { get; set; }

    /// <summary>A clip played once has reached its end and holds there until the next advance stops it.</summary>
    internal bool ReachedEnd { get; set; }

    public override string ToString() => $"{Name} {NormalizedTime:0.###} ({(IsPlaying ? "playing" : "stopped")}, weight {Weight:0.##})";

    internal void Start()
    {
        Time = 0f;
        ReachedEnd = false;
        IsPlaying = true;
        StopWhenFadedOut = false;
    }

    internal void Stop()
    {
        IsPlaying = false;
        ReachedEnd = false;
        StopWhenFadedOut = false;
        Time = 0f;
        Weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
    }

    /// <summary>Moves time and weight on by a step of game time.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (ReachedEnd)
        {
            Stop();
            return;
        }

        Time += deltaTime * Speed;
        if (WrapMode == WrapMode.Once && Time >= Length)
        {
            Time = Length;
            ReachedEnd = true;
        }
        else if (Time < 0f)
        {
            Time = 0f;
        }

        if (FadeRate > 0f && Weight != TargetWeight)
        {
            float step = FadeRate * deltaTime;
            Weight = Weight < TargetWeight ? MathF.Min(TargetWeight, Weight + step) : MathF.Max(TargetWeight, Weight - step);
        }

        if (StopWhenFadedOut && Weight <= 0f)
        {
            Stop();
        }
    }

    /// <summary>Where in the clip's tracks to sample: the loop's fraction, or clamped to one play.</summary>
    internal float SampleTime()
    {
        float t = NormalizedTime;
        if (WrapMode == WrapMode.Loop)
        {
            t -= MathF.Floor(t);
            return t;
        }

        return Math.Clamp(t, 0f, 1f);
    }
}
