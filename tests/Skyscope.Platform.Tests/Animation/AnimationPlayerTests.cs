/*
 * Checks clip timing, blending, layers, visibility and template copies by stepping a headless host
 * in frames of 0.125 s and reading back clip states and node poses. Most tests build a small rig
 * with a player on the root and a child node that the clips find by name. Slide clips move that
 * node along x, so its position tells directly which clip, at which time and weight, produced the
 * pose. Expected values are therefore simple products of frame count and frame length.
 */
using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Platform.Tests.Animation;

public class AnimationPlayerTests : IDisposable
{
    // A frame length that adds up exactly in binary, so clip ends fall on known frames.
    private const float Frame = 0.125f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Moves "Arm" from x = from to x = to over one play.</summary>
    private static AnimationClip Slide(string name, float length, float from, float to, WrapMode wrap = WrapMode.Once) =>
        new AnimationClip(name, length, wrap).Position("Arm", Keyframes.Linear((0f, new Vector3(from, 0f, 0f)), (1f, new Vector3(to, 0f, 0f))));

    private (AnimationPlayer Player, Node Arm) MakeRig(params AnimationClip[] clips)
    {
        var root = new SceneObject("Rig");
        var arm = new SceneObject("Arm", root).Node;
        // The clips are added inside the set-up callback so the player has them before a test asks
        // for a state by name.
        var player = root.Add<AnimationPlayer>(p =>
        {
            p.Clips.AddRange(clips);
            // The rig has no renderer and there is no camera, so without this flag time would
            // advance but the arm would not be posed.
            p.AnimateWhenNotVisible = true;
        });
        return (player, arm);
    }

    [Fact]
    public void Normalized_time_runs_from_zero_to_one_and_a_clip_played_once_holds_its_end_for_a_frame_then_stops()
    {
        var (player, arm) = MakeRig(Slide("Bolt", 1f, 0f, 10f));
        player.Play("Bolt");
        var bolt = player["Bolt"]!;
        Assert.Equal(0f, bolt.NormalizedTime);

        // Four frames are 0.5 s of a one-second clip, so the time is 0.5 and the arm is halfway
        // from 0 to 10.
        _host.Step(4, Frame);
        Assert.Equal(0.5f, bolt.NormalizedTime, 0.001f);
        Assert.Equal(5f, arm.LocalPosition.X, 0.01f);
        Assert.Equal(1f, bolt.Length);

        _host.Step(4, Frame);
        Assert.Equal(1f, bolt.NormalizedTime);
        Assert.True(player.IsPlaying);
        // At its end the clip still counts as playing for this frame. Play then succeeds but does
        // not rewind, which is why the time stays at 1.
        Assert.True(player.Play("Bolt"));
        Assert.Equal(1f, bolt.NormalizedTime);

        _host.Step(1, Frame);
        Assert.False(player.IsPlaying);
        // Stopping leaves the node in the last pose. A Play after the stop does start again from
        // zero, unlike the one during the held frame.
        Assert.Equal(10f, arm.LocalPosition.X, 0.01f);

        player.Play("Bolt");
        Assert.Equal(0f, bolt.NormalizedTime);
    }

