/*
 * Holds the looks, speed, wing rhythm and airspace of each kind of bird and hands them out by
 * kind. The records are written as a plain list, which IndexByKind checks and rearranges once,
 * during static initialisation, into an array indexed by the enum's number. Of and All both read
 * that array, so a look-up costs one index and no search. BirdTemplates takes looks and wing beats
 * from here, FlockLayouts.Spread takes speeds and airspaces, and BirdPictures takes looks and wing
 * rhythms. To add a kind, give the enum a member and this list a record.
 */
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Platform.Maths;

namespace Skyscope.Content.Birds;

/// <summary>
/// One record per kind of bird. Sparrows are small, quick-winged and fly low and near; gulls and eagles soar, the
/// eagles high and far; ducks hurry and never stop beating; owls and eagles take their time. Every airspace keeps
/// the whole path between 40 and 250 units from the player. A kind without exactly one record stops the game at
/// its first look-up, naming the kind.
/// </summary>
public static class BirdCatalogue
{
    /// <summary>
    /// The order here is free, since IndexByKind sorts the records into place by Kind. This field
    /// must stay above ByKind: static fields are initialised from top to bottom, and IndexByKind
    /// would otherwise find it null.
    /// </summary>
    private static readonly BirdRecord[] Records =
    [
        new()
        {
            // The airspace ranges go in the order distance, height, length, width; all have the
            // same type, so a swap still compiles. Spread picks within each range and needs at
            // least one shape to choose from. It also varies Speed by a tenth either way, so a
            // sparrow's 8 becomes 7.2 to 8.8, while the other two layouts set their own speeds and
            // paths. The wing rhythm affects the briefing picture too: a kind that glides at least
            // as long as it flaps, such as the eagle with 5 seconds against 1.2, is shown soaring,
            // and a sparrow, with 0.35 against 0.7, from the side.
            Kind = BirdKind.Sparrow,
            Look = new BirdLook
            {
                Size = 1.5f,
                WingSpan = 2f,
                BodyColor = new Rgba(0.5f, 0.33f, 0.18f),
                BellyColor = new Rgba(0.84f, 0.74f, 0.58f),
                WingColor = new Rgba(0.4f, 0.26f, 0.14f),
                BeakColor = new Rgba(0.3f, 0.26f, 0.22f),
                HeadColor = new Rgba(0.42f, 0.3f, 0.22f),
            },
            Speed = 8f,
            Wings = new WingRhythm(BeatSeconds: 0.16f, BeatDegrees: 45f, FlapSeconds: 0.7f, GlideSeconds: 0.35f, GlideDegrees: -50f),
            Airspace = new Airspace((58f, 85f), (9f, 16f), (10f, 15f), (7f, 10f), [FlightShape.Loop, FlightShape.FigureEight]),
        },
        new()
        {
            Kind = BirdKind.Seagull,
            Look = new BirdLook
            {
                Size = 2.45f,
                WingSpan = 3f,
                BodyColor = new Rgba(0.97f, 0.97f, 0.96f),
                BellyColor = Rgba.White,
                WingColor = new Rgba(0.8f, 0.84f, 0.88f),
                BeakColor = new Rgba(0.98f, 0.8f, 0.2f),
                WingTipColor = new Rgba(0.1f, 0.1f, 0.11f),
            },
            Speed = 9f,
            Wings = new WingRhythm(BeatSeconds: 0.55f, BeatDegrees: 28f, FlapSeconds: 1.6f, GlideSeconds: 2.4f, GlideDegrees: 4f),
            Airspace = new Airspace((95f, 165f), (20f, 36f), (25f, 38f), (15f, 24f), [FlightShape.Loop, FlightShape.FigureEight, FlightShape.Pass]),
        },
        new()
        {
            Kind = BirdKind.Piegon,
            Look = new BirdLook
            {
                Size = 1.85f,
                WingSpan = 2.3f,
                BodyColor = new Rgba(0.96f, 0.95f, 0.93f),
                BellyColor = Rgba.White,
                WingColor = new Rgba(0.92f, 0.92f, 0.91f),
                BeakColor = new Rgba(0.88f, 0.48f, 0.46f),
                WingTipColor = new Rgba(0.45f, 0.46f, 0.5f),
            },
            Speed = 11f,
            Wings = new WingRhythm(BeatSeconds: 0.3f, BeatDegrees: 40f, FlapSeconds: 3f, GlideSeconds: 0.8f, GlideDegrees: 18f),
            Airspace = new Airspace((70f, 125f), (12f, 24f), (18f, 26f), (10f, 14f), [FlightShape.FigureEight, FlightShape.Loop]),
        },
        new()
        {
            Kind = BirdKind.Duck,
            Look = new BirdLook
            {
                Size = 2.3f,
                WingSpan = 2.1f,
                BodyColor = new Rgba(0.55f, 0.5f, 0.44f),
                BellyColor = new Rgba(0.76f, 0.74f, 0.7f),
                WingColor = new Rgba(0.44f, 0.4f, 0.36f),
                BeakColor = new Rgba(0.96f, 0.76f, 0.16f),
                HeadColor = new Rgba(0.08f, 0.46f, 0.2f),
            },
            Speed = 13f,
            Wings = new WingRhythm(BeatSeconds: 0.22f, BeatDegrees: 35f, FlapSeconds: 2f, GlideSeconds: 0f, GlideDegrees: 6f),
            Airspace = new Airspace((85f, 145f), (10f, 18f), (38f, 55f), (10f, 13f), [FlightShape.Pass]),
        },
        new()
        {
            Kind = BirdKind.Eagle,
            Look = new BirdLook
            {
                Size = 2.9f,
                WingSpan = 3.2f,
                BodyColor = new Rgba(0.33f, 0.2f, 0.1f),
                BellyColor = new Rgba(0.38f, 0.25f, 0.13f),
                WingColor = new Rgba(0.27f, 0.17f, 0.08f),
                BeakColor = new Rgba(0.98f, 0.8f, 0.1f),
                HeadColor = new Rgba(0.97f, 0.97f, 0.95f),
            },
            Speed = 8f,
            Wings = new WingRhythm(BeatSeconds: 0.8f, BeatDegrees: 22f, FlapSeconds: 1.2f, GlideSeconds: 5f, GlideDegrees: 5f),
            Airspace = new Airspace((125f, 185f), (36f, 52f), (30f, 38f), (28f, 36f), [FlightShape.Loop]),
        },
        new()
        {
            Kind = BirdKind.Owl,
            Look = new BirdLook
            {
                Size = 1.7f,
                WingSpan = 2.5f,
                BodyColor = new Rgba(0.96f, 0.96f, 0.94f),
                BellyColor = Rgba.White,
                WingColor = new Rgba(0.9f, 0.9f, 0.88f),
                BeakColor = new Rgba(0.25f, 0.25f, 0.25f),
                WingTipColor = new Rgba(0.52f, 0.45f, 0.36f),
                HeadSize = 1.45f,
            },
            Speed = 7f,
            Wings = new WingRhythm(BeatSeconds: 0.5f, BeatDegrees: 35f, FlapSeconds: 2f, GlideSeconds: 1.2f, GlideDegrees: 2f),
            Airspace = new Airspace((62f, 100f), (9f, 16f), (12f, 18f), (9f, 13f), [FlightShape.Loop, FlightShape.FigureEight]),
        },
        new()
        {
            Kind = BirdKind.Crow,
            Look = new BirdLook
            {
                Size = 2f,
                WingSpan = 2.3f,
                BodyColor = new Rgba(0.1f, 0.1f, 0.12f),
                BellyColor = new Rgba(0.16f, 0.16f, 0.18f),
                WingColor = new Rgba(0.07f, 0.07f, 0.09f),
                BeakColor = new Rgba(0.2f, 0.2f, 0.2f),
            },
            Speed = 10f,
            Wings = new WingRhythm(BeatSeconds: 0.38f, BeatDegrees: 35f, FlapSeconds: 4f, GlideSeconds: 1f, GlideDegrees: 3f),
            Airspace = new Airspace((75f, 135f), (14f, 28f), (22f, 30f), (10f, 15f), [FlightShape.FigureEight, FlightShape.Pass, FlightShape.Loop]),
        },
    ];

