using Raylib_cs;
using Skyscope.Content;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Net;
using Skyscope.Platform.Render;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Places;

/// <summary>
/// Each place drawn in a real window from the player's eyes with the birds of one of its levels in flight. The
/// screenshot (kept as place-&lt;scene&gt;.png beside the tests) must show sky above and ground below, and the birds
/// in view must stand out from the sky around them.
/// </summary>
public class PlaceWindowTests(TestWindow display) : IClassFixture<TestWindow>
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>A level of each scene with many kinds in its sky.</summary>
    public static TheoryData<int, int> ScenesAndLevels => new() { { 2, 16 }, { 3, 14 }, { 4, 9 }, { 5, 12 }, { 6, 20 }, { 7, 19 } };

    [Trait("Kind", "Window")]
    [WindowTheory]
    [MemberData(nameof(ScenesAndLevels))]
    public void A_place_shows_sky_ground_and_birds_that_stand_out(int scene, int level)
    {
        string path = Path.Combine(ShotFolder, $"place-{scene}.png");
        var (shot, birds, moved) = display.Run(() => Draw(scene, level, path));

        var skyRow = Average(shot, 40);
        var groundRow = Average(shot, shot.Height - 30);
        Assert.True(Difference(skyRow, groundRow) > 0.12f, $"sky {skyRow} and ground {groundRow} look alike");
        Assert.True(moved, "the birds did not fly");
        var (inView, standingOut) = (birds.InView, birds.StandingOut);
        Assert.True(inView >= 3, $"only {inView} birds in view");
        Assert.True(standingOut >= inView * 0.6f, $"{standingOut} of {inView} birds in view stand out from the sky");
    }

    private readonly record struct BirdCount(int InView, int StandingOut);

    /// <summary>Builds the level's world, lets it run a second and a half, saves the last frame and counts the birds on it.</summary>
    private static (Texture Shot, BirdCount Birds, bool Moved) Draw(int scene, int level, string path)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        Camera camera = null!;
        host.Build(() =>
        {
            var spot = LevelPlaces.Build(scene).Spot;
            LevelWorld.EntryOf(level)?.Instantiate();
            LevelContents.Build(level).Instantiate();
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Node.Position = spot.Eye;
            eye.Node.Rotation = spot.Rotation * Rotations.FromEuler(-9f, 0f, 0f);
            camera = eye.Add<Camera>();
            camera.FieldOfView = 60f;
        });
        var before = LevelWorld.Birds().Select(b => b.Node.Position).ToList();
        for (int frame = 0; frame < 90; frame++)
        {
            host.Loop.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            host.World.RunDraw(DrawPass.Scene);
            if (frame == 89)
            {
                Directory.CreateDirectory(ShotFolder);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
        }

        bool moved = !before.SequenceEqual(LevelWorld.Birds().Select(b => b.Node.Position));
        var shot = ImageDecoder.Decode(File.ReadAllBytes(path), path, out string error) ?? throw new InvalidOperationException(error);
        return (shot, BirdsStandingOut(shot, camera), moved);
    }

    /// <summary>Birds whose centre pixel differs clearly from the sky a little above them.</summary>
    private static BirdCount BirdsStandingOut(Texture shot, Camera camera)
    {
        int inView = 0, standingOut = 0;
        foreach (var bird in LevelWorld.Birds())
        {
            var p = camera.WorldToScreenPoint(bird.Node.Position);
            int x = (int)p.X, row = shot.Height - 1 - (int)p.Y;
            if (p.Z <= 0f || x < 20 || x >= shot.Width - 20 || row < 40 || row >= shot.Height - 20)
            {
                continue;
            }

            inView++;
            float span = 0.5f * bird.Node.LossyScale.X * camera.FieldOfView / MathF.Max(p.Z, 1f) * shot.Height / 60f;
            int above = Math.Max(0, row - (int)MathF.Max(10f, span * 4f));
            if (Difference(Darkest(shot, x, row), shot.GetPixel(x, above)) > 0.15f)
            {
                standingOut++;
            }
        }

        return new BirdCount(inView, standingOut);
    }

    /// <summary>The pixel round a point that differs most from the sky: a bird may be a few pixels off its centre.</summary>
    private static Rgba Darkest(Texture shot, int x, int row)
    {
        var sky = shot.GetPixel(x, Math.Max(0, row - 30));
        var best = shot.GetPixel(x, row);
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                var c = shot.GetPixel(Math.Clamp(x + dx, 0, shot.Width - 1), Math.Clamp(row + dy, 0, shot.Height - 1));
                if (Difference(c, sky) > Difference(best, sky))
                {
                    best = c;
                }
            }
        }

        return best;
    }

    private static Rgba Average(Texture shot, int row)
    {
        float r = 0f, g = 0f, b = 0f;
        for (int x = 0; x < shot.Width; x++)
        {
            var c = shot.GetPixel(x, row);
            (r, g, b) = (r + c.R, g + c.G, b + c.B);
        }

        return new Rgba(r / shot.Width, g / shot.Width, b / shot.Width);
    }

    private static float Difference(Rgba a, Rgba b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
