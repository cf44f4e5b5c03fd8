using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Skyscope.Content;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Soak;
using Skyscope.Tests.Weapon;
using Skyscope.TestSupport;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using UiCanvas = Skyscope.Platform.Ui.Canvas;

namespace Skyscope.Tests.Window;

/// <summary>
/// The real devices of a real window, driven by X events as a desktop sends them: clicks whose press and release
/// arrive back to back, between two frames, as quick clicks and touchpad taps do, each count once; and a pointer
/// moved without being captured turns nothing.
/// </summary>
public sealed class QuickClickWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    private const uint LeftButton = 1;

    [Trait("Kind", "Window")]
    [WindowFact]
    public void Quick_clicks_toggle_the_sound_button_each_time_and_each_select_a_level()
    {
        window.Run(() =>
        {
            using var launch = new FreshLaunch();
            var host = launch.Host;
            using var hand = new XHand(host);
            host.World.LoadSceneNow(StartupScene.Index);
            hand.FramesUntil(() => Scenes.CurrentIndex == MenuScene.Index && PointerHand.Shows("SoundButton"), "the main menu");
            PlayerPrefsManager.SetUnlockLevels(Constants.LevelCount - 1);

            int toggles = 0;
            bool muted = PlayerPrefsManager.SoundMuted;
            hand.AfterEachFrame = () =>
            {
                toggles += PlayerPrefsManager.SoundMuted != muted ? 1 : 0;
                muted = PlayerPrefsManager.SoundMuted;
            };
            for (int i = 1; i <= 20; i++)
            {
                hand.ClickUntil("SoundButton", () => toggles == i, $"sound toggle {i}");
            }

            hand.Frames(30);
            Assert.Equal(20, toggles);
            hand.AfterEachFrame = null;

            hand.ClickUntil("PlayButton", () => PointerHand.Shows("MissionButton"), "the mode selection");
            hand.ClickUntil("MissionButton", () => PointerHand.Shows("NextButton"), "the rifle selection");
            hand.ClickUntil("NextButton", () => PointerHand.Shows("StartButton") && PointerHand.Shows("2"), "the level selection");
            int[] levels = [1, 0, 2, 1, 0, 2, 0, 1, 2, 1];
            foreach (int level in levels)
            {
                hand.ClickUntil(level.ToString(CultureInfo.InvariantCulture), () => Constants.CurrentLevel == level, $"level {level + 1} selected");
            }
        });
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void In_a_level_a_free_pointer_turns_nothing_and_a_quick_click_on_the_fire_control_fires_once()
    {
        window.Run(() =>
        {
            using var launch = new FreshLaunch();
            var host = launch.Host;
            using var hand = new XHand(host);
            var level = HudLevel.Build(host);
            Constants.bulletsLeft = 10;
            var view = level.Player.Get<FPSController>()!;
            hand.PointAt(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            hand.Frames(30);
            var aimed = (view.rotationX, view.rotationY, view.rotationXtemp, view.rotationYtemp);

            foreach (string control in new[] { "Pause", "Reload", "Zoom", "Fire", "JoyStick" })
            {
                hand.PointAt(XHand.CentreOf(control));
                hand.Frames(5);
            }

            Assert.Equal(aimed, (view.rotationX, view.rotationY, view.rotationXtemp, view.rotationYtemp));
            Assert.False(level.Player.Get<PointerCapture>()!.Captured);

            hand.ClickUntil("Fire", () => Constants.bulletsLeft == 9, "the shot from the fire control");
            hand.Frames(30);
            Assert.Single(RifleRig.Bullets());
            Assert.Equal(9, Constants.bulletsLeft);
        });
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void The_first_look_after_a_capture_made_away_from_the_centre_is_the_movement_alone()
    {
        window.Run(() =>
        {
            using var launch = new FreshLaunch();
            var host = launch.Host;
            using var hand = new XHand(host);
            var level = HudLevel.Build(host);
            var capture = level.Player.Get<PointerCapture>()!;

            // A point of the view well off the centre and clear of the HUD's controls.
            hand.PointAt(new Vector2(Screen.Width * 0.35f, Screen.Height * 0.6f));
            hand.Frames(5);
            hand.Click();
            hand.FramesUntil(() => capture.Looking, "the pointer capture");
            hand.Frames(5);

            float turned = 0f;
            hand.AfterEachFrame = () => turned += Input.GetAxisRaw("Mouse X");
            hand.MoveBy(40, 0);
            hand.FramesUntil(() => turned != 0f, "the look movement");
            hand.Frames(10);
            hand.AfterEachFrame = null;

            // "Mouse X" counts a tenth a pixel: 40 pixels to the right, not their distance from the click as well.
            Assert.InRange(turned, 3.9f, 4.1f);
        });
    }

    /// <summary>
    /// The desktop's pointer over the test window: it moves and clicks through the X server, and runs drawn frames
    /// until the game shows what the events should have done. Waits are bounded by time, not frames, since the X
    /// events arrive in real time.
    /// </summary>
    private sealed class XHand(HeadlessHost host) : IDisposable
    {
        private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

        private readonly XClient _x = FocusedWindow.Take(new XClient(new WindowDisplay().Require()), $"skyscope quick click test {Environment.ProcessId}", Limit);

        public Action? AfterEachFrame { get; set; }

        /// <summary>A control's middle in screen pixels from the bottom left.</summary>
        public static Vector2 CentreOf(string name)
        {
            var target = SceneObject.Find(name) ?? throw new InvalidOperationException($"no '{name}' on screen");
            var rect = target.Get<RectNode>() ?? throw new InvalidOperationException($"'{name}' has no rectangle");
            var canvas = target.GetInParents<UiCanvas>() ?? throw new InvalidOperationException($"'{name}' is on no canvas");
            return rect.Placement.CanvasCenter * canvas.ScaleFor(new Vector2(Screen.Width, Screen.Height));
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                WindowFrames.Run(host, 1);
                AfterEachFrame?.Invoke();
            }
        }

        public void FramesUntil(Func<bool> condition, string what)
        {
            var waited = Stopwatch.StartNew();
            while (!condition())
            {
                if (waited.Elapsed > Limit)
                {
                    throw new InvalidOperationException($"Waited {Limit.TotalSeconds:0} s for {what} (the game had the pointer at {Input.MousePosition}, the window focused: {Raylib.IsWindowFocused()}).");
                }

                Frames(1);
            }
        }

        /// <summary>Moves the pointer to a point and waits until the game has it there.</summary>
        public void PointAt(Vector2 point)
        {
            // Through a neighbouring pixel: a pointer already resting on the point would send no movement at all.
            var corner = Raylib.GetWindowPosition();
            int x = (int)MathF.Round(corner.X + point.X), y = (int)MathF.Round(corner.Y + Screen.Height - point.Y);
            _x.MovePointer(x + 1, y + 1);
            _x.MovePointer(x, y);
            FramesUntil(() => Vector2.Distance(Input.MousePosition, point) <= 1f, $"the pointer at {point}");
        }

        /// <summary>
        /// Waits until the named control is on screen and has held still for a few frames (panels slide in after a
        /// pause), clicks its middle without holding, and waits for the outcome.
        /// </summary>
        public void ClickUntil(string name, Func<bool> done, string what)
        {
            var before = new Vector2(float.NaN);
            int stillFrames = 0;
            FramesUntil(() =>
            {
                var now = CentreOf(name);
                bool onScreen = now.X > 0 && now.Y > 0 && now.X < Screen.Width && now.Y < Screen.Height;
                stillFrames = onScreen && Vector2.Distance(now, before) < 0.5f ? stillFrames + 1 : 0;
                before = now;
                return stillFrames >= 10;
            }, $"'{name}' to come on screen and hold still");
            PointAt(CentreOf(name));
            _x.Click(LeftButton);
            FramesUntil(done, what);
        }

        /// <summary>Clicks where the pointer is, without holding.</summary>
        public void Click() => _x.Click(LeftButton);

        /// <summary>Moves the pointer by an offset, as a mouse does.</summary>
        public void MoveBy(int dx, int dy) => _x.MovePointerBy(dx, dy);

        public void Dispose() => _x.Dispose();
    }
}
