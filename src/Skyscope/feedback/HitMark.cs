namespace Skyscope.Feedback;

/// <summary>What the hit marker shows.</summary>
public enum HitMark
{
    None,
    Hit,
    Kill,
}
