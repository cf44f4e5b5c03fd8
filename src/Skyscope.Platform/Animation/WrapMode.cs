namespace Skyscope.Platform.Animation;

/// <summary>What a clip does at the end of one play.</summary>
public enum WrapMode
{
    /// <summary>Holds its last pose at normalized time 1 for one frame, then stops; the pose stays on the nodes.</summary>
    Once,

    /// <summary>Starts over; normalized time keeps counting (1.5 is halfway through the second play).</summary>
    Loop,
}
