/*
 * Checks the target marks by reading the GUI draw commands of the last frame rather than by
 * inspecting the marks' own state. BuildView places a main camera and a HUD with TargetMarks, Bird
 * adds real bird models around it, and one step makes the HUD draw. Chevron rectangles are then
 * compared with the bird's outline as BirdSilhouette measures it through the same camera. Screen y
 * grows downward, so a mark is above a bird when its bottom edge has the smaller y.
 */
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Mission;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Mission;

/// <summary>
/// The HUD's target marks: a chevron over each target in sight and none over a bird to spare, gone with the bird,
/// clear of the bird it marks at every zoom, and an arrow on the screen's edge on the side of a target out of sight.
/// </summary>
public sealed class TargetMarksTests : GameTest
{
    /// <summary>
    /// Set by BuildView, which must run before a test measures an outline through this camera.
    /// </summary>
    private Camera _eye = null!;

    private void BuildView(float fieldOfView = 60f)
    {
        Host.Build(() =>
        {
            var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
            _eye = eye.Add<Camera>(c => c.FieldOfView = fieldOfView);
            new SceneObject("HUD").Add<TargetMarks>();
        });
    }

    /// <summary>
    /// The tag alone separates a target from a spare; model and behaviour are built the same way,
    /// so a difference in marking can come only from the tag. The 90 degree yaw turns the bird
    /// across the view, and roll banks it.
    /// </summary>
    private SceneObject Bird(BirdKind kind, bool isTarget, Vector3 at, float roll = 0f)
    {
        SceneObject bird = null!;
        Host.Build(() =>
        {
            bird = BirdModel.Create($"{kind} {at}", BirdCatalogue.Of(kind).Look);
            bird.Tag = isTarget ? BirdTemplates.TargetTag : SceneObject.Untagged;
            bird.Node.Position = at;
            bird.Node.EulerAngles = new Vector3(0f, 90f, roll);
            bird.Add<EnemyCarMove>();
        });
        return bird;
    }

    /// <summary>
    /// Holds only what the latest step drew, so it has to be read again after each step.
    /// </summary>
    private static List<ScreenRect> Chevrons() => [.. Gui.Commands.Where(c => c.Texture == TargetMarkSprites.Chevron).Select(c => c.Rect)];

    [Fact]
    public void Only_targets_carry_a_chevron_each_over_its_own_bird_and_a_fallen_target_loses_it()
    {
        BuildView();
        var left = Bird(BirdKind.Seagull, isTarget: true, new Vector3(-20f, 0f, 100f));
        Bird(BirdKind.Crow, isTarget: false, new Vector3(0f, 0f, 100f));
        var right = Bird(BirdKind.Piegon, isTarget: true, new Vector3(20f, 5f, 100f));
        Host.Step();

        var marks = Chevrons();
        Assert.Equal(2, marks.Count);
        foreach (var target in new[] { left, right })
        {
            var bird = BirdSilhouette.Bounds(_eye, target);
            float middle = bird.X + (bird.Width * 0.5f);
            // A chevron belongs to a bird when their middles are within 1 px and its bottom edge
            // lies at or less than 30 px above the bird's top. Single also rules out two marks
            // over one bird.
            Assert.Single(marks, m => MathF.Abs(m.X + (m.Width * 0.5f) - middle) < 1f && m.Y + m.Height <= bird.Y && m.Y + m.Height > bird.Y - 30f);
        }

        right.Destroy();
        // The mark goes only when the HUD draws again, so a frame must run after the bird is
        // destroyed.
        Host.Step();
        var remaining = Assert.Single(Chevrons());
        Assert.Equal(BirdSilhouette.Bounds(_eye, left).X + (BirdSilhouette.Bounds(_eye, left).Width * 0.5f), remaining.X + (remaining.Width * 0.5f), 1f);
        Assert.DoesNotContain(Gui.Commands, c => c.Texture == TargetMarkSprites.ArrowLeft || c.Texture == TargetMarkSprites.ArrowRight);
    }

    [Fact]
    public void The_marks_follow_the_camera_the_player_sees_when_another_takes_the_view()
    {
        BuildView();
        var bird = Bird(BirdKind.Duck, isTarget: true, new Vector3(10f, 0f, 100f));
        Camera film = null!;
        Host.Build(() =>
        {
            var other = new SceneObject("Bullet time camera");
            other.Node.Position = new Vector3(30f, 4f, 60f);
            // The camera aims three units beside the bird, which keeps the bird off the screen's
            // middle; a mark simply placed at the centre would not pass.
            other.Node.LookAt(bird.Node.Position + new Vector3(3f, 0f, 0f));
            film = other.Add<Camera>(c => c.FieldOfView = 20f);
        });
        // With the main camera disabled the second one supplies the view. The marks must follow
        // it, though it stands elsewhere and has a 20 degree field of view instead of 60.
        _eye.Enabled = false;
        Host.Step();

        var mark = Assert.Single(Chevrons());
        var seen = BirdSilhouette.Bounds(film, bird);
        // The horizontal place is checked against the bird's projected position, the vertical one
        // against its outline.
        Assert.Equal(film.WorldToScreenPoint(bird.Node.Position).X, mark.X + (mark.Width * 0.5f), 1f);
        Assert.True(mark.Y + mark.Height <= seen.Y && mark.Y + mark.Height > seen.Y - 30f, $"the chevron ends at {mark.Y + mark.Height:0}, the bird's top is at {seen.Y:0}");
    }

