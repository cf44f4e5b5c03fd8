namespace Skyscope.Platform.Scene;

/// <summary>Templates of the current world by resource path ("Menu/MainMenu", "Message", ...).</summary>
public static class Resources
{
    public static Template? Load(string path) => World.Current.Resources.Load(path);

    /// <summary>Lets the platform drop cached assets that nothing uses any more.</summary>
    public static void UnloadUnusedAssets() => World.Current.ReleaseUnusedAssets();
}