    /// <summary>
    /// Runs the check as the type is initialised, so a bad list shows up at the first use of the
    /// catalogue, whichever kind was asked for.
    /// </summary>
    private static readonly BirdRecord[] ByKind = IndexByKind();

    /// <summary>Every kind's record, in the order of the kinds.</summary>
    public static IReadOnlyList<BirdRecord> All => ByKind;

    /// <summary>
    /// The enum's number is the index, which IndexByKind has proved valid for each declared kind. A
    /// number cast to BirdKind without a member behind it, such as 7, throws
    /// IndexOutOfRangeException.
    /// </summary>
    public static BirdRecord Of(BirdKind kind) => ByKind[(int)kind];

    private static BirdRecord[] IndexByKind()
    {
        var kinds = Enum.GetValues<BirdKind>();
        // One slot per declared kind, seven at present, for the numbers 0 to 6.
        var byKind = new BirdRecord[kinds.Length];
        foreach (var kind in kinds)
        {
            var records = Records.Where(r => r.Kind == kind).ToArray();
            // Exactly one record rules out both a forgotten kind and a repeated one. The range
            // test keeps the numbers usable as indexes: if Crow were given the value 7, it would
            // fall outside the seven slots and be refused here. Kinds with distinct numbers that
            // all pass fill the array without gaps.
            if (records.Length != 1 || (int)kind < 0 || (int)kind >= kinds.Length)
            {
                // Thrown during static initialisation, this reaches the caller as the inner
                // exception of a TypeInitializationException, and later uses of the catalogue fail
                // the same way. A message that counts 1 record means the kind's number is out of
                // range, not that its record is missing.
                throw new InvalidOperationException($"The {kind} has {records.Length} bird records; every kind needs exactly one, and the kinds count up from 0.");
            }

            byKind[(int)kind] = records[0];
        }

        return byKind;
    }
}
