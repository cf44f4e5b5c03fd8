using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Platform.Maths;
using Skyscope.Tests.Ballistics;

namespace Skyscope.Tests.Places;

/// <summary>The birds a level flies react to the rifle's bullet as the ballistics tests' bird does.</summary>
public class LevelBirdHitTests : BallisticsTest
{
    [Theory]
    [InlineData(-1)] // the bird the ballistics tests shoot
    [InlineData(0)] // the first level's duck
    [InlineData(5)] // the four gulls
    [InlineData(19)] // a mixed flock
    public void A_level_bird_hit_by_the_rifles_bullet_bursts_feathers_sounds_starts_bullet_time_and_falls(int level)
    {
        Host.Build(() =>
        {
            if (level < 0)
            {
                HitZoneBird.Create("Bird", new BirdLook()).Node.Position = new Vector3(0, 40, 120);
            }
            else
            {
                LevelContents.Build(level).Instantiate();
            }
        });
        var bird = LevelWorld.Birds()[0];
        foreach (var other in LevelWorld.Birds().Skip(1))
        {
            other.Destroy();
        }

        var preset = Preset<RecordingPreset>();
        ActionCamera(preset);
        Host.Step();
        int scoreBefore = Constants.Score;

        // From below and behind, far enough that the hit comes in flight rather than from the start ray.
        var from = bird.Node.Position + new Vector3(0, -30, -40);
        BulletTemplate.Build().Instantiate(from, Rotations.LookRotation(bird.Node.Position - from));
        var hitAt = bird.Node.Position;
        Assert.True(Host.RunUntil(() =>
        {
            hitAt = bird.IsDestroyed ? hitAt : bird.Node.Position;
            return bird.IsDestroyed;
        }, maxFrames: 30), $"{bird.Name} was not hit");

        Assert.Equal(["Shoot", $"FirstDetected {bird.Name}"], preset.Events.Take(2));
        Assert.Contains($"TargetHited {bird.Name}", preset.Events);

        var feathers = SceneObject.Find("Feathers(Clone)");
        Assert.NotNull(feathers);
        Assert.InRange(Vector3.Distance(feathers.Node.Position, hitAt), 0f, 3f);
        Assert.True(Vector3.Dot(feathers.Node.Forward, from - feathers.Node.Position) > 0f, "the feathers burst into the bird, not out of it");
        Assert.Null(SceneObject.Find("HitPuff(Clone)"));

        // The hit sound's object starts on the next frame.
        Host.Step();
        var sound = Assert.Single(World.Current.FindBehaviours<AS_SoundOnHit>());
        Assert.NotEmpty(sound.Sounds);
        Assert.True(sound.audiosource!.IsPlaying);

        Assert.Equal(bird.Tag == BirdTemplates.TargetTag ? 200 : 100, Constants.Score - scoreBefore);
        Assert.NotNull(SceneObject.Find(HitEffects.ExplosionPath + "(Clone)"));
    }
}
