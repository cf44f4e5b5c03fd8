using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Platform.Tests.Render;

public class ProceduralTests
{
    [Fact]
    public void Terrain_triangles_face_up_and_its_height_query_lies_on_them()
    {
        var terrain = new Terrain(new TerrainSettings { Resolution = 100, Seed = 7, CenterHeight = 5f });

        Assert.Equal(20_000, terrain.Mesh.TriangleCount);
        Assert.Same(terrain.Mesh.Positions, terrain.Positions);
        var p = terrain.Positions;
        var idx = terrain.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var normal = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            Assert.True(normal.Y > 0f, $"triangle {i / 3} faces down");
        }

        var random = new Random(3);
        for (int n = 0; n < 200; n++)
        {
            int t = random.Next(idx.Length / 3) * 3;
            float u = (float)random.NextDouble(), v = (float)random.NextDouble() * (1f - u);
            var inside = p[idx[t]] + ((p[idx[t + 1]] - p[idx[t]]) * u) + ((p[idx[t + 2]] - p[idx[t]]) * v);
            Assert.Equal(inside.Y, terrain.HeightAt(inside.X, inside.Z), 0.01f);
        }

        Assert.Equal(5f, terrain.HeightAt(0f, 0f), 0.001f);
        Assert.Equal(terrain.HeightAt(300f, 0f), terrain.HeightAt(900f, 0f));
    }

    [Fact]
    public void A_forest_stays_within_the_vertex_limit_and_off_the_clearing()
    {
        var terrain = new Terrain(new TerrainSettings { Resolution = 40 });
        var forest = Trees.Forest(terrain, count: 500, clearRadius: 60f);

        Assert.True(forest.Count >= 2, "500 trees do not fit one mesh");
        foreach (var chunk in forest)
        {
            Assert.InRange(chunk.VertexCount, 1, Mesh.MaxVertices);
            Assert.All(chunk.Positions, v => Assert.True(new Vector2(v.X, v.Z).Length() > 60f - 3.5f));
        }
    }

    [Fact]
    public void A_bird_has_a_body_and_two_mirrored_wings_that_the_flap_clip_beats_in_opposition()
    {
        using var host = new HeadlessHost();
        var bird = BirdModel.Create("Bird", BirdLook.Crow with { Size = 2f });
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
        Assert.Equal(330f, left.LocalEulerAngles.Z, 0.05f);
        Assert.Equal(30f, right.LocalEulerAngles.Z, 0.05f);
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
        Assert.True(bolt.LocalPosition.Z < rest.Z - 0.05f);
        host.Step(2, 0.25f);
        Assert.Equal(rest, bolt.LocalPosition);
    }

    [Fact]
    public void The_rifle_clips_pose_only_parts_the_rifle_has_and_return_to_rest()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var rifle = RifleModel.Create("Rifle", new RifleLook());
        var model = rifle.Node.Find(RifleModel.ModelName)!;
        AnimationClip[] clips = [RifleModel.IdleClip(), RifleModel.ShootClip(), RifleModel.BoltClip(), RifleModel.ReloadClip()];
        var player = rifle.Add<AnimationPlayer>(p =>
        {
            p.Clips.AddRange(clips);
            p.AnimateWhenNotVisible = true;
        });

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

    [Fact]
    public void The_scope_overlay_is_clear_inside_the_lens_with_dark_hairs_and_black_outside()
    {
        var overlay = ProceduralTextures.ScopeOverlay(512);
        int c = 256;

        Assert.Equal(0f, overlay.GetPixel(c + 60, c + 60).A, 0.01f);
        Assert.Equal(1f, overlay.GetPixel(2, 2).A, 0.01f);
        Assert.Equal(Rgba.Black, overlay.GetPixel(4, c).WithAlpha(1f));
        Assert.True(overlay.GetPixel(c, c + 30).A > 0.5f, "the vertical hair is drawn");
        Assert.True(overlay.GetPixel(c + 200, c).A > 0.9f, "the right post is drawn");
        Assert.Same(overlay, ProceduralTextures.ScopeOverlay(512));
    }

    [Fact]
    public void Interface_sprites_have_clear_corners_and_something_drawn_in_the_middle()
    {
        Texture[] sprites =
        [
            UiSprites.RoundedButton(new Rgba(0.2f, 0.6f, 0.3f)), UiSprites.Panel, UiSprites.SoundOn, UiSprites.SoundOff,
            UiSprites.Pause, UiSprites.Coin, UiSprites.Star, UiSprites.ArrowLeft, UiSprites.ArrowRight,
        ];
        foreach (var sprite in sprites)
        {
            Assert.Equal(0f, sprite.GetPixel(0, 0).A);
            Assert.Equal(0f, sprite.GetPixel(sprite.Width - 1, sprite.Height - 1).A);
            Assert.True(Enumerable.Range(0, sprite.Width).Any(x => sprite.GetPixel(x, sprite.Height / 2).A > 0.9f), $"{sprite.Name} is empty");
        }

        Assert.NotSame(UiSprites.SoundOn.Pixels, UiSprites.SoundOff.Pixels);
        Assert.NotEqual(UiSprites.ArrowLeft.GetPixel(30, 64), UiSprites.ArrowRight.GetPixel(30, 64));
    }
}
