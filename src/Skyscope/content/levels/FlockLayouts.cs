using Skyscope.Content.Birds;
using Skyscope.Decor;
using Skyscope.Platform.Scene;

namespace Skyscope.Content.Levels;

/// <summary>
/// The ways a level's flock is laid out. Every bird circles, weaves or passes in the sky ahead of the player's
/// spot, within range for the whole time limit, and is named after its kind and its number among them ("Seagull 2").
/// </summary>
public static class FlockLayouts
{
    private const float WidestBearing = 60f;

    /// <summary>
    /// Targets and the rest shuffled together across the view, each at its own bearing, at a distance and height
    /// suited to its kind, flying one of its kind's shapes.
    /// </summary>
    public static void Spread(SceneObject root, PlayerSpot spot, int level, LevelRecord record)
    {
        var random = new Random(1000 + level);
        var flock = record.Flock().OrderBy(_ => random.Next()).ToList();
        float span = MathF.Min(WidestBearing, 10f + (8f * flock.Count));
        var names = new BirdNames();
        for (int i = 0; i < flock.Count; i++)
        {
            var (kind, isTarget) = flock[i];
            var bird = BirdCatalogue.Of(kind);
            float bearing = flock.Count == 1 ? 0f : -span + (2f * span * i / (flock.Count - 1)) + ((random.NextSingle() - 0.5f) * 6f);
            var air = bird.Airspace;
            float distance = Between(random, air.Distance);
            var path = new FlightPath
            {
                Shape = air.Shapes[random.Next(air.Shapes.Length)],
                Center = spot.At(bearing, distance, Between(random, air.Height)),
                Heading = spot.Yaw + bearing + ((random.NextSingle() - 0.5f) * 30f),
                Length = Between(random, air.Length),
                Width = Between(random, air.Width),
                Rise = 2f,
                Speed = bird.Speed * (0.9f + (0.2f * random.NextSingle())),
                Start = random.NextSingle(),
                Reverse = random.Next(2) == 0,
            };
            BirdTemplates.Add(root, names.Next(kind), kind, isTarget, path);
        }
    }

    /// <summary>An easy opening: the flock appears on the left and flies across to the right one after another, then back round.</summary>
    public static void PassFromTheLeft(SceneObject root, PlayerSpot spot, int level, LevelRecord record)
    {
        var flock = record.Flock().ToList();
        var names = new BirdNames();
        for (int i = 0; i < flock.Count; i++)
        {
            var path = new FlightPath
            {
                Shape = FlightShape.Pass,
                Center = spot.At(0f, 85f, 10f),
                Heading = spot.Yaw,
                Length = 55f,
                Width = 15f,
                Rise = 1.5f,
                Speed = 11f,
                Start = (float)i / flock.Count,
            };
            BirdTemplates.Add(root, names.Next(flock[i].Kind), flock[i].Kind, flock[i].IsTarget, path);
        }
    }

    /// <summary>One bullet a bird: close, slow and gliding wide circles, spread evenly across the view.</summary>
    public static void WideCircles(SceneObject root, PlayerSpot spot, int level, LevelRecord record)
    {
        const float Outermost = 36f;
        var flock = record.Flock().ToList();
        var names = new BirdNames();
        for (int i = 0; i < flock.Count; i++)
        {
            float bearing = flock.Count == 1 ? 0f : -Outermost + (2f * Outermost * i / (flock.Count - 1));
            var path = new FlightPath
            {
                Shape = FlightShape.Loop,
                Center = spot.At(bearing, 72f + ((i % 2) * 8f), 13f + (i * 1.5f)),
                Heading = spot.Yaw + bearing,
                Length = 14f,
                Width = 12f,
                Rise = 1f,
                Speed = 6f,
                Start = (float)i / flock.Count,
                Reverse = i % 2 == 1,
            };
            BirdTemplates.Add(root, names.Next(flock[i].Kind), flock[i].Kind, flock[i].IsTarget, path);
        }
    }

    private static float Between(Random random, (float Min, float Max) range) =>
        range.Min + (random.NextSingle() * (range.Max - range.Min));

    /// <summary>Counts the birds of each kind as they are named.</summary>
    private sealed class BirdNames
    {
        private readonly Dictionary<BirdKind, int> _counts = [];

        public string Next(BirdKind kind)
        {
            int number = _counts.GetValueOrDefault(kind) + 1;
            _counts[kind] = number;
            return $"{BirdCatalogue.Of(kind).Name} {number}";
        }
    }
}
