using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// The six places the levels are played in, one per level scene (2 to 7): terrain with its collider, sky, sun,
/// fog and props, and the spot where the player stands. A level scene is this place plus the player rig, the HUD,
/// the level controller and, for scenes 3 to 6, the environment entry the controller adds.
/// </summary>
public static class LevelPlaces
{
    public const int FirstScene = 2;
    public const int LastScene = 7;

    /// <summary>Builds the place of a level scene into the current world, under one root object.</summary>
    public static LevelPlace Build(int sceneIndex)
    {
        var root = new SceneObject($"Place {sceneIndex}");
        BuilderOf(sceneIndex)(root);
        return new LevelPlace(root, SpotOf(sceneIndex));
    }

    /// <summary>Where the player stands in a level scene, without building it.</summary>
    public static PlayerSpot SpotOf(int sceneIndex) => Checked(sceneIndex) switch
    {
        2 => Place2Highland.Spot,
        3 => Place3Farmland.Spot,
        4 => Place4Lake.Spot,
        5 => Place5Coast.Spot,
        6 => Place6Sea.Spot,
        _ => Place7DuskWood.Spot,
    };

    /// <summary>The ground of a level scene, shared with its environment entry.</summary>
    public static Terrain TerrainOf(int sceneIndex) => Checked(sceneIndex) switch
    {
        2 => Place2Highland.Terrain,
        3 => Place3Farmland.Terrain,
        4 => Place4Lake.Terrain,
        5 => Place5Coast.Terrain,
        6 => Place6Sea.Terrain,
        _ => Place7DuskWood.Terrain,
    };

    private static Action<SceneObject> BuilderOf(int sceneIndex) => Checked(sceneIndex) switch
    {
        2 => Place2Highland.Build,
        3 => Place3Farmland.Build,
        4 => Place4Lake.Build,
        5 => Place5Coast.Build,
        6 => Place6Sea.Build,
        _ => Place7DuskWood.Build,
    };

    private static int Checked(int sceneIndex)
    {
        if (sceneIndex is < FirstScene or > LastScene)
        {
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, $"Level scenes are {FirstScene} to {LastScene}.");
        }

        return sceneIndex;
    }
}
