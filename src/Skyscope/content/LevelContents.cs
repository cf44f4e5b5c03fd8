using Skyscope.Decor;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Content;

/// <summary>
/// The birds of each level, one template per level number, as the level controller's <c>Levels</c>. Each holds
/// exactly the level's number of birds tagged as targets, of the kinds its mission text asks for, and where the
/// text says "only" or "other than", birds that are not targets flying among them. Every bird circles, weaves or
/// passes in the sky ahead of the player's spot of the level's scene, within range for the whole time limit.
/// </summary>
public static class LevelContents
{
    private const float WidestBearing = 60f;

    /// <summary>Every level's content, indexed by level number.</summary>
    public static Template[] All() => [.. Enumerable.Range(0, Constants.LevelCount).Select(Build)];

    public static Template Build(int level)
    {
        var spot = LevelPlaces.SpotOf(Constants.SceneIndexOf(level));
        return Template.Create($"Level {level + 1}", root =>
        {
            switch (level)
            {
                case 0:
                    DuckFromTheLeft(root, spot);
                    break;
                case 5:
                    FourEasyGulls(root, spot);
                    break;
                default:
                    var (targets, others) = FlockOf(level);
                    Spread(root, spot, level, targets, others);
                    break;
            }
        });
    }

    /// <summary>
    /// Target kinds and counts, and the birds that fly without counting. "White birds" are the white kinds the
    /// briefing shows for the level: seagulls, pigeons and owls.
    /// </summary>
    private static ((BirdKind Kind, int Count)[] Targets, (BirdKind Kind, int Count)[] Others) FlockOf(int level) => level switch
    {
        1 => ([(BirdKind.Piegon, 1), (BirdKind.Seagull, 1)], []),
        2 => ([(BirdKind.Crow, 3)], []),
        3 => ([(BirdKind.Eagle, 4)], [(BirdKind.Seagull, 1), (BirdKind.Crow, 1), (BirdKind.Duck, 1)]),
        4 => ([(BirdKind.Seagull, 2), (BirdKind.Piegon, 1)], []),
        6 => ([(BirdKind.Seagull, 2), (BirdKind.Piegon, 2)], []),
        7 => ([(BirdKind.Owl, 5)], []),
        8 => ([(BirdKind.Seagull, 3), (BirdKind.Piegon, 2)], [(BirdKind.Duck, 2)]),
        9 => ([(BirdKind.Seagull, 4), (BirdKind.Piegon, 3), (BirdKind.Owl, 2)], [(BirdKind.Duck, 1), (BirdKind.Eagle, 1), (BirdKind.Crow, 2)]),
        10 => ([(BirdKind.Seagull, 2), (BirdKind.Piegon, 1)], []),
        11 => ([(BirdKind.Seagull, 3), (BirdKind.Piegon, 2)], []),
        12 => ([(BirdKind.Seagull, 3), (BirdKind.Piegon, 2), (BirdKind.Duck, 2)], [(BirdKind.Crow, 2), (BirdKind.Eagle, 2)]),
        13 => ([(BirdKind.Owl, 5)], []),
        14 => ([(BirdKind.Sparrow, 10)], [(BirdKind.Crow, 2), (BirdKind.Duck, 1), (BirdKind.Piegon, 1)]),
        15 => ([(BirdKind.Seagull, 1), (BirdKind.Piegon, 1)], [(BirdKind.Crow, 1), (BirdKind.Duck, 1), (BirdKind.Eagle, 1)]),
        16 => ([(BirdKind.Seagull, 4), (BirdKind.Piegon, 3)], [(BirdKind.Duck, 2)]),
        17 => ([(BirdKind.Seagull, 3), (BirdKind.Piegon, 2)], [(BirdKind.Duck, 2)]),
        18 => ([(BirdKind.Seagull, 3), (BirdKind.Piegon, 2)], [(BirdKind.Duck, 2)]),
        19 => ([(BirdKind.Seagull, 2), (BirdKind.Piegon, 3), (BirdKind.Duck, 2)], [(BirdKind.Crow, 2), (BirdKind.Eagle, 2)]),
        20 => ([(BirdKind.Seagull, 3), (BirdKind.Piegon, 2), (BirdKind.Duck, 2), (BirdKind.Eagle, 2), (BirdKind.Crow, 2)], []),
        21 => ([(BirdKind.Eagle, 4)], [(BirdKind.Seagull, 2), (BirdKind.Crow, 2), (BirdKind.Piegon, 1)]),
        22 => ([(BirdKind.Seagull, 3), (BirdKind.Piegon, 2)], [(BirdKind.Duck, 2)]),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Levels 0 and 5 have birds of their own."),
    };

