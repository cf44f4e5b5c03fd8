/*
 * Builds the generated bird and rifle in a headless host, looks up their child nodes by name, and
 * checks renderers, mesh extents and rest positions. An animation player is then added with the
 * models' own clips, a clip is started by name, and the host is stepped by fixed amounts so that a
 * pose can be compared at a known time in the clip. The players set AnimateWhenNotVisible, so
 * posing does not depend on the model being in view.
 */
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Render;

namespace Skyscope.Tests.Art;

/// <summary>The generated bird and rifle models: the parts and points the game's behaviours look for, and their clips.</summary>
public class ModelTests
{
    [Fact]
    public void A_bird_has_a_body_and_two_mirrored_wings_that_the_flap_clip_beats_in_opposition()
    {
        using var host = new HeadlessHost();
        var bird = BirdModel.Create("Bird", BirdCatalogue.Of(BirdKind.Crow).Look with { Size = 2f });
        var left = bird.Node.Find(BirdModel.LeftWingName)!;
        var right = bird.Node.Find(BirdModel.RightWingName)!;

        Assert.NotNull(bird.Node.Find(BirdModel.BodyName)!.Owner.Get<MeshRenderer>());
        Assert.Equal(new Vector3(2f), bird.Node.LocalScale);
        Assert.All(left.Owner.Get<MeshRenderer>()!.Mesh!.Positions, v => Assert.True(v.X <= 1e-4f));
        Assert.All(right.Owner.Get<MeshRenderer>()!.Mesh!.Positions, v => Assert.True(v.X >= -1e-4f));
        Assert.Equal(-left.LocalPosition.X, right.LocalPosition.X);

        var player = bird.Add<AnimationPlayer>(p =>
        {
            p.Clips.Add(BirdModel.FlapClip(seconds: 1f, degrees: 30f));
            p.AnimateWhenNotVisible = true;
        });
        player.Play("Flap");
        host.Step(1, 0.25f);
        // One frame of 0.25 s reaches a quarter of the 1 s clip, where the beat is at its full 30
        // degrees. Euler angles read from 0 to 360, so the left wing's -30 appears as 330.
        Assert.Equal(330f, left.LocalEulerAngles.Z, 0.05f);
        Assert.Equal(30f, right.LocalEulerAngles.Z, 0.05f);
        // Turning (-1, 0, 0) by -30 degrees about Z gives roughly (-0.87, 0.5, 0), so opposite
        // angles lift both tips together.
        Assert.True(left.TransformPoint(new Vector3(-1f, 0f, 0f)).Y > left.Position.Y, "the left wing tip rises on the up-stroke");
    }

    [Fact]
    public void A_rifle_has_its_points_and_a_bolt_that_goes_back_and_returns()
    {
        using var host = new HeadlessHost();
        var rifle = RifleModel.Create("Rifle", new RifleLook());
        var model = rifle.Node.Find(RifleModel.ModelName)!;
        var bolt = model.Find(RifleModel.BoltName)!;
        var muzzle = model.Find(RifleModel.MuzzleName)!;
        Assert.NotNull(model.Find(RifleModel.ShellEjectName));
        float front = model.Owner.Get<MeshRenderer>()!.Mesh!.BoundsMax.Z;
        Assert.Equal(front, muzzle.LocalPosition.Z, 0.01f);

        var rest = bolt.LocalPosition;
        var player = rifle.Add<AnimationPlayer>(p =>
        {
            p.Clips.Add(RifleModel.BoltClip(seconds: 1f));
            p.AnimateWhenNotVisible = true;
        });
        player.Play("Bolt");
        host.Step(2, 0.25f);
        // Two frames of 0.25 s put the 1 s clip at its midpoint; the next two bring it to its end,
        // where the rest position must match exactly.
        Assert.True(bolt.LocalPosition.Z < rest.Z - 0.05f);
        host.Step(2, 0.25f);
        Assert.Equal(rest, bolt.LocalPosition);
    }

    [Fact]
    public void The_rifle_clips_pose_only_parts_the_rifle_has_and_return_to_rest()
    {
        using var host = new HeadlessHost();
        // Must be recording before the first Play, because the empty log at the end is how the
        // test judges that the clips found the parts they pose.
        using var log = new LogRecorder();
        var rifle = RifleModel.Create("Rifle", new RifleLook());
        var model = rifle.Node.Find(RifleModel.ModelName)!;
        AnimationClip[] clips = [RifleModel.IdleClip(), RifleModel.ShootClip(), RifleModel.BoltClip(), RifleModel.ReloadClip()];
        var player = rifle.Add<AnimationPlayer>(p =>
        {
            p.Clips.AddRange(clips);
            p.AnimateWhenNotVisible = true;
        });

        // Idle, first in the array, is left out here: it is played last, with no demand that it
        // stops.
        foreach (var clip in clips.Skip(1))
        {
            player.Play(clip.Name);
            host.StepSeconds(clip.Length + 0.1f);
            Assert.False(player.IsPlaying);
            Assert.True(model.LocalPosition.Length() < 1e-3f, $"{clip.Name} leaves the rifle out of place");
        }

        player.Play("Idle");
        host.Step();
        Assert.Empty(log.Entries);
    }
}
