using Skyscope.Decor;

namespace Skyscope.Content.Birds;

/// <summary>
/// How a kind of bird beats its wings: the beat, then spells of flapping and gliding with the wings held at an
/// angle. A glide of zero seconds flaps without a break.
/// </summary>
public sealed record WingRhythm(float BeatSeconds, float BeatDegrees, float FlapSeconds, float GlideSeconds, float GlideDegrees)
{
    /// <summary>The wing beat of one bird, starting at its own point of the rhythm so a flock does not beat in step.</summary>
    public WingBeat Beat(float offsetSeconds) => new()
    {
        BeatSeconds = BeatSeconds,
        BeatDegrees = BeatDegrees,
        FlapSeconds = FlapSeconds,
        GlideSeconds = GlideSeconds,
        GlideDegrees = GlideDegrees,
        OffsetSeconds = offsetSeconds,
    };
}
