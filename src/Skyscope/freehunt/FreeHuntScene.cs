using System.Numerics;
using Skyscope.Content;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.FreeHunt;

/// <summary>
/// Free hunt in one of the six places (scenes <see cref="FreeHuntPlaces.FirstScene"/> on): the place as its levels
/// have it with its environment entry and wind, the player with the rifle chosen on the weapon screen, the HUD with
/// the board in place of the clock, counts and score, a controller that runs no mission, the birds' spawner and the
/// range of knock-down targets. The pause menu is the levels' without restart.
/// </summary>
public static class FreeHuntScene
{
    private static readonly Rgba PanelColor = new(0.055f, 0.07f, 0.095f, 0.62f);
    private static readonly Rgba TextColor = Rgba.Hex("#F4F1EA");
    private static readonly Rgba SoftText = Rgba.Hex("#B4C3D9");
    private static readonly Rgba Accent = Rgba.Hex("#E8A33B");
    private static readonly Rgba Shadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>What free hunt's HUD leaves out of the levels' HUD: the clock and level banner, the counts and the score.</summary>
    public static readonly string[] MissionReadouts = ["Clock", "LevelBanner", "Targets", "Bullets", "Score"];

    public static void Register(SceneTable scenes, ResourceTable resources)
    {
        foreach (var place in FreeHuntPlaces.All)
        {
            scenes.Register(place.Scene, () => Build(place));
        }

        resources.Register(FreeHuntPauseMenu.Path, FreeHuntPauseMenu.Build);
    }

    public static void Build(FreeHuntPlace place)
    {
        var (player, controller, hud) = LevelScene.Stage(place.Site.Scene, place.Site.Wind, Resources.Load(FreeHuntPauseMenu.Path), runsMission: false);
        controller.Owner.Add<FreeHuntSession>();
        if (place.Site.Environment is { } entry)
        {
            LevelScene.EnvironmentTemplates[(int)entry].Instantiate();
        }

        var range = new SceneObject("Free hunt");
        var spot = LevelPlaces.SpotOf(place.Site.Scene);
        FreeHuntRange.Build(range, spot, LevelPlaces.TerrainOf(place.Site.Scene), place.WaterLevel);
        FreeHuntBirds.Build(range, spot);

        foreach (var name in MissionReadouts)
        {
            if (hud.Node.Find(name)?.Owner is { } readout)
            {
                readout.SetActive(false);
                readout.Destroy();
            }
        }

        AddBoard(hud, player);
    }

    /// <summary>The board at the top in the middle, where the clock stands in a level: five figures, the rifle's bests beneath.</summary>
    private static void AddBoard(SceneObject hud, SceneObject player)
    {
        const float CellWidth = 96f;
        var board = MenuStyle.Element(hud, "FreeHuntBoard", new Vector2(0.5f, 1), new Vector2((CellWidth * 5f) + 16f, 98f), new Vector2(0, -16), pivot: new Vector2(0.5f, 1));
        board.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 18f;
            i.RaycastTarget = false;
        });
        string[] names = ["SHOTS", "HITS", "ACCURACY", "LONGEST", "HEAD SHOT"];
        var figures = new TextLabel[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var cell = MenuStyle.Element(board, names[i].Replace(" ", "", StringComparison.Ordinal), new Vector2(0.5f, 1), new Vector2(CellWidth, 64f), new Vector2((i - 2) * CellWidth, -6f), pivot: new Vector2(0.5f, 1));
            MenuStyle.Element(cell, "Name", new Vector2(0.5f, 1), new Vector2(CellWidth - 4f, 20f), new Vector2(0, 0), pivot: new Vector2(0.5f, 1))
                .Add<TextLabel>(t =>
                {
                    HudText.Style(t, 15, TextAlignment.MiddleCenter, SoftText, Shadow);
                    t.Text = names[i];
                });
            figures[i] = MenuStyle.Element(cell, "Figure", new Vector2(0.5f, 1), new Vector2(CellWidth - 4f, 36f), new Vector2(0, -20f), pivot: new Vector2(0.5f, 1))
                .Add<TextLabel>(t => HudText.Style(t, 28, TextAlignment.MiddleCenter, TextColor, Shadow));
        }

        var bests = MenuStyle.Element(board, "RifleBest", new Vector2(0.5f, 0), new Vector2((CellWidth * 5f) + 8f, 26f), new Vector2(0, 6f), pivot: new Vector2(0.5f, 0))
            .Add<TextLabel>(t => HudText.Style(t, 17, TextAlignment.MiddleCenter, Accent, Shadow));
        board.Add<FreeHuntBoard>(b =>
        {
            b.Tally = hud.Get<Feedback.ShotTally>();
            b.Rifles = player.Get<Weapon.GunHanddle>();
            b.Shots = figures[0];
            b.Hits = figures[1];
            b.Accuracy = figures[2];
            b.LongestHit = figures[3];
            b.BestHeadShot = figures[4];
            b.RifleBest = bests;
        });
    }
}
