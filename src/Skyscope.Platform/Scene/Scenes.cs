namespace Skyscope.Platform.Scene;

/// <summary>Scene loading by index for the current world.</summary>
public static class Scenes
{
    /// <summary>Index of the scene loaded last, or -1 before the first load.</summary>
    public static int CurrentIndex => World.Current.CurrentSceneIndex;

    /// <summary>Replaces the current scene at the end of this frame; objects kept across scenes survive.</summary>
    public static void Load(int index) => World.Current.RequestSceneLoad(index);
}
