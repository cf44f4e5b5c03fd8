using Skyscope.Content;
using Skyscope.Content.Levels;
using Skyscope.Platform.Storage;

namespace Skyscope.FreeHunt;

/// <summary>
/// The six places of the levels as free hunt offers them, in the level scenes' order, and the one the player
/// chose last, saved under a key of its own. Free hunt in place n is scene <see cref="FirstScene"/> + n, so a
/// mission's scene and its level state are never touched by it.
/// </summary>
public static class FreeHuntPlaces
{
    public const string ChosenKey = "FreeHunt.Place";

    public const int FirstScene = LevelPlaces.LastScene + 1;

    public static readonly IReadOnlyList<FreeHuntPlace> All =
    [
        new(0, "HIGHLAND", "A summit over a pine valley", LevelSites.Highland, Place2Highland.Weather.Zenith, Place2Highland.Weather.Horizon, Place2Highland.Weather.Ground, null),
        new(1, "FARMLAND", "Fields and a duck pond", LevelSites.Farmland, Place3Farmland.Weather.Zenith, Place3Farmland.Weather.Horizon, Place3Farmland.Weather.Ground, null),
        new(2, "LAKE", "A watchtower on the shore", LevelSites.Lake, Place4Lake.Weather.Zenith, Place4Lake.Weather.Horizon, Place4Lake.Weather.Ground, 0f),
        new(3, "COAST", "Sea cliffs in a breeze", LevelSites.Coast, Place5Coast.Weather.Zenith, Place5Coast.Weather.Horizon, Place5Coast.Weather.Ground, 0f),
        new(4, "OPEN SEA", "A launch far from land", LevelSites.Sea, Place6Sea.Weather.Zenith, Place6Sea.Weather.Horizon, Place6Sea.Weather.Ground, 0f),
        new(5, "DUSK WOOD", "An autumn wood at dusk", LevelSites.DuskWood, Place7DuskWood.Weather.Zenith, Place7DuskWood.Weather.Horizon, Place7DuskWood.Weather.Ground, null),
    ];

    public static int LastScene => FirstScene + All.Count - 1;

    /// <summary>The place last chosen; a saved number that names no place gives the first, and says so once.</summary>
    public static FreeHuntPlace Chosen
    {
        get
        {
            int number = PreferenceStore.GetInt(ChosenKey);
            if (number >= 0 && number < All.Count)
            {
                return All[number];
            }

            Log.Warning($"The saved free hunt place {number} is not one of the {All.Count}; the first is chosen.");
            PreferenceStore.SetInt(ChosenKey, 0);
            return All[0];
        }

        set => PreferenceStore.SetInt(ChosenKey, value.Number);
    }

    /// <summary>The place a free hunt scene is played in, or null for a scene that is not one.</summary>
    public static FreeHuntPlace? OfScene(int scene) =>
        scene >= FirstScene && scene <= LastScene ? All[scene - FirstScene] : null;
}
