using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Decor;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Mission;

namespace Skyscope.Tests.Birds;

/// <summary>
/// Birds a player can find: at the middle of its kind's range, through the unscoped view of a 1280x720 window, every
/// kind spans at least 16 pixels flying across the view and 26 across its wings flying away, and stands 5 high;
/// the white kinds carry dark wing tips that keep them in sight against white cloud; and the hit body grows with
/// the bird, so what looks like the bird's body takes the bullet.
/// </summary>
public sealed class BirdSightTests : GameTest
{
    public static TheoryData<BirdKind> Kinds => [.. Enum.GetValues<BirdKind>()];

    public static TheoryData<BirdKind> WhiteKinds => [.. Enum.GetValues<BirdKind>().Where(k => Lightness(BirdCatalogue.Of(k).Look.BodyColor) >= 0.85f)];

    private static float TypicalDistance(BirdKind kind) =>
        (BirdCatalogue.Of(kind).Airspace.Distance.Min + BirdCatalogue.Of(kind).Airspace.Distance.Max) * 0.5f;

    private static float Lightness(Rgba c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_reads_at_its_typical_distance_unscoped(BirdKind kind)
    {
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Camera eye = null!;
        Host.Build(() => eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag }.Add<Camera>());
        Assert.Equal(60f, eye.FieldOfView);

        var across = Silhouette(eye, kind, heading: 90f);
        var away = Silhouette(eye, kind, heading: 0f);

        string figures = $"{kind} at {TypicalDistance(kind):0} units: {across.Width:0.0}x{across.Height:0.0} px across the view, {away.Width:0.0} px wing to wing";
        Assert.True(across.Width >= 16f, figures);
        Assert.True(away.Width >= 26f, figures);
        Assert.True(MathF.Min(across.Height, away.Height) >= 5f, figures);
    }

    [Theory]
    [MemberData(nameof(WhiteKinds))]
    public void A_white_kind_has_dark_wing_tips_in_its_model(BirdKind kind)
    {
        var look = BirdCatalogue.Of(kind).Look;
        var wing = BirdModel.WingMesh(look, left: true);
        int dark = wing.Colors!.Count(c => Lightness(c) < Lightness(look.BodyColor) - 0.35f);
        Assert.True(dark >= 6, $"the white {kind}'s wing has {dark} dark corners; against white cloud it vanishes");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shot_at_the_body_anywhere_along_its_middle_meets_the_birds_hit_body(BirdKind kind)
    {
        var at = new Vector3(0f, 0f, TypicalDistance(kind));
        var path = new FlightPath { Center = at, Length = 0f, Width = 0f, Rise = 0f, Speed = 0f, Heading = 90f };
        SceneObject bird = null!;
        Host.Build(() => bird = BirdTemplates.Add(new SceneObject("Flock"), kind.ToString(), kind, isTarget: true, path));
        Host.Step();

        // Held still, flying across the line of fire, so a shot along its body shows how far the hit body reaches.
        bird.Get<BirdFlight>()!.Enabled = false;
        bird.Node.Position = at;
        bird.Node.EulerAngles = new Vector3(0f, 90f, 0f);
        Host.Step();
        float size = BirdCatalogue.Of(kind).Look.Size;

        foreach (float along in new[] { -0.4f, 0f, 0.4f })
        {
            var aim = bird.Node.Position + (bird.Node.Forward * (along * size));
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.Normalize(aim), out var hit, 400f), $"a shot {along} body lengths along the {kind} misses it");
            Assert.Same(bird, hit.Collider!.Owner);
        }

        var wide = bird.Node.Position + (bird.Node.Up * (1.2f * size));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Normalize(wide), out _, 400f), $"the {kind}'s hit body reaches well past its body");
    }

    private ScreenRect Silhouette(Camera eye, BirdKind kind, float heading)
    {
        SceneObject bird = null!;
        Host.Build(() =>
        {
            bird = BirdModel.Create(kind.ToString(), BirdCatalogue.Of(kind).Look);
            bird.Node.Position = new Vector3(0f, 0f, TypicalDistance(kind));
            bird.Node.EulerAngles = new Vector3(0f, heading, 0f);
        });
        var bounds = BirdSilhouette.Bounds(eye, bird);
        bird.Destroy();
        Host.Step();
        return bounds;
    }
}
