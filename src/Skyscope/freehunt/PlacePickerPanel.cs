using System.Numerics;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Content.Levels;
using Skyscope.Decor;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.FreeHunt;

/// <summary>
/// The place picker panel in the menus' style: six cards in two rows, each a small picture of its place's sky and
/// ground with the place's name and a line about it, the chosen one framed in gold; back and next at the bottom. Next
/// leads to a weapon screen of free hunt's own, whose back returns here and whose play goes to the loading panel.
/// </summary>
public static class PlacePickerPanel
{
    public const string Path = "Menu/FreeHuntPlaces";

    public const string WeaponsPath = "Menu/FreeHuntWeapons";

    public const string Tag = "FreeHuntPlaces";

    private static readonly Vector2 CardSize = new(340f, 200f);

    public static void Register(ResourceTable resources)
    {
        resources.Register(Path, () => Pair(resources).Places);
        resources.Register(WeaponsPath, () => Pair(resources).Weapons);
    }

    /// <summary>The picker and its weapon screen lead to each other, so they are made together.</summary>
    private static (Template Places, Template Weapons) Pair(ResourceTable resources)
    {
        var places = Template.Create("FreeHuntPlaces");
        var weapons = Template.Create("WeaponSelection");
        Fill(places, next: weapons, previous: resources.Load(ModeSelectionPanel.Path));
        WeaponSelectionPanel.Fill(weapons, next: resources.Load(LoadingPanel.Path), previous: places);
        resources.Register(Path, places);
        resources.Register(WeaponsPath, weapons);
        return (places, weapons);
    }

    public static void Fill(Template template, Template? next, Template? previous)
    {
        var root = template.Root;
        root.Tag = Tag;
        var frame = MenuStyle.DimmedFrame(root, 0.45f);
        var picker = root.Add<PlacePicker>(p =>
        {
            p.NextMenu = next;
            p.PreviousMenu = previous;
        });

        MenuStyle.SlidingTitle(frame, "CHOOSE A PLACE", -70f, 54f);
        MenuStyle.Label(frame, "Subtitle", MenuStyle.Top, new Vector2(900f, 34f), new Vector2(0f, -128f), "Endless birds and a range of targets from 50 to 600 m. No clock.", MenuStyle.SmallSize, MenuStyle.SoftText);

        var marker = MenuStyle.Element(frame, "PlaceHighlighter", MenuStyle.Center, CardSize + new Vector2(26f, 26f), Vector2.Zero);
        MenuStyle.Fill(marker, MenuStyle.Accent, 30f);
        picker.Highlighter = marker.Get<RectNode>();
        picker.Cards = [.. FreeHuntPlaces.All.Select(place => PlaceCard(frame, picker, place))];

        var bottomBar = MenuStyle.SlidingBottomBar(frame, 860f, 62f);
        MenuStyle.TextButton(bottomBar, "BackButton", MenuStyle.Left, new Vector2(220f, 76f), new Vector2(110f, 0f), MenuStyle.Neutral, "BACK",
            new BoundCall(picker, nameof(PlacePicker.BackButton)), UiSprites.ArrowLeft).Owner.Add<BackAction>();
        MenuStyle.TextButton(bottomBar, "NextButton", MenuStyle.Right, new Vector2(220f, 76f), new Vector2(-110f, 0f), MenuStyle.Go, "NEXT",
            new BoundCall(picker, nameof(PlacePicker.NextButton)), UiSprites.ArrowRight, iconAtEnd: true).Owner.Add<MainAction>();
    }

    /// <summary>Where a place's card sits: three to a row, the first row above the middle.</summary>
    public static Vector2 CardPosition(int number) => new(((number % 3) - 1) * 380f, number < 3 ? 98f : -128f);

    private static RectNode PlaceCard(SceneObject frame, PlacePicker picker, FreeHuntPlace place)
    {
        var card = MenuStyle.Card(frame, "Place" + place.Number, MenuStyle.Center, CardSize, CardPosition(place.Number));
        MenuStyle.Picture(MenuStyle.Element(card, "Picture", MenuStyle.Top, new Vector2(CardSize.X - 28f, 104f), new Vector2(0f, -66f)), Picture(place));
        MenuStyle.Label(card, "Name", MenuStyle.Bottom, new Vector2(CardSize.X - 20f, 44f), new Vector2(0f, 60f), place.Name, 32f, bold: true);
        MenuStyle.Label(card, "Line", MenuStyle.Bottom, new Vector2(CardSize.X - 20f, 28f), new Vector2(0f, 26f), place.Line, 18f, MenuStyle.SoftText);
        var button = card.Add<Button>(b => b.HoverTint = new Rgba(1.15f, 1.1f, 1f));
        button.OnClick.Add(new BoundCall(picker, nameof(PlacePicker.Choose), place.Number));
        return card.Get<RectNode>()!;
    }

    /// <summary>
    /// A postcard of the place: its sky from zenith to horizon over a line of hills in its ground's colour, and where
    /// it has open water, the water in front (all of it at sea, where the hills are only far-off haze).
    /// </summary>
    private static Texture Picture(FreeHuntPlace place) => GeneratedAssets.Get("sprite:free-hunt-place-" + place.Number, () =>
    {
        float phase = place.Number * 1.7f;
        bool water = place.WaterLevel != null;
        bool openSea = place.Site == LevelSites.Sea;
        var waterColor = Rgba.Lerp(place.Horizon, place.Sky, 0.6f);
        return Texture.Generate("Place " + place.Name, 160, 56, (u, v) =>
        {
            float height = openSea ? 0.02f : 0.1f;
            float hills = 0.6f + (height * MathF.Sin((u * 7f) + phase)) + (height * 0.5f * MathF.Sin((u * 17f) + (phase * 2f)));
            if (v < hills)
            {
                return Rgba.Lerp(place.Sky, place.Horizon, Math.Clamp(v / hills, 0f, 1f));
            }

            var ground = openSea ? Rgba.Lerp(place.Horizon, place.Ground, 0.5f) : place.Ground;
            if (water && v > 0.74f - (openSea ? 0.1f : 0f))
            {
                ground = waterColor;
            }

            float shade = 1f - (0.45f * (v - hills) / (1f - hills));
            return new Rgba(ground.R * shade, ground.G * shade, ground.B * shade);
        });
    });
}
