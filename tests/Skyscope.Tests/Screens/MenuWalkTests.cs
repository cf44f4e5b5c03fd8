/*
 * Drives the menus through a `HeadlessHost` and checks where a scripted walk ends up and what the
 * screens look like. Every test starts with `Boot`, which resets the shared static state,
 * registers the game content and installs a scripted input source. The headless test steps the
 * host without drawing, while the window tests do their work inside `window.Run` and advance
 * through `DrawnFrame`, which runs one frame, draws it and, given a name, saves a picture and
 * judges it by its colours. Names of blank screens are gathered in a list and asserted empty
 * afterwards, so one bad screen does not hide the next.
 */
using Raylib_cs;
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.TestSupport;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Screens;

/// <summary>
/// Boots the game from the start-up scene and walks the menus to a mission with scripted clicks, once headless and
/// once in a real window, where every screen on the way is saved as a picture and checked not to be blank.
/// </summary>
public sealed class MenuWalkTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// xUnit builds a new instance for each test and calls this after it. Settings, preferences and
    /// the ads manager are static, so whatever `Boot` installed would otherwise leak into the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        SettingsDefaults.Use(null);
        PreferenceStore.UseMemory();
        AdsManager.Instance = null;
    }

    [Fact]
    public void The_walk_from_launch_reaches_the_first_missions_scene_headless()
    {
        var (host, input) = Boot();
        using (host)
        {
            // The picture callback does nothing here, so the names asserted below come from the
            // walk's own record and must match in order as well as in content.
            var walk = new MenuWalk(host, input, () => host.Step(), _ => { });
            walk.Run();

            Assert.Equal(Constants.SceneIndexOf(0), Scenes.CurrentIndex);
            Assert.Equal((0, 0, 1), (Constants.CurrentLevel, PlayerPrefsManager.CurrentCharacter, PreferenceStore.GetInt("GameMode")));
            Assert.Equal(["menu-startup", "menu-main", "menu-quit", "menu-mode", "menu-levels", "menu-weapons", "menu-weapons-locked", "menu-loading"], walk.Visited);
        }
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void The_walk_from_launch_in_a_window_shows_every_screen()
    {
        var blankScreens = window.Run(() =>
        {
            var (host, input) = Boot();
            using (host)
            {
                var blank = new List<string>();
                // The two callbacks both run the game: the first draws an unsaved frame, the
                // second runs one more frame and saves it, so taking a picture also moves the game
                // on by a frame.
                var walk = new MenuWalk(host, input, () => DrawnFrame(host, null), name =>
                {
                    if (!DrawnFrame(host, name))
                    {
                        blank.Add(name);
                    }
                });
                walk.Run();
                return blank;
            }
        });

        Assert.Empty(blankScreens);
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void The_result_and_pause_menus_in_a_window_show_over_the_landscape()
    {
        var blankScreens = window.Run(() =>
        {
            var (host, input) = Boot();
            using (host)
            {
                host.World.LoadSceneNow(MenuScene.Index);
                DrawnFrame(host, null);
                // The main menu that came with the scene has to go first, or it would be drawn
                // along with the menus under test and could make a blank one pass.
                SceneObject.FindWithTag(MainMenuPanel.Tag)!.Destroy();
                AdsManager.Instance!.downloadedDataList.AddRange([PromotedGame("com.example.kites", "#3F8FD2"), PromotedGame("com.example.boats", "#D2663F")]);
                var blank = new List<string>();
                // The reason matters to the fail menu, where 1 selects the out of bullets text;
                // the other two rows reset it to 0.
                foreach (var (path, name, reason) in new[] { (ResultMenus.LevelClearPath, "menu-level-clear", 0), (ResultMenus.LevelFailPath, "menu-level-fail", 1), (ResultMenus.PausePath, "menu-pause", 0) })
                {
                    Constants.gameOverReason = reason;
                    var menu = Resources.Load(path)!.Instantiate();
                    // The menu gets 90 frames before the saved one, so the picture shows it after
                    // it has had time to settle rather than on its first frame.
                    for (int i = 0; i < 90; i++)
                    {
                        DrawnFrame(host, null);
                    }

                    if (!DrawnFrame(host, name))
                    {
                        blank.Add(name);
                    }

                    menu.Destroy();
                    // Destruction is only requested by the call above; this frame lets it take
                    // effect before the next menu is created.
                    DrawnFrame(host, null);
                }

                return blank;
            }
        });

        Assert.Empty(blankScreens);
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void In_a_narrower_window_the_panels_shrink_to_fit()
    {
        var (blankScreens, outside) = window.Run(() =>
        {
            var (host, _) = Boot();
            // `Boot` sets `Screen` to the normal test size, so the narrower size must follow it.
            // The real window and `Screen` are changed together because drawing uses the one and
            // canvas layout the other.
            Raylib.SetWindowSize(960, 720);
            Screen.SetSize(960, 720);
            try
            {
                using (host)
                {
                    host.World.LoadSceneNow(MenuScene.Index);
                    var blank = new List<string>();
                    var outside = new List<string>();
                    foreach (var (path, name) in new[] { (MainMenuPanel.Path, "menu-main-4x3"), (LevelSelectionPanel.Path, "menu-levels-4x3"), (WeaponSelectionPanel.Path, "menu-weapons-4x3") })
                    {
                        // The first pass removes the scene's own menu. Later passes may find
                        // nothing, as the previous panel is already destroyed, hence the null
                        // check.
                        SceneObject.FindWithTag(MainMenuPanel.Tag)?.Destroy();
                        var panel = Resources.Load(path)!.Instantiate();
                        for (int i = 0; i < 60; i++)
                        {
                            DrawnFrame(host, null);
                        }

                        if (!DrawnFrame(host, name))
                        {
                            blank.Add(name);
                        }

                        // Buttons directly under a `StripLayout` are left out of the check; the
                        // rest must lie wholly on the canvas. This has to run while the panel
                        // still exists and has been laid out.
                        outside.AddRange(panel.GetAllInChildren<Platform.Ui.Button>()
                            .Where(b => b.Owner.Parent?.Get<Platform.Ui.StripLayout>() == null && !InsideScreen(b.Owner.Get<Platform.Ui.RectNode>()!))
                            .Select(b => $"{name}: {b.Owner.Name}"));
                        panel.Destroy();
                        DrawnFrame(host, null);
                    }

                    return (blank, outside);
                }
            }
            finally
            {
                // The window belongs to the class fixture and outlives this test, so its size is
                // put back even when the body throws.
                Raylib.SetWindowSize(TestWindow.Width, TestWindow.Height);
                Screen.SetSize(TestWindow.Width, TestWindow.Height);
            }
        });

        Assert.Empty(blankScreens);
        Assert.Empty(outside);
    }

    /// <summary>Whether a rectangle lies wholly on the canvas of the current screen.</summary>
    private static bool InsideScreen(Platform.Ui.RectNode rect)
    {
        var canvas = rect.Owner.GetInParents<Platform.Ui.Canvas>()!.SizeFor(new Vector2(Screen.Width, Screen.Height));
        var bounds = rect.Placement.CanvasBounds;
        return bounds.X >= 0f && bounds.Y >= 0f && bounds.X + bounds.Width <= canvas.X && bounds.Y + bounds.Height <= canvas.Y;
    }

    /// <summary>
    /// The picture fades from the given colour towards white as `v` grows, reaching 60% of the way
    /// at v = 1: the red of #3F8FD2 goes from 63 to about 178. The gradient gives the icon many
    /// shades instead of one flat colour.
    /// </summary>
    private static PromotedGameDetails PromotedGame(string package, string colour) => new()
    {
        PackageName = package,
        Image = Platform.Render.Texture.Generate(package, 64, 64, (u, v) => Platform.Maths.Rgba.Lerp(Platform.Maths.Rgba.Hex(colour), Platform.Maths.Rgba.White, v * 0.6f)),
    };

    private static (HeadlessHost Host, ScriptedInput Input) Boot()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        var settings = Settings.FromDefaults(SettingsDefaults.Values);
        settings.Set(SettingsDefaults.FeedAddress, "");
        SettingsDefaults.Use(settings);
        AdsManager.Instance = null;
        var host = new HeadlessHost();
        GameContent.Register(host.World);
        MenuWalk.RegisterLevelSceneStandIn(host.World, Constants.SceneIndexOf(0));
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        var input = new ScriptedInput();
        UiInput.SetSource(input);
        return (host, input);
    }

    /// <summary>Runs and draws one frame; with a name, saves it and tells whether it shows more than a few colours.</summary>
    private static bool DrawnFrame(HeadlessHost host, string? shotName)
    {
        host.Loop.RunFrame(HeadlessHost.DefaultFrameTime);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Later passes paint over earlier ones, so the interface covers the scene and the overlay
        // covers both.
        host.World.RunDraw(DrawPass.Scene);
        host.World.RunDraw(DrawPass.Interface);
        host.Loop.RunGui();
        host.World.RunDraw(DrawPass.Overlay);
        bool shown = true;
        if (shotName != null)
        {
            // Raylib queues draw calls in a batch; without this flush the newest ones would be
            // missing from the image. The read must also come before `EndDrawing`, which swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Directory.CreateDirectory(ShotFolder);
            Raylib.ExportImage(image, Path.Combine(ShotFolder, shotName + ".png"));
            // At least 41 distinct sampled colours are needed; a cleared screen with a single
            // plain label falls short.
            shown = DistinctColours(image) > 40;
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
        return shown;
    }

    /// <summary>
    /// Samples one pixel in 12 each way, so a 960 by 720 image gives 80 x 60 = 4800 samples. Each
    /// channel is cut to 5 bits and packed into one number, so near-equal shades count once: (255,
    /// 128, 0) becomes 31 + (16 &lt;&lt; 5) = 543.
    /// </summary>
    private static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 12)
        {
            for (int x = 0; x < image.Width; x += 12)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add((c.R / 8) | ((c.G / 8) << 5) | ((c.B / 8) << 10));
            }
        }

        return seen.Count;
    }
}
