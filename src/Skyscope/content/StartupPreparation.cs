using System.Runtime;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Host;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Storage.Cache;

namespace Skyscope.Content;

/// <summary>
/// Makes on worker threads what the first screens will ask for, while the window opens and the start-up bar fills:
/// the painted backdrop, the synthesised sounds and the menu's landscape. Whoever asks for one of them first waits
/// for that one only, and a failure here is logged and left to the one who asks. Every generated asset is first
/// looked for in the cache folder, where an earlier launch of this very build left it, and the methods the last
/// launch compiled are compiled again ahead, on other cores, from the list it left there.
/// </summary>
public static class StartupPreparation
{
    private const string CompiledMethodsFile = "startup.jitprofile";

    private static readonly TimeSpan WriteLimit = TimeSpan.FromSeconds(10);

    /// <summary>The first screens' assets being made; done (or failed, logged) before the menu needs them, as a rule.</summary>
    public static Task FirstScreens { get; private set; } = Task.CompletedTask;

    /// <summary>The cache folder being opened and put behind every generated asset; see <see cref="WaitForCache"/>.</summary>
    private static Task _cacheOpen = Task.CompletedTask;

    /// <summary>
    /// Opens the cache folder and starts making the first screens, all on a worker: opening the folder (and tidying
    /// older builds' folders and unfinished writes out of it) is file work the main thread need not wait for.
    /// </summary>
    public static void Begin()
    {
        var cacheOpen = new TaskCompletionSource();
        _cacheOpen = cacheOpen.Task;
        FirstScreens = Task.Run(() =>
        {
            AssetDiskCache cache;
            try
            {
                cache = OpenCache();
            }
            catch (Exception e)
            {
                Log.Warning($"The asset cache could not be opened ({e.GetType().Name}: {e.Message}); generated assets are made afresh, when first shown.");
                return;
            }
            finally
            {
                cacheOpen.SetResult();
            }

            MakeFirstScreens(cache);
        });
    }

    /// <summary>
    /// Waits until the cache folder is open, so an asset asked for from here on is looked for there first; call before
    /// the first scene is built. A cache that could not be opened has been logged and is not waited for again.
    /// </summary>
    public static void WaitForCache() => _cacheOpen.Wait();

    private static AssetDiskCache OpenCache()
    {
        var cache = new AssetDiskCache(DataFolders.Cache, AssetDiskCache.BuildOf(typeof(StartupPreparation).Assembly, typeof(GeneratedAssets).Assembly));
        if (cache.IsUsable)
        {
            // The list belongs to this build alone, so it lives, and goes, with the build's cache folder.
            ProfileOptimization.SetProfileRoot(cache.Folder);
            ProfileOptimization.StartProfile(CompiledMethodsFile);
        }

        GeneratedAssets.UseDiskCache(cache);
        return cache;
    }

    private static void MakeFirstScreens(AssetDiskCache cache)
    {
        try
        {
            // In the order they are needed; each spreads over the cores on its own.
            _ = MenuBackdrop.Dusk;
            SoundKit.MakeAll();
            _ = MenuTheme.Track;
            MenuScene.PrepareLandscape();

            // Said once what was made is on disk too, so the line tells the next launch's whole story.
            StartupTimeline.Mark("first screens made");
            bool written = cache.WaitForWrites(WriteLimit);
            Log.Info($"The first screens are ready: {cache.ReadCount} assets read back from {cache.Folder}, {cache.MadeCount} made{(written ? "" : ", some still being written")}.");
        }
        catch (Exception e)
        {
            Log.Warning($"Preparing the first screens ahead failed ({e.GetType().Name}: {e.Message}); they are made when first shown.");
        }
    }
}
