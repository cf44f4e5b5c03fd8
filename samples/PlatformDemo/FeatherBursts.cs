/*
 * Runs a timer that renews itself: OnStart schedules the first Burst, and each Burst schedules the
 * next.
 */
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace PlatformDemo;

/// <summary>Every few seconds, bursts feathers from one of the birds in turn.</summary>
public sealed class FeatherBursts : Behaviour
{
    public List<Node> Birds = [];

    public float Interval = 2.5f;

    private int _next;

    protected override void OnStart() => Schedule(nameof(Burst), 0.5f);

    private void Burst()
    {
        if (Birds.Count > 0)
        {
            var bird = Birds[_next++ % Birds.Count];
            var puff = new SceneObject("Feathers");
            puff.Node.Position = bird.Position;
            puff.Add<ParticleEffect>().Configure(ParticleKind.Feathers);
        }

        // Scheduled outside the check, so an empty list only skips a turn and does not end the
        // cycle.
        Schedule(nameof(Burst), Interval);
    }
}
