using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>One level's entry on the level selection strip; its button is named by the zero-based level number.</summary>
public sealed class Level
{
    public SceneObject? LevelParentObj;
    public int levelTimeInSeconds;
}
