using Skyscope.Content.Sounds;

namespace Skyscope.Content;

/// <summary>
/// Makes on worker threads what the first screens will ask for, while the window opens and the start-up bar fills:
/// the painted backdrop, the synthesised sounds and the menu's landscape. Whoever asks for one of them first waits
/// for that one only, and a failure here is logged and left to the one who asks.
/// </summary>
public static class StartupPreparation
{
    public static Task Begin() => Task.Run(() =>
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
    });
}
