using Skyscope.Content.Sounds;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Storage.Cache;

namespace Skyscope.Content;

/// <summary>
/// Makes on worker threads what the first screens will ask for, while the window opens and the start-up bar fills:
/// the painted backdrop, the synthesised sounds and the menu's landscape. Whoever asks for one of them first waits
/// for that one only, and a failure here is logged and left to the one who asks. Every generated asset is first
/// looked for in the cache folder, where an earlier launch of this very build left it.
/// </summary>
public static class StartupPreparation
{
    public static Task Begin()
    {
        GeneratedAssets.UseDiskCache(new AssetDiskCache(DataFolders.Cache, AssetDiskCache.BuildOf(typeof(StartupPreparation).Assembly, typeof(GeneratedAssets).Assembly)));
        return Task.Run(MakeFirstScreens);
    }

    private static void MakeFirstScreens()
    {
        try
        {
            // In the order they are needed; each spreads over the cores on its own.
            _ = MenuBackdrop.Dusk;
            SoundKit.MakeAll();
            _ = MenuTheme.Track;
            MenuScene.PrepareLandscape();
        }
        catch (Exception e)
        {
            Log.Warning($"Preparing the first screens ahead failed ({e.GetType().Name}: {e.Message}); they are made when first shown.");
        }
    }
}