    /// <summary>The first level's duck: it appears on the left and flies across to the right, then back round.</summary>
    private static void DuckFromTheLeft(SceneObject root, PlayerSpot spot)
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
        };
        BirdTemplates.Add(root, "Duck", BirdKind.Duck, isTarget: true, path);
    }

    /// <summary>Four bullets for four gulls: close, slow and gliding wide circles, one in each quarter of the view.</summary>
    private static void FourEasyGulls(SceneObject root, PlayerSpot spot)
    {
        float[] bearings = [-36f, -12f, 12f, 36f];
        for (int i = 0; i < bearings.Length; i++)
        {
            var path = new FlightPath
            {
                Shape = FlightShape.Loop,
                Center = spot.At(bearings[i], 72f + ((i % 2) * 8f), 13f + (i * 1.5f)),
                Heading = spot.Yaw + bearings[i],
                Length = 14f,
                Width = 12f,
                Rise = 1f,
                Speed = 6f,
                Start = i * 0.25f,
                Reverse = i % 2 == 1,
            };
            BirdTemplates.Add(root, $"Seagull {i + 1}", BirdKind.Seagull, isTarget: true, path);
        }
    }

    /// <summary>
    /// Lays the flock out across the view: targets and the rest shuffled together, each at its own bearing, at a
    /// distance and height suited to its kind, flying one of its kind's shapes.
    /// </summary>
    private static void Spread(SceneObject root, PlayerSpot spot, int level, (BirdKind Kind, int Count)[] targets, (BirdKind Kind, int Count)[] others)
    {
        var random = new Random(1000 + level);
        var flock = targets.SelectMany(t => Enumerable.Repeat((t.Kind, IsTarget: true), t.Count))
            .Concat(others.SelectMany(o => Enumerable.Repeat((o.Kind, IsTarget: false), o.Count)))
            .OrderBy(_ => random.Next())
            .ToList();
        float span = MathF.Min(WidestBearing, 10f + (8f * flock.Count));
        var named = new Dictionary<BirdKind, int>();
        for (int i = 0; i < flock.Count; i++)
        {
            var (kind, isTarget) = flock[i];
            float bearing = flock.Count == 1 ? 0f : -span + (2f * span * i / (flock.Count - 1)) + ((random.NextSingle() - 0.5f) * 6f);
            var air = Airspace.Of(kind);
            float distance = Between(random, air.Distance);
            var path = new FlightPath
            {
                Shape = air.Shapes[random.Next(air.Shapes.Length)],
                Center = spot.At(bearing, distance, Between(random, air.Height)),
                Heading = spot.Yaw + bearing + ((random.NextSingle() - 0.5f) * 30f),
                Length = Between(random, air.Length),
                Width = Between(random, air.Width),
                Rise = 2f,
                Speed = BirdTemplates.SpeedOf(kind) * (0.9f + (0.2f * random.NextSingle())),
                Start = random.NextSingle(),
                Reverse = random.Next(2) == 0,
            };
            named[kind] = named.GetValueOrDefault(kind) + 1;
            BirdTemplates.Add(root, $"{kind} {named[kind]}", kind, isTarget, path);
        }
    }

    private static float Between(Random random, (float Min, float Max) range) =>
        range.Min + (random.NextSingle() * (range.Max - range.Min));
}
