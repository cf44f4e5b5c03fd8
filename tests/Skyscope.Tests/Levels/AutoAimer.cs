namespace Skyscope.Tests.Levels;

/// <summary>Aims as a good shot would: where a bird will be when a bullet from here reaches it.</summary>
public static class AutoAimer
{
    public const float MuzzleVelocity = 790f;

    /// <summary>The firing direction that leads a bird, from its movement over one frame.</summary>
    public static Vector3 Lead(HeadlessHost host, SceneObject bird, Vector3 from)
    {
        var before = bird.Node.Position;
        host.Step();
        var now = bird.Node.Position;
        var velocity = (now - before) / MathF.Max(GameClock.DeltaTime, 1e-4f);
        var aim = now;
        for (int i = 0; i < 3; i++)
        {
            float flight = Vector3.Distance(from, aim) / MuzzleVelocity;
            aim = now + (velocity * flight) + new Vector3(0f, 0.5f * 9.81f * flight * flight, 0f);
        }

        return Vector3.Normalize(aim - from);
    }
}
