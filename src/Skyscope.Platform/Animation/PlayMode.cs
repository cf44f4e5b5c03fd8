namespace Skyscope.Platform.Animation;

/// <summary>Which other clips make way when a clip is played or faded in.</summary>
public enum PlayMode
{
    /// <summary>Clips on the same layer stop (or fade out); other layers play on.</summary>
    StopSameLayer,

    /// <summary>Every other clip stops (or fades out).</summary>
    StopAll,
}
