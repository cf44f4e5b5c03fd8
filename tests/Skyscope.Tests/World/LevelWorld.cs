using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Content.Levels;
using Skyscope.Mission;
using Skyscope.Platform.Physics;

namespace Skyscope.Tests.Places;

/// <summary>A level's world as the level scene will hold it: the place, the controller's environment entry and the birds.</summary>
public static class LevelWorld
{
    /// <summary>The environment entry the level controller adds for a level, if any.</summary>
    public static Template? EntryOf(int level) =>
        LevelCatalogue.Current.Of(level).Site.Environment is { } entry ? EnvironmentEntries.Of(entry) : null;

    public static PlayerSpot Build(HeadlessHost host, int level)
    {
        int scene = Constants.SceneIndexOf(level);
        var content = LevelContents.Build(level);
        var entry = EntryOf(level);
        PlayerSpot spot = default;
        host.Build(() =>
        {
            spot = LevelPlaces.Build(scene).Spot;
            entry?.Instantiate();
            content.Instantiate();
        });
        return spot;
    }

    public static List<SceneObject> Birds() =>
        [.. World.Current.FindBehaviours<EnemyCarMove>().Select(b => b.Owner)];

    public static List<SceneObject> Targets() => [.. Birds().Where(b => b.Tag == BirdTemplates.TargetTag)];

    /// <summary>The kind a bird was made as, from its name ("Seagull 2").</summary>
    public static BirdKind KindOf(SceneObject bird) => Enum.Parse<BirdKind>(bird.Name.Split(' ')[0]);

    /// <summary>The bullet's hit-ray mask: every layer but 2, 4, 26, 27 and 29.</summary>
    public const int HitRayLayers = -738197525;

    /// <summary>What a straight ray from the eyes towards a bird meets first.</summary>
    public static SceneObject? FirstHitTowards(Vector3 eye, SceneObject bird)
    {
        var toBird = bird.Node.Position - eye;
        bool hit = Physics.Raycast(eye, Vector3.Normalize(toBird), out var found, toBird.Length() + 1f, HitRayLayers);
        return hit ? found.Owner : null;
    }
}
