using Raylib_cs;
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Weapon;

/// <summary>
/// The firing range in a real window, played with scripted mouse input: the view turns, the right button scopes
/// in, the wheel zooms, the left button fires. The screenshots are checked by their pixels.
/// </summary>
public class RifleWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    private const int Width = TestWindow.Width;
    private const int Height = TestWindow.Height;


    private readonly record struct Play(
        float TurnedYaw,
        float TurnedPitch,
        float NarrowestFieldOfView,
        float NarrowestZoomStep,
        Probe Unscoped,
        Probe Scoped,
        float ScopedFieldOfView,
        bool Zooming,
        int BulletsSpawned,
        string BulletLabel,
        int Errors);

    private readonly record struct Probe(float CornerLight, float CentreLight, int RiflePixels, int AimLightPixels);

    [Trait("Kind", "Window")]
    [WindowFact]
    public void Mouse_look_scope_zoom_and_fire_in_the_window()
    {
        var play = window.Run(() =>
        {
            Constants.Reset();
            PreferenceStore.UseMemory();
            using var log = new LogRecorder();
            using var host = new HeadlessHost();
            Screen.SetSize(Width, Height);
            var script = new ScriptedInput();
            Input.SetSource(script);
            script.MoveMouseTo(new Vector2(Width / 2f, Height / 2f));

            // The pointer's first move from the corner is not a look: one empty frame takes it.
            host.Loop.RunFrame(1f / 60f);
            var bullet = Template.Create("RangeBullet", r => r.Add<RifleRig.TestBullet>());
            SceneObject player = null!;
            host.Build(() => player = WeaponTestScene.Build(bullet));
            var view = player.Get<FPSController>()!;
            var handler = player.Get<GunHanddle>()!;
            WindowFrames.Run(host, 90);

            // A player clicks the view first to capture the pointer for mouse-look; that click fires nothing.
            script.Hold(MouseButton.Left);
            WindowFrames.Run(host, 2);
            script.Release(MouseButton.Left);
            WindowFrames.Run(host, 2);

            float yaw = view.rotationX, pitch = view.rotationY;
            for (int i = 0; i < 20; i++)
            {
                script.MoveMouseBy(new Vector2(-6f, 1.5f));
                WindowFrames.Run(host, 1);
            }

            WindowFrames.Run(host, 60);
            float turnedYaw = view.rotationX - yaw, turnedPitch = view.rotationY - pitch;
            var unscoped = Capture(host, "rifle-view.png");

            script.Hold(MouseButton.Right);
            WindowFrames.Run(host, 2);
            script.Release(MouseButton.Right);
            // Eight notches up run past the last stop to the narrowest view the rifle reaches (8x, then its own
            // strongest); three down come back to 4x, where a bird of the range stays small enough not to pass for
            // the rifle in the picture.
            for (int notch = 0; notch < 8; notch++)
            {
                script.Scroll(1);
                WindowFrames.Run(host, 2);
            }

            float narrowest = handler.FPScamera!.FieldOfView;
            float narrowestStep = handler.CurrentGun!.ZoomFOVLists.Min();
            for (int notch = 0; notch < 3; notch++)
            {
                script.Scroll(-1);
                WindowFrames.Run(host, 2);
            }

            WindowFrames.Run(host, 40);
            script.Hold(MouseButton.Left);
            WindowFrames.Run(host, 2);
            script.Release(MouseButton.Left);
            WindowFrames.Run(host, 30);
            var scoped = Capture(host, "rifle-scope.png");
            return new Play(
                turnedYaw,
                turnedPitch,
                narrowest,
                narrowestStep,
                unscoped,
                scoped,
                handler.FPScamera!.FieldOfView,
                handler.CurrentGun!.Zooming,
                World.Current.FindBehaviours<RifleRig.TestBullet>().Count,
                GameManagerBulletLabel(),
                log.Entries.Count(e => e.Level == LogLevel.Error));
        });

        // 120 pixels left and 30 up at 0.15 degrees a pixel.
        Assert.Equal(-18f, play.TurnedYaw, 0.5f);
        Assert.Equal(4.5f, play.TurnedPitch, 0.5f);

        // Unscoped: the sky and hills show to the corners, the rifle sits low on the right, the aim mark is drawn.
        Assert.True(play.Unscoped.CornerLight > 0.25f, $"unscoped corners are dark ({play.Unscoped.CornerLight})");
        Assert.True(play.Unscoped.RiflePixels > 6000, $"the rifle is not drawn ({play.Unscoped.RiflePixels} dark pixels)");
        Assert.True(play.Unscoped.AimLightPixels > 20, "the aim mark is not drawn");

        // Scoped, zoomed in to the rifle's narrowest zoom step and back out to 4x: black outside the lens, the view clear inside
        // it, one shot fired.
        Assert.True(play.Zooming);
        Assert.Equal(play.NarrowestZoomStep, play.NarrowestFieldOfView, 0.1f);
        Assert.Equal(2f * MathF.Atan(MathF.Tan(MathF.PI / 6f) / 4f) * 180f / MathF.PI, play.ScopedFieldOfView, 0.1f);
        Assert.True(play.Scoped.CornerLight < 0.03f, $"the scope overlay does not darken the corners ({play.Scoped.CornerLight})");
        Assert.True(play.Scoped.CentreLight > 0.2f, $"the view inside the lens is dark ({play.Scoped.CentreLight})");
        Assert.True(play.Scoped.RiflePixels < 500, $"the rifle still shows through the scope ({play.Scoped.RiflePixels} of {play.Unscoped.RiflePixels})");
        Assert.Equal(1, play.BulletsSpawned);
        Assert.Equal("9", play.BulletLabel);
        Assert.Equal(0, play.Errors);
    }

    private static string GameManagerBulletLabel() => Skyscope.Mission.GameManager.instance?.bulletLeftLabel?.Text ?? "";

    private static Probe Capture(HeadlessHost host, string fileName)
    {
        var image = WindowFrames.Capture(host, fileName);
        try
        {
            return new Probe(
                MathF.Max(Light(image, 4, Height - 44, 40, 40), Light(image, Width - 44, Height - 44, 40, 40)),
                Light(image, (Width / 2) - 150, (Height / 2) - 110, 100, 80),
                Count(image, 800, 450, 200, 110, IsRiflePaint),
                Count(image, (Width / 2) - 24, (Height / 2) - 24, 48, 48, c => c.R > 200 && c.G > 200 && c.B > 200));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The rifle's lit steel and black scope: grey, neither sky blue nor leaf green nor the overlay's black.</summary>
    private static bool IsRiflePaint(Raylib_cs.Color c) =>
        c.R + c.G + c.B is > 40 and < 260 && Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14;

    /// <summary>Mean brightness 0..1 of a block of the screenshot (rows from the top).</summary>
    private static float Light(Image image, int x, int y, int width, int height)
    {
        float sum = 0f;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                var c = Raylib.GetImageColor(image, i, j);
                sum += (c.R + c.G + c.B) / (3f * 255f);
            }
        }

        return sum / (width * height);
    }

    private static int Count(Image image, int x, int y, int width, int height, Func<Raylib_cs.Color, bool> match)
    {
        int count = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                count += match(Raylib.GetImageColor(image, i, j)) ? 1 : 0;
            }
        }

        return count;
    }
}
