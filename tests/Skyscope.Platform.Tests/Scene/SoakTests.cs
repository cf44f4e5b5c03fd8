/*
 * Runs 500 behaviours for ten thousand frames and checks that timers, routines and spawned objects
 * leave nothing behind. Each Busy starts work at intervals of 7, 11 and 13 frames, so the three
 * kinds overlap in shifting combinations. The random delays come from a fixed seed.
 */
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Tests.Scene;

[Trait("Kind", "Soak")]
public class SoakTests
{
    private sealed class Busy : Behaviour
    {
        public Template? Spawn;
        private int _frames;

        protected override void OnFrame()
        {
            _frames++;
            if (_frames % 7 == 0)
            {
                Schedule(nameof(Tick), Rand.Range(0f, 0.2f));
            }

            if (_frames % 11 == 0)
            {
                StartRoutine(Blink());
            }

            // Spawn is left unset on the Busy inside the template, so copies start timers and
            // routines but spawn no further copies.
            if (_frames % 13 == 0 && Spawn != null)
            {
                Spawn.Instantiate(Node.Position, Quaternion.Identity).Destroy(Rand.Range(0f, 0.5f));
            }
        }

        private void Tick()
        {
        }

        private System.Collections.IEnumerator Blink()
        {
            yield return Wait.Seconds(0.1f);
            yield return null;
        }
    }

    [Fact]
    public void Ten_thousand_frames_of_500_busy_behaviours_return_to_the_baseline_object_count()
    {
        Rand.Seed(1);
        using var host = new HeadlessHost();
        var spawn = Template.Create("Spark");
        new SceneObject("child", spawn.Root).Add<Busy>();
        host.Build(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                new SceneObject("busy" + i).Add<Busy>().Spawn = spawn;
            }
        });
        int baseline = host.World.ObjectCount;

        host.Step(10_000);
        foreach (var b in SceneObject.FindBehaviours<Busy>())
        {
            b.Enabled = false;
        }

        // One second outlasts the longest wait still open: 0.2 s for a timer, 0.1 s for Blink and
        // 0.5 s for a copy's destruction.
        host.StepSeconds(1f);
        Assert.Equal(baseline, host.World.ObjectCount);
        Assert.Equal(0, host.World.PendingTimerCount);
        Assert.Equal(0, host.World.RunningRoutineCount);
    }
}
