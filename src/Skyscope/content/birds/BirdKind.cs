namespace Skyscope.Content.Birds;

/// <summary>The kinds of bird in the missions, named as the briefing's pictures are.</summary>
public enum BirdKind
{
    Sparrow,
    Seagull,
    Piegon,
    Duck,
    Eagle,
    Owl,
    Crow,
}
