using Raylib_cs;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Ui;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Ballistics;

/// <summary>
/// A shot in a real window: a red bird 60 units out over the hills, the player's view with its crosshair, and the
/// content's bullet and bullet-time camera. The bullet is spawned as the rifle spawns it; the screenshots are
/// judged by their pixels: the bird large and the crosshair gone while the action camera films, the bird gone and
/// the crosshair back once the player has the view again.
/// </summary>
public class BulletTimeWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    private const int Width = TestWindow.Width;
    private const int Height = TestWindow.Height;


    private sealed class Range
    {
        public required Camera Player;
        public required AS_ActionCamera Action;
        public required SceneObject Bird;
    }

    private readonly record struct Probe(int BirdPixels, int CrosshairPixels);

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_shot_at_a_bird_is_filmed_in_bullet_time_and_the_players_view_comes_back_without_the_bird()
    {
        var result = window.Run(() =>
        {
            Constants.Reset();
            PreferenceStore.UseMemory();
            using var log = new LogRecorder();
            using var host = new HeadlessHost();
            Screen.SetSize(Width, Height);
            GameContent.Register(host.World);
            Range range = null!;
            host.Build(() => range = BuildRange());
            // Past the camera's first two seconds, before which no action has ended and its distance factor is still 0.
            WindowFrames.Run(host, 150);
            var aimView = Capture(host, "bullet-time-1-aim.png");

            // The rifle's spawning contract: at the view camera's position with its rotation, then the shot's direction.
            var eye = range.Player.Node;
            var bullet = Resources.Load(BulletTemplate.Path)!.Instantiate(eye.Position, eye.Rotation).Get<AS_Bullet>()!;
            bullet.Node.Forward = Vector3.Normalize(range.Bird.Node.Position - eye.Position);
            bullet.Owner.Destroy(5f);

            bool filmed = false;
            for (int frame = 0; frame < 400 && !range.Bird.IsDestroyRequested; frame++)
            {
                WindowFrames.Run(host, 1);
                filmed |= range.Action.InAction && range.Action.MainCamera!.Enabled && !range.Player.Enabled;
                if (filmed && !bullet.Owner.IsDestroyed && Vector3.Distance(bullet.Node.Position, range.Bird.Node.Position) < 6f)
                {
                    break;
                }
            }

            var actionView = Capture(host, "bullet-time-2-action.png");
            bool actionCameraHadTheView = range.Action.MainCamera!.Enabled && !range.Player.Enabled;
            host.RunUntil(() => range.Bird.IsDestroyed, maxFrames: 200);
            WindowFrames.Run(host, 20);
            var hitView = Capture(host, "bullet-time-3-hit.png");
            for (int frame = 0; frame < 600 && range.Action.InAction; frame++)
            {
                WindowFrames.Run(host, 1);
            }

            WindowFrames.Run(host, 10);
            var backView = Capture(host, "bullet-time-4-back.png");
            return (aimView, actionView, hitView, backView, filmed, actionCameraHadTheView,
                BirdGone: range.Bird.IsDestroyed, PlayerBack: range.Player.Enabled && !range.Action.MainCamera.Enabled, Constants.Score);
        });

        Assert.True(result.filmed, "the bullet-time camera never took the view");
        Assert.True(result.actionCameraHadTheView, "the action screenshot was not taken through the action camera");
        Assert.True(result.aimView.CrosshairPixels > 40, $"the crosshair is not drawn before the shot ({result.aimView.CrosshairPixels} pixels)");
        Assert.InRange(result.aimView.BirdPixels, 10, 2000);
        Assert.True(result.actionView.BirdPixels > 4 * result.aimView.BirdPixels,
            $"the action view does not show the bird close up ({result.actionView.BirdPixels} red pixels, {result.aimView.BirdPixels} in the aim view)");
        Assert.Equal(0, result.actionView.CrosshairPixels);
        Assert.True(result.BirdGone);
        Assert.Equal(100, result.Score);
        Assert.True(result.PlayerBack, "the player's camera did not get the view back");
        Assert.True(result.backView.CrosshairPixels > 40, "the crosshair did not come back");
        Assert.Equal(0, result.backView.BirdPixels);
    }

    /// <summary>A bird red all over, which no sky, hill or tree is, so its pixels can be counted.</summary>
    private static readonly BirdLook RedBird = new()
    {
        Size = 2f,
        BodyColor = new Rgba(0.85f, 0.12f, 0.1f),
        BellyColor = new Rgba(0.92f, 0.3f, 0.22f),
        WingColor = new Rgba(0.65f, 0.08f, 0.06f),
        BeakColor = new Rgba(0.98f, 0.55f, 0.1f),
    };

    private static Range BuildRange()
    {
        var sky = new SceneObject("Sky").Add<Sky>();
        var sun = new SceneObject("Sun").Add<Light>();
        sun.Node.Forward = -sky.SunDirection;
        var terrain = new Terrain(new TerrainSettings { Seed = 3, Resolution = 60, CenterHeight = 9f, FlatRadius = 8f });
        new SceneObject("Terrain").Add(new MeshRenderer { Mesh = terrain.Mesh, Material = ProceduralMaterials.Ground });

        float eye = terrain.HeightAt(0f, 0f) + 1.7f;
        var player = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        player.Node.Position = new Vector3(0f, eye, 0f);
        var bird = HitZoneBird.Create("Redbird", RedBird);
        bird.Node.Position = new Vector3(4f, eye + 6f, 60f);
        bird.Node.EulerAngles = new Vector3(0f, 90f, 0f);
        player.Node.LookAt(bird.Node.Position);
        var camera = player.Add<Camera>();
        player.Add<Listener>();

        var hud = new SceneObject("HUD");
        hud.Add<Canvas>();
        var aim = new SceneObject("Aim", hud) { Tag = "Aim" };
        aim.Add<RectNode>(r => r.SizeDelta = new Vector2(48, 48));
        aim.Add<ImageView>(i => i.Sprite = Crosshair());
        var scope = new SceneObject("ZoomAim", hud) { Tag = "ZoomAim" };
        scope.Add<RectNode>().Stretch();
        scope.Add<ImageView>(i =>
        {
            i.Sprite = ScopeOverlay.Of();
            i.Enabled = false;
        });

        var action = ActionCameraTemplate.Build().Instantiate().Get<AS_ActionCamera>()!;
        action.RandomIndex = false;
        action.PresetIndex = Array.FindIndex(action.ActionPresets, p => p is AP_HitSlowPreset);

        // Where the idle camera looks sets the side it films from: here behind the bird and to its left.
        action.lookAtPosition = bird.Node.Position + new Vector3(30f, 0f, 0f);
        return new Range { Player = camera, Action = action, Bird = bird };
    }

    /// <summary>A bright green plus sign on a clear ground.</summary>
    private static Platform.Render.Texture Crosshair() => Platform.Render.Texture.Generate("crosshair", 48, 48, (u, v) =>
        MathF.Abs(u - 0.5f) < 0.05f || MathF.Abs(v - 0.5f) < 0.05f ? new Rgba(0.2f, 1f, 0.3f) : Rgba.Clear);

    private static Probe Capture(HeadlessHost host, string fileName)
    {
        var image = WindowFrames.Capture(host, fileName);
        try
        {
            return new Probe(
                Count(image, 0, 0, Width, Height, c => c.R > 120 && c.G < 70 && c.B < 70 && c.R > 2.5f * c.G),
                Count(image, (Width / 2) - 30, (Height / 2) - 30, 60, 60, c => c.G > 200 && c.R < 120 && c.B < 150));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Count(Image image, int x, int y, int width, int height, Func<Color, bool> match)
    {
        int count = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                if (match(Raylib.GetImageColor(image, i, j)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