    [Fact]
    public void A_looping_clip_counts_on_past_one_and_poses_from_the_start_again()
    {
        var (player, arm) = MakeRig(Slide("Idle", 1f, 0f, 10f, WrapMode.Loop));
        player.Play("Idle");
        // Ten frames give 1.25 s. The reported time keeps the full loop, while the pose uses the
        // fraction 0.25, so x is 2.5.
        _host.Step(10, Frame);
        Assert.Equal(1.25f, player["Idle"]!.NormalizedTime, 0.001f);
        Assert.Equal(2.5f, arm.LocalPosition.X, 0.01f);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 0.625f)]
    [InlineData(0.5f, 0.3125f)]
    [InlineData(0f, 0f)]
    public void Clips_advance_in_game_time(float timeScale, float expected)
    {
        var (player, _) = MakeRig(Slide("Reload", 2f, 0f, 1f));
        player.Play("Reload");
        GameClock.TimeScale = timeScale;
        // Ten frames are 1.25 s, or 0.625 of the two-second clip at normal speed. A time scale of
        // 0.5 halves that to 0.3125, and 0 leaves it at the start.
        _host.Step(10, Frame);
        Assert.Equal(expected, player["Reload"]!.NormalizedTime, 0.001f);
    }

    [Fact]
    public void Cross_fading_blends_the_pose_and_stops_the_clip_that_faded_out()
    {
        var (player, arm) = MakeRig(Slide("Idle", 10f, 0f, 0f, WrapMode.Loop), Slide("Shoot", 10f, 10f, 10f));
        player.Play("Idle");
        _host.Step(1, Frame);

        player.CrossFade("Shoot", 0.5f);
        Assert.Same(player["Shoot"], player.CurrentState);
        // Two frames are 0.25 s, half of the fade, so both weights are 0.5 and the arm is at 0.5 *
        // 0 + 0.5 * 10 = 5. CurrentState has already switched when the fade begins.
        _host.Step(2, Frame);
        Assert.Equal(0.5f, player["Shoot"]!.Weight, 0.001f);
        Assert.Equal(0.5f, player["Idle"]!.Weight, 0.001f);
        Assert.Equal(5f, arm.LocalPosition.X, 0.01f);

        _host.Step(2, Frame);
        Assert.False(player.IsPlayingClip("Idle"));
        Assert.Equal(1f, player["Shoot"]!.Weight);
        Assert.Equal(10f, arm.LocalPosition.X, 0.01f);
    }

    [Theory]
    [InlineData(PlayMode.StopSameLayer, true)]
    [InlineData(PlayMode.StopAll, false)]
    public void Fading_in_stops_the_same_layer_or_every_clip(PlayMode mode, bool otherLayerPlaysOn)
    {
        var (player, _) = MakeRig(Slide("Idle", 10f, 0f, 0f, WrapMode.Loop), Slide("Aim", 10f, 0f, 0f, WrapMode.Loop), Slide("Bolt", 10f, 1f, 1f));
        player["Aim"]!.Layer = 1;
        player.Play("Idle");
        player.Play("Aim");
        player.CrossFade("Bolt", 0.25f, mode);
        // Three frames, 0.375 s, outlast the 0.25 s fade, so a clip that was to fade out has
        // stopped by now.
        _host.Step(3, Frame);

        Assert.False(player.IsPlayingClip("Idle"));
        Assert.Equal(otherLayerPlaysOn, player.IsPlayingClip("Aim"));
        Assert.True(player.IsPlayingClip("Bolt"));
    }

    [Fact]
    public void A_higher_layer_overrides_a_lower_one_where_both_pose_the_same_node()
    {
        var (player, arm) = MakeRig(Slide("Walk", 10f, 2f, 2f, WrapMode.Loop), Slide("Wave", 10f, 8f, 8f, WrapMode.Loop));
        player["Wave"]!.Layer = 1;
        player.Play("Walk");
        // Playing on layer 1 leaves layer 0 running, so the arm drops back to Walk's x = 2 once
        // Wave is stopped.
        player.Play("Wave");
        _host.Step(1, Frame);
        Assert.Equal(8f, arm.LocalPosition.X, 0.01f);

        player.Stop("Wave");
        _host.Step(1, Frame);
        Assert.Equal(2f, arm.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Unseen_objects_keep_their_time_but_are_posed_only_when_asked_to_animate_anyway()
    {
        var bird = new SceneObject("Bird");
        var body = new MeshBuilder().Ball(Vector3.Zero, new Vector3(0.4f), 1, Rgba.White).Build("Body");
        bird.Add(new MeshRenderer { Mesh = body, Material = ProceduralMaterials.VertexColored });
        var wing = new SceneObject("Wing", bird).Node;
        wing.Owner.Add(new MeshRenderer { Mesh = body, Material = ProceduralMaterials.VertexColored });
        // Puts the bird behind the camera, which is at the origin; z = 20 further down is in front
        // of it.
        bird.Node.Position = new Vector3(0f, 0f, -50f);
        new SceneObject("Camera").Add<Camera>();
        var flap = new AnimationClip("Flap", 1f, WrapMode.Loop).EulerAngles("Wing", t => new Vector3(0f, 0f, -MathF.Sin(t * MathF.Tau) * 38f));
        var player = bird.Add<AnimationPlayer>(p => p.Clips.Add(flap));
        player.Play("Flap");
        _host.Step(1, Frame);

        // At time 0.125 the flap would already have turned the wing, so the identity rotation
        // proves that posing was skipped while the clip time went on.
        Assert.Equal(Quaternion.Identity, wing.LocalRotation);
        Assert.Equal(0.125f, player["Flap"]!.NormalizedTime, 0.001f);

        player.AnimateWhenNotVisible = true;
        _host.Step(1, Frame);
        Assert.NotEqual(Quaternion.Identity, wing.LocalRotation);

        player.AnimateWhenNotVisible = false;
        bird.Node.Position = new Vector3(0f, 0f, 20f);
        _host.Step(3, Frame);
        Assert.Equal(0.625f, player["Flap"]!.NormalizedTime, 0.001f);
        // One, one and three frames make five, or 0.625 s. The sine is about -0.707 there, so the
        // expected roll is about 26.9 degrees, as if the clip had been posed throughout.
        var expected = Rotations.FromEuler(0f, 0f, -MathF.Sin(0.625f * MathF.Tau) * 38f);
        Assert.True(Rotations.Angle(expected, wing.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(-90f, 270f)]
    [InlineData(400f, 40f)]
    public void Euler_angles_of_animated_nodes_are_reported_in_0_to_360(float roll, float reported)
    {
        var root = new SceneObject("Rig");
        var arm = new SceneObject("Arm", root).Node;
        var player = root.Add<AnimationPlayer>(p =>
        {
            p.Clips.Add(new AnimationClip("Tilt", 1f).EulerAngles("Arm", t => new Vector3(0f, 0f, roll * t)));
            p.AnimateWhenNotVisible = true;
        });
        player.Play("Tilt");
        // Nine frames run past the one-second clip, so the arm holds the pose of t = 1, the full
        // roll. A roll of 400 must then read 40, and -30 must read 330.
        _host.Step(9, Frame);
        Assert.Equal(reported, arm.LocalEulerAngles.Z, 0.05f);

        var turned = new SceneObject("Turned").Node;
        turned.Rotate(new Vector3(0f, -45f, 0f));
        // The second turn is applied after the first, and both negative angles have to come back
        // as 360 minus their size.
        turned.Rotate(new Vector3(-10f, 0f, 0f));
        Assert.Equal(new Vector3(350f, 315f, 0f), Round(turned.EulerAngles));
    }

    [Fact]
    public void Playing_a_clip_it_does_not_have_is_refused_and_reported_once()
    {
        using var log = new LogRecorder();
        var (player, _) = MakeRig(Slide("Idle", 1f, 0f, 1f));

        Assert.False(player.Play("Reload"));
        Assert.False(player.CrossFade("Reload"));
        Assert.False(player.HasClip("Reload"));
        // Both refused calls name the same clip, but a single message is expected, so a missing
        // clip asked for in each frame would not flood the log.
        Assert.Equal(1, log.Count(m => m.Contains("'Reload'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The remainder is taken after rounding, so an angle such as 359.999 becomes 360 and then 0,
    /// and compares equal to a true zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2) % 360f, MathF.Round(v.Y, 2) % 360f, MathF.Round(v.Z, 2) % 360f);

    [Fact]
    public void Template_copies_get_their_own_clip_states()
    {
        var template = Template.Create("Rig", root =>
        {
            new SceneObject("Arm", root);
            root.Add<AnimationPlayer>(p =>
            {
                p.Clips.Add(Slide("Idle", 1f, 0f, 10f, WrapMode.Loop));
                // Neither copy calls Play in this test: the default clip starts by itself.
                p.DefaultClip = "Idle";
                p.AnimateWhenNotVisible = true;
            });
        });
        var first = template.Instantiate().Get<AnimationPlayer>()!;
        _host.Step(5, Frame);
        var second = template.Instantiate().Get<AnimationPlayer>()!;
        _host.Step(1, Frame);

        // The first copy has run six frames and the second one, hence 0.75 and 0.125. The clip
        // itself is shared between them; only the playing state belongs to each copy.
        Assert.Equal(0.75f, first["Idle"]!.NormalizedTime, 0.001f);
        Assert.Equal(0.125f, second["Idle"]!.NormalizedTime, 0.001f);
        Assert.Same(first.CurrentClip, second.CurrentClip);
    }
}
