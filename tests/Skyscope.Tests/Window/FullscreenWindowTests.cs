using Raylib_cs;
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.TestSupport;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Window;

/// <summary>
/// The main menu in a real window made smaller than the screen, taken full by the keys a player presses (or, for
/// borderless, by the mode the settings set) and given back: the window covers the X screen, the game's size
/// follows in the same frame, the menu is laid out again inside it, and the window comes back at its own size.
/// The keys that did it never reach the game.
/// </summary>
public sealed class FullscreenWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private const uint F11 = 0xFFC8;
    private const uint LeftAlt = 0xFFE9;
    private const uint Return = 0xFF0D;
    private const int SmallWidth = 960;
    private const int SmallHeight = 540;

    public void Dispose()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        Screen.SetSize(TestWindow.Width, TestWindow.Height);

        // The test window is shared by every window test of this process: it goes back to a plain window.
        window.Run(() =>
        {
            if (Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }

            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            Raylib.SetWindowSize(TestWindow.Width, TestWindow.Height);
            Raylib.PollInputEvents();
        });
    }

    [Trait("Kind", "Window")]
    [WindowTheory]
    [InlineData(WindowMode.Fullscreen)]
    [InlineData(WindowMode.Borderless)]
    public void The_window_covers_the_screen_the_menu_fits_it_and_the_window_comes_back(WindowMode mode)
    {
        string display = new WindowDisplay().Require();
        using var x = new XClient(display);
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var log = new LogRecorder();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        host.World.LoadSceneNow(MenuScene.Index);

        var windowHost = new WindowHost("Skyscope", TestWindow.Width, TestWindow.Height) { Msaa = false, FrameLimit = 6000, FixedFrameSeconds = 1f / 60f };
        var probe = new SceneObject("Fullscreen probe").Add<FullscreenProbe>(p =>
        {
            p.Host = windowHost;
            p.X = x;
            p.Mode = mode;
        });
        int exitCode = window.Run(() => windowHost.Run(host.World));

        Assert.Equal(0, exitCode);
        Assert.Empty(probe.Faults);
        Assert.False(probe.GameSawTheKeys, "a fullscreen key reached the game");
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("window", StringComparison.OrdinalIgnoreCase));
        var (screenWidth, screenHeight) = x.ScreenSize();
        Assert.Equal(3, probe.Sights.Count);
        var (small, full, back) = (probe.Sights[0], probe.Sights[1], probe.Sights[2]);

        Assert.Equal((SmallWidth, SmallHeight), small.Screen);
        Assert.Equal((0, 0, screenWidth, screenHeight), full.Window);
        Assert.Equal((screenWidth, screenHeight), full.Screen);
        Assert.Equal((SmallWidth, SmallHeight), back.Screen);
        Assert.Equal((SmallWidth, SmallHeight), (back.Window.Width, back.Window.Height));

        foreach (var sight in probe.Sights)
        {
            foreach (var (name, box) in sight.Panels)
            {
                Assert.True(box.X >= -1f && box.Y >= -1f && box.X + box.Width <= sight.Screen.Width + 1f && box.Y + box.Height <= sight.Screen.Height + 1f,
                    $"{name} at {box} is not inside the {sight.Screen} screen");
            }
        }

        // Laid out again, not left where the small window had it: the top bar keeps to the right edge at every size.
        var gapSmall = RightGapShare(small);
        var gapFull = RightGapShare(full);
        Assert.True(MathF.Abs(gapSmall - gapFull) < 0.01f, $"the top bar's gap to the right edge was {gapSmall:P1} of the width and is {gapFull:P1} full");
    }

    private static float RightGapShare(Sight sight)
    {
        var bar = sight.Panels.Single(p => p.Name == "TopBar").Box;
        return (sight.Screen.Width - (bar.X + bar.Width)) / sight.Screen.Width;
    }

    private sealed record Sight((int Width, int Height) Screen, (int X, int Y, int Width, int Height) Window, List<(string Name, UiRect Box)> Panels);

    /// <summary>Shrinks the window, takes it full, gives it back, and looks at the window and the menu once each settles.</summary>
    private sealed class FullscreenProbe : Behaviour
    {
        private const int SettleLimit = 900;
        private static readonly string[] PanelNames = ["Column", "TopBar"];

        public WindowHost? Host;
        public XClient? X;
        public WindowMode Mode;

        private readonly Queue<(int Frame, Action Act)> _script = new();
        private nint _window;
        private int _stage;
        private int _frame;
        private int _stageStart;
        private int _appliedVersion;
        private int _checkedVersion;
        private WindowMode _appliedMode;
        private bool _vsyncCycled;

        public List<string> Faults { get; } = [];

        public List<Sight> Sights { get; } = [];

        public bool GameSawTheKeys { get; private set; }

        protected override void OnFrame()
        {
            GameSawTheKeys |= Input.GetKey(Key.F11) || Input.GetKey(Key.Enter);
            var (screenWidth, screenHeight) = X!.ScreenSize();
            CheckSizeFollowsAtOnce(screenWidth, screenHeight);
            while (_script.TryPeek(out var step) && step.Frame <= _frame)
            {
                _script.Dequeue().Act();
            }

            if (_frame == 0)
            {
                _window = X!.FindWindow("Skyscope", Environment.ProcessId);
                Raylib.SetWindowSize(SmallWidth, SmallHeight);
            }

            switch (_stage)
            {
                // The menu slides in; it is looked at once it has arrived.
                case 0 when Settled(WindowMode.Window, SmallWidth, SmallHeight, 60):
                    Look();
                    if (Mode == WindowMode.Fullscreen)
                    {
                        Tap(F11);
                    }
                    else
                    {
                        Display.SetMode(Mode);
                    }

                    break;
                // raylib drops a fullscreen window back to a window when vsync is turned on carelessly.
                case 1 when !_vsyncCycled && Settled(Mode, screenWidth, screenHeight, 2):
                    _vsyncCycled = true;
                    _stageStart = _frame;
                    Display.SetVSync(false);
                    _script.Enqueue((_frame + 2, () => Display.SetVSync(true)));
                    break;
                case 1 when _vsyncCycled && Settled(Mode, screenWidth, screenHeight, 6) && X.Geometry(_window) is (0, 0, _, _):
                    Look();
                    if (Mode == WindowMode.Fullscreen)
                    {
                        _script.Enqueue((_frame + 1, () => X.PressKey(LeftAlt)));
                        _script.Enqueue((_frame + 4, () => Tap(Return)));
                        _script.Enqueue((_frame + 7, () => X.ReleaseKey(LeftAlt)));
                    }
                    else
                    {
                        Tap(F11);
                    }

                    break;
                case 2 when Settled(WindowMode.Window, SmallWidth, SmallHeight, 8):
                    Look();
                    Host?.RequestClose();
                    break;
                default:
                    if (_frame - _stageStart > SettleLimit)
                    {
                        Faults.Add($"stage {_stage} did not settle: mode {Display.Mode}, screen {Screen.Width}x{Screen.Height}, window {X.Geometry(_window)}");
                        Host?.RequestClose();
                    }

                    break;
            }

            _frame++;
        }

        /// <summary>The frame after the display changed is already laid out at the size the window took.</summary>
        private void CheckSizeFollowsAtOnce(int screenWidth, int screenHeight)
        {
            // The host applied, at this frame's start, the display as the last frame left it.
            if (_stage == 0 || _appliedVersion == _checkedVersion)
            {
                return;
            }

            _checkedVersion = _appliedVersion;
            var expected = _appliedMode == WindowMode.Window ? (SmallWidth, SmallHeight) : (screenWidth, screenHeight);
            if ((Screen.Width, Screen.Height) != expected)
            {
                Faults.Add($"the first frame {_appliedMode} was laid out at {Screen.Width}x{Screen.Height}, not {expected}");
            }
        }

        protected override void OnLateFrame()
        {
            _appliedVersion = Display.Version;
            _appliedMode = Display.Mode;
        }

        private bool Settled(WindowMode mode, int width, int height, int frames)
        {
            var (_, _, windowWidth, windowHeight) = X!.Geometry(_window);
            return _frame - _stageStart >= frames && Display.Mode == mode && (Screen.Width, Screen.Height) == (width, height) && (windowWidth, windowHeight) == (width, height);
        }

        private void Tap(uint keysym)
        {
            X!.PressKey(keysym);
            X.ReleaseKey(keysym);
        }

        private void Look()
        {
            var panels = new List<(string, UiRect)>();
            foreach (var rect in SceneObject.FindBehaviours<RectNode>())
            {
                if (PanelNames.Contains(rect.Owner.Name))
                {
                    var bounds = rect.Placement.CanvasBounds;
                    float scale = rect.Placement.CanvasScale;
                    panels.Add((rect.Owner.Name, new UiRect(bounds.X * scale, bounds.Y * scale, bounds.Width * scale, bounds.Height * scale)));
                }
            }

            if (panels.Count != PanelNames.Length)
            {
                Faults.Add($"stage {_stage}: found {panels.Count} of the menu's {PanelNames.Length} panels");
            }

            Sights.Add(new Sight((Screen.Width, Screen.Height), X!.Geometry(_window), panels));
            _stage++;
            _stageStart = _frame;
        }
    }
}
