/*
 * Yields the menu's timing figures, each holding a delegate that does one run and returns its
 * time. A run gets a fresh headless host from Game(), does its untimed preparation, then starts
 * the stopwatch and steps frames by hand. Generated meshes and sprites outlive a host, so the
 * first-load figure holds only if nothing in the process has loaded the menu scene before it.
 */
using System.Diagnostics;
using Skyscope.Content;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;

namespace Skyscope.Bench.Figures;

/// <summary>Cost of the menu scene and its busiest panels, headless (the window's drawing is not counted).</summary>
public static class MenuFigures
{
    public static IEnumerable<Figure> All()
    {
        yield return new Figure("menu-scene-first-load", "ms", 1, () => SceneLoadMilliseconds(MenuScene.Index),
            "first load of the menu scene in a run: terrain, forest, rocks, clouds and birds generated, the main menu's sprites painted; one run, as later loads reuse them");
        yield return new Figure("menu-scene-load", "ms", 7, () => SceneLoadMilliseconds(MenuScene.Index),
            "load of the menu scene with its generated meshes and sprites already made, up to the end of its first frame");
        yield return new Figure("level-selection-open", "ms", 7, () => PanelOpenMilliseconds(LevelSelectionPanel.Path),
            "instantiating the level selection panel (one card per level) and its first frame: set-up, snapping and layout; template already built");
        yield return new Figure("menu-frame-main-menu", "µs/frame", 7, () => MenuFrameMicroseconds(),
            "headless frame of the menu scene with the main menu: behaviours, layout, pointer routing, tweens, birds' animation; mean of 600 frames after 60 warm-up frames");
    }

    private static HeadlessHost Game()
    {
        // The settings are in place before the host exists, so registering content and loading
        // scenes already see them.
        PreferenceStore.UseMemory();
        var settings = Settings.FromDefaults(SettingsDefaults.Values);
        settings.Set(SettingsDefaults.FeedAddress, "");
        SettingsDefaults.Use(settings);
        var host = new HeadlessHost();
        GameContent.Register(host.World);
        return host;
    }

    private static double SceneLoadMilliseconds(int scene)
    {
        using var host = Game();
        var clock = Stopwatch.StartNew();
        host.World.LoadSceneNow(scene);
        // One frame is timed with the load, so work that the scene puts off until its first frame
        // counts too.
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double PanelOpenMilliseconds(string path)
    {
        using var host = Game();
        // Loaded before the clock starts, which keeps building the template out of the figure.
        var template = Resources.Load(path)!;
        var clock = Stopwatch.StartNew();
        template.Instantiate();
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double MenuFrameMicroseconds()
    {
        using var host = Game();
        host.World.LoadSceneNow(MenuScene.Index);
        // These frames take the one-off costs; after them, 600 frames in 90,000 µs would give 150
        // µs per frame.
        host.Step(60);
        const int frames = 600;
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        return clock.Elapsed.TotalMicroseconds / frames;
    }
}