    /// <summary>
    /// Two rows per bird kind: 60 degrees for the plain view and 3 degrees for a strong zoom.
    /// </summary>
    public static TheoryData<BirdKind, float> KindsAndZooms()
    {
        var data = new TheoryData<BirdKind, float>();
        foreach (var kind in Enum.GetValues<BirdKind>())
        {
            data.Add(kind, 60f);
            data.Add(kind, 3f);
        }

        return data;
    }

    /// <summary>At the nearest a kind flies, banked steeply, unscoped and through a strong zoom.</summary>
    [Theory]
    [MemberData(nameof(KindsAndZooms))]
    public void The_chevron_never_covers_the_bird_it_marks(BirdKind kind, float fieldOfView)
    {
        BuildView(fieldOfView);
        // The smallest distance of the kind's airspace makes the bird as large on screen as its
        // range allows, and the bank raises a wing towards the mark.
        var bird = Bird(kind, isTarget: true, new Vector3(0f, 0f, BirdCatalogue.Of(kind).Airspace.Distance.Min), roll: 40f);
        Host.Step();

        var mark = Assert.Single(Chevrons());
        var body = BirdSilhouette.Bounds(_eye, bird);
        Assert.True(mark.Y + mark.Height <= body.Y, $"the chevron reaches {mark.Y + mark.Height:0.0} px, the bird's top is at {body.Y:0.0} px");
        float floats = body.Y - (mark.Y + mark.Height);
        // The allowed gap grows with the bird: one 100 px high may have its chevron less than 43
        // px above it. This catches a mark that clears the bird only by floating far away.
        Assert.True(floats < 8f + (0.35f * body.Height), $"the chevron floats {floats:0.0} px above a bird {body.Height:0.0} px high");
        Assert.InRange(mark.Width, 24f, 40f);
    }

    /// <summary>
    /// The camera sits at the origin facing +Z. The last row lies behind it and slightly to the
    /// left, where the arrow must still point left and not be mirrored by the projection.
    /// </summary>
    public static TheoryData<string, Vector3> OutOfSight => new()
    {
        { "right", new Vector3(200f, 10f, 20f) },
        { "left", new Vector3(-200f, 10f, 20f) },
        { "up", new Vector3(0f, 200f, 30f) },
        { "left", new Vector3(-30f, 0f, -100f) },
    };

    [Theory]
    [MemberData(nameof(OutOfSight))]
    public void A_target_out_of_sight_gets_an_arrow_on_its_side_of_the_screen_and_a_spare_gets_none(string side, Vector3 at)
    {
        BuildView();
        Bird(BirdKind.Eagle, isTarget: true, at);
        // The spare stands at the mirrored position. For the last row that is (30, 0, 100), about
        // 17 degrees off centre and in plain sight, so the empty chevron list also proves that a
        // visible spare stays unmarked.
        Bird(BirdKind.Eagle, isTarget: false, -at);
        Host.Step();

        // Matching on the name's prefix collects arrows of any direction, so Single also fails if
        // a second arrow points the wrong way.
        var arrows = Gui.Commands.Where(c => c.Texture != null && c.Texture.Name.StartsWith("Target arrow", StringComparison.Ordinal)).ToList();
        var arrow = Assert.Single(arrows);
        Assert.Equal($"Target arrow {side}", arrow.Texture!.Name);
        Assert.Empty(Chevrons());
        var middle = new Vector2(arrow.Rect.X + (arrow.Rect.Width * 0.5f), arrow.Rect.Y + (arrow.Rect.Height * 0.5f));
        // The arrow's middle must lie within 60 px of the named edge; the last case serves "up",
        // where y is near 0.
        bool onItsEdge = side switch
        {
            "right" => middle.X > Screen.Width - 60f,
            "left" => middle.X < 60f,
            _ => middle.Y < 60f,
        };
        Assert.True(onItsEdge, $"the {side} arrow is at {middle}");
        Assert.True(arrow.Rect.X >= 0f && arrow.Rect.Y >= 0f && arrow.Rect.X + arrow.Rect.Width <= Screen.Width && arrow.Rect.Y + arrow.Rect.Height <= Screen.Height);
    }
}
