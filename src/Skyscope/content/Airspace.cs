using Skyscope.Decor;

namespace Skyscope.Content;

/// <summary>
/// Where a kind of bird flies in front of the player: how far off (level distance to the path's centre), how high
/// above the eyes, the sizes and shapes of its paths. Sparrows flit low and near, eagles soar high and far; every
/// range keeps the whole path between 40 and 250 units from the player.
/// </summary>
internal sealed record Airspace((float Min, float Max) Distance, (float Min, float Max) Height, (float Min, float Max) Length, (float Min, float Max) Width, FlightShape[] Shapes)
{
    private static readonly Airspace Sparrow = new((58f, 85f), (9f, 16f), (10f, 15f), (7f, 10f), [FlightShape.Loop, FlightShape.FigureEight]);
    private static readonly Airspace Seagull = new((95f, 165f), (20f, 36f), (25f, 38f), (15f, 24f), [FlightShape.Loop, FlightShape.FigureEight, FlightShape.Pass]);
    private static readonly Airspace Piegon = new((70f, 125f), (12f, 24f), (18f, 26f), (10f, 14f), [FlightShape.FigureEight, FlightShape.Loop]);
    private static readonly Airspace Duck = new((85f, 145f), (10f, 18f), (38f, 55f), (10f, 13f), [FlightShape.Pass]);
    private static readonly Airspace Eagle = new((125f, 185f), (36f, 52f), (30f, 38f), (28f, 36f), [FlightShape.Loop]);
    private static readonly Airspace Owl = new((62f, 100f), (9f, 16f), (12f, 18f), (9f, 13f), [FlightShape.Loop, FlightShape.FigureEight]);
    private static readonly Airspace Crow = new((75f, 135f), (14f, 28f), (22f, 30f), (10f, 15f), [FlightShape.FigureEight, FlightShape.Pass, FlightShape.Loop]);

    public static Airspace Of(BirdKind kind) => kind switch
    {
        BirdKind.Sparrow => Sparrow,
        BirdKind.Seagull => Seagull,
        BirdKind.Piegon => Piegon,
        BirdKind.Duck => Duck,
        BirdKind.Eagle => Eagle,
        BirdKind.Owl => Owl,
        _ => Crow,
    };
}
