using Raylib_cs;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>
/// The menus and a level in a real window squeezed to a pixel, to a sliver and to more than the screen, then
/// given their size back: the game follows the window's size, every projection and layout stays finite, nothing
/// is logged as an error, and the picture at the end is the picture from before.
/// </summary>
public sealed class ResizeWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private const int HoldFrames = 8;

    private static readonly (int Width, int Height)[] Sizes =
        [(TestWindow.Width, TestWindow.Height), (1, 1), (50, 30), (4000, 3000), (TestWindow.Width, TestWindow.Height)];

    public void Dispose()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
    }

    [Trait("Kind", "Window")]
    [WindowTheory]
    [InlineData("menu")]
    [InlineData("level")]
    public void The_game_follows_every_size_and_its_picture_comes_back(string scene)
    {
        new WindowDisplay().Require();
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var log = new LogRecorder();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        Constants.scenetoload = scene == "level" ? Constants.SceneIndexOf(0) : 1;
        host.World.LoadSceneNow(Constants.scenetoload);

        // Every frame counts the same game time, so the banner's timer, the pulses and the birds stand where
        // they would on an idle machine, however slowly the frames really come.
        var windowHost = new WindowHost("Skyscope", TestWindow.Width, TestWindow.Height) { Msaa = false, FrameLimit = 1000, FixedFrameSeconds = 1f / 60f };
        ResizeProbe probe = null!;
        int exitCode = window.Run(() =>
        {
            WindowFrames.Run(host, 80);
            if (scene == "level")
            {
                Description.instance?.destoryDescription();
            }

            WindowFrames.Run(host, 40);
            probe = new SceneObject("Resize probe").Add<ResizeProbe>(p =>
            {
                p.Host = windowHost;
                p.ShotPrefix = $"resize-{scene}";
            });
            return windowHost.Run(host.World);
        });

        Assert.Equal(0, exitCode);
        Assert.Empty(probe.Faults);
        Assert.Equal(Sizes.Length, probe.SeenSizes.Count);
        foreach (var (seen, asked) in probe.SeenSizes.Zip(probe.WindowSizes))
        {
            Assert.Equal(asked, seen);
        }

        Assert.Equal((TestWindow.Width, TestWindow.Height), probe.SeenSizes[^1]);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        AssertSameLayout(probe.Layouts[0], probe.Layouts[^1]);

        // The menu's camera pans over the place on its own, so only the level's picture can be compared whole.
        if (scene == "level")
        {
            AssertSamePicture(probe.ShotPath(0), probe.ShotPath(Sizes.Length - 1));
        }
    }

    private static void AssertSameLayout(List<(string Name, Vector4 Pixels)> before, List<(string Name, Vector4 Pixels)> after)
    {
        Assert.Equal(before.Select(e => e.Name), after.Select(e => e.Name));
        foreach (var (was, now) in before.Zip(after))
        {
            var gap = Vector4.Abs(was.Pixels - now.Pixels);
            Assert.True(MathF.Max(MathF.Max(gap.X, gap.Y), MathF.Max(gap.Z, gap.W)) <= 1f, $"{was.Name} was at {was.Pixels} and is now at {now.Pixels}");
        }
    }

    private static void AssertSamePicture(string beforePath, string afterPath)
    {
        var before = Raylib.LoadImage(beforePath);
        var after = Raylib.LoadImage(afterPath);
        try
        {
            Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
            int samples = 0, different = 0;
            for (int y = 2; y < before.Height; y += 9)
            {
                for (int x = 2; x < before.Width; x += 9)
                {
                    var a = Raylib.GetImageColor(before, x, y);
                    var b = Raylib.GetImageColor(after, x, y);
                    samples++;
                    different += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60 ? 1 : 0;
                }
            }

            // Birds fly on and the clock counts down between the two pictures; the rest must be where it was.
            Assert.True(different < samples * 0.03f, $"{different} of {samples} sampled pixels changed after the window got its size back");
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    /// <summary>Sets each size in turn for a few frames, checks what the game made of it, and saves a picture of each.</summary>
    private sealed class ResizeProbe : Behaviour
    {
        public WindowHost? Host;

        public string ShotPrefix = "resize";

        private int _frame;

        public List<string> Faults { get; } = [];

        /// <summary>The size the game saw on the last frame of each stage.</summary>
        public List<(int Width, int Height)> SeenSizes { get; } = [];

        /// <summary>Where layout put every interface element, in screen pixels, on the last frame of each stage.</summary>
        public List<List<(string Name, Vector4 Pixels)>> Layouts { get; } = [];

        /// <summary>The size raylib gave the window on the last frame of each stage.</summary>
        public List<(int Width, int Height)> WindowSizes { get; } = [];

        public string ShotPath(int stage) => Path.Combine(WindowFrames.ShotFolder, $"{ShotPrefix}-{stage}-{Sizes[stage].Width}x{Sizes[stage].Height}.png");

        private int Stage => _frame / HoldFrames;

        private bool LastFrameOfStage => _frame % HoldFrames == HoldFrames - 1;

        protected override void OnFrame()
        {
            if (Stage >= Sizes.Length)
            {
                Host?.RequestClose();
                return;
            }

            if (_frame % HoldFrames == 0)
            {
                Raylib.SetWindowSize(Sizes[Stage].Width, Sizes[Stage].Height);
            }
        }

        protected override void OnLateFrame()
        {
            if (Stage >= Sizes.Length)
            {
                return;
            }

            CheckCameras();
            CheckLayout();
        }

        protected override void OnGui()
        {
            if (Stage < Sizes.Length && LastFrameOfStage)
            {
                Record();
            }

            _frame++;
        }

        private void Record()
        {
            SeenSizes.Add((Screen.Width, Screen.Height));
            WindowSizes.Add((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Layouts.Add([.. SceneObject.FindBehaviours<RectNode>().Select(r => (r.Owner.Name, Pixels(r.Placement)))]);
            if (Sizes[Stage].Width > 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Directory.CreateDirectory(WindowFrames.ShotFolder);
                Raylib.ExportImage(image, ShotPath(Stage));
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>
        /// The centre and size layout gave the element, in screen pixels. A pulsing button scales about its
        /// centre from one moment to the next; that is motion, not layout, so the size is the unscaled one.
        /// </summary>
        private static Vector4 Pixels(UiPlacement placement)
        {
            var centre = placement.CanvasCenter * placement.CanvasScale;
            var size = new Vector2(placement.LocalRect.Width, placement.LocalRect.Height) * placement.CanvasScale;
            return new Vector4(centre.X, centre.Y, size.X, size.Y);
        }

        private void CheckCameras()
        {
            foreach (var camera in Camera.InDrawOrder)
            {
                var ahead = camera.Node.Position + (camera.Node.Forward * 50f);
                var onScreen = camera.WorldToScreenPoint(ahead);
                if (!float.IsFinite(camera.Aspect) || camera.Aspect <= 0f || !float.IsFinite(onScreen.X) || !float.IsFinite(onScreen.Y))
                {
                    Faults.Add($"{Screen.Width}x{Screen.Height}: camera {camera.Owner.Name} has aspect {camera.Aspect} and puts the point ahead at {onScreen}");
                }
            }
        }

        private void CheckLayout()
        {
            foreach (var rect in SceneObject.FindBehaviours<RectNode>())
            {
                var bounds = rect.Placement.CanvasBounds;
                if (!float.IsFinite(rect.Placement.CanvasScale) || !float.IsFinite(bounds.X) || !float.IsFinite(bounds.Y) || !float.IsFinite(bounds.Width) || !float.IsFinite(bounds.Height))
                {
                    Faults.Add($"{Screen.Width}x{Screen.Height}: {rect.Owner.Name} laid out at {bounds} with scale {rect.Placement.CanvasScale}");
                }
            }
        }
    }
}
