using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Decor;
using Skyscope.Platform.Scene;

namespace Skyscope.FreeHunt;

/// <summary>
/// Free hunt's birds: a spawner ahead of the player that sends a bird of any kind every few seconds while fewer
/// than <see cref="AtOnce"/> of its own are about. None of them is a mission's target; each visits a while and leaves.
/// </summary>
public static class FreeHuntBirds
{
    public const int AtOnce = 8;

    public const float SecondsBetween = 2.5f;

    /// <summary>How far ahead the middle of the spawner's area lies, and its width and depth.</summary>
    public const float AreaAhead = 160f;
    public static readonly Vector2 AreaSize = new(320f, 200f);

    /// <summary>One template per kind, watching from the eye of a spot.</summary>
    public static Template[] TemplatesFor(PlayerSpot spot) =>
        [.. Enum.GetValues<BirdKind>().Select(kind =>
        {
            var template = BirdTemplates.Build(kind, isTarget: false, new FlightPath());
            template.Root.Add<VisitingBird>(v =>
            {
                v.Kind = kind;
                v.Watcher = spot.Eye;
            });
            return template;
        })];

    public static EnemySpawner Build(SceneObject parent, PlayerSpot spot)
    {
        var spawner = new SceneObject("Bird spawner", parent);
        spawner.Node.Position = spot.Eye + (spot.Forward * AreaAhead);
        spawner.Node.LocalScale = new Vector3(AreaSize.X, 1f, AreaSize.Y);
        var templates = TemplatesFor(spot);
        return spawner.Add<EnemySpawner>(s =>
        {
            s.Objectman = templates;
            s.MaxObject = AtOnce;
            s.TimeSpawn = SecondsBetween;
            s.PlayerEnter = false;
        });
    }
}
