namespace Skyscope.Bench.Sound;

/// <summary>One thing the render tool plays and measures: a name for its file and row, its length, and what starts when.</summary>
public sealed record SoundTake(string Name, float Seconds, IReadOnlyList<(float At, Action<SoundStage> Start)> Cues)
{
    public static SoundTake Single(string name, float seconds, Action<SoundStage> start) => new(name, seconds, [(0f, start)]);
}
