/*
 * Holds the ordered list of mission records and hands out the one in play, together with the
 * content templates built from it. Static initialisation wraps the built-in table in one catalogue
 * and makes that the current one; a caller may swap in another catalogue at any time, and readers
 * that go through the current one see the change on their next read. Each catalogue copies its
 * records when constructed but builds its templates only on first request. Lookups by level number
 * are zero-based and clamped, which relies on the constructor refusing an empty list.
 */
using Skyscope.Content.Birds;
using Skyscope.Platform.Scene;

namespace Skyscope.Content.Levels;

/// <summary>
/// The levels in the order they are played, one record each. The game plays <see cref="Game"/>; a catalogue of
/// other records can stand in for it (<see cref="Use"/>), and every table, count and content of levels follows
/// the current one. "White birds" are the white kinds: seagulls, pigeons and owls.
/// </summary>
public sealed class LevelCatalogue
{
    /// <summary>
    /// A record's position is its level number, counted from zero, so the record marked Level 1 is
    /// index 0 and Level 23 is index 22; inserting or reordering entries renumbers those behind.
    /// The bullet count is joined between the two texts with nothing added, so the spaces at their
    /// inner ends must stay. Counts spelled out in a text are not derived: Level 5 says three
    /// targets and lists 2 + 1, so change both together. This field must stay above the static
    /// properties below, since static initialisers run in textual order and the game's catalogue
    /// reads it.
    /// </summary>
    private static readonly LevelRecord[] Missions =
    [
        // Level 1
        new()
        {
            // The site brings the scene index, wind and environment along as one value: Farmland
            // means scene 3, the inland breeze and the farm entry, so these cannot be set
            // separately here. The bird arrays decide the rest. One duck gives a target count of
            // 1, and with no others listed the flock is that single bird. Leaving out the pictures
            // makes the briefing show the distinct target kinds, here just the duck; Level 9 lists
            // its pictures because it also shows the ducks to be spared. The layout is set because
            // the text promises a bird from the left; records that omit it get the spread layout.
            Site = LevelSites.Farmland,
            Bullets = 10,
            Seconds = 45,
            TextBeforeBullets = "There is a Duck \n comming from left side \n You have ",
            TextAfterBullets = " Bullets to kill the Duck",
            Targets = [new(BirdKind.Duck, 1)],
            Layout = FlockLayouts.PassFromTheLeft,
        },
        // Level 2
        new()
        {
            Site = LevelSites.Farmland,
            Bullets = 8,
            Seconds = 60,
            TextBeforeBullets = "Two white Birds are coming. \n shoot them you have ",
            TextAfterBullets = " Bullets to kill those Birds",
            Targets = [new(BirdKind.Piegon, 1), new(BirdKind.Seagull, 1)],
        },
        // Level 3
        new()
        {
            Site = LevelSites.Farmland,
            Bullets = 9,
            Seconds = 65,
            TextBeforeBullets = "Shoot Down All the Crows. \n Flying in the sky ",
            TextAfterBullets = " Bullets Only",
            Targets = [new(BirdKind.Crow, 3)],
        },
        // Level 4
        new()
        {
            Site = LevelSites.Lake,
            Bullets = 8,
            Seconds = 85,
            TextBeforeBullets = "Shoot only Eagles. \n To be a real Eagle Hunter ",
            TextAfterBullets = " Bullets to Shoot Them",
            Targets = [new(BirdKind.Eagle, 4)],
            Others = [new(BirdKind.Seagull, 1), new(BirdKind.Crow, 1), new(BirdKind.Duck, 1)],
        },
        // Level 5
        new()
        {
            Site = LevelSites.Lake,
            Bullets = 9,
            Seconds = 95,
            TextBeforeBullets = "You have three targets Birds in white color \nyou have ",
            TextAfterBullets = " Bullets to Complete your Mission",
            Targets = [new(BirdKind.Seagull, 2), new(BirdKind.Piegon, 1)],
        },
        // Level 6
        new()
        {
            Site = LevelSites.Farmland,
            Bullets = 4,
            Seconds = 90,
            TextBeforeBullets = "4 white Birds are coming. \n shoot them you have ",
            TextAfterBullets = " Bullets to kill those Birds",
            Targets = [new(BirdKind.Seagull, 4)],
            Layout = FlockLayouts.WideCircles,
        },
        // Level 7
        new()
        {
            Site = LevelSites.Coast,
            Bullets = 6,
            Seconds = 75,
            TextBeforeBullets = "Take down all the white birds\n to prepare your meal \n you have ",
            TextAfterBullets = " Bullets to Shoot Them",
            Targets = [new(BirdKind.Seagull, 2), new(BirdKind.Piegon, 2)],
        },
        // Level 8
        new()
        {
            Site = LevelSites.DuskWood,
            Bullets = 8,
            Seconds = 105,
            TextBeforeBullets = "Shoot Down All the white Owls. \n you have  ",
            TextAfterBullets = " Bullets to kill Owls",
            Targets = [new(BirdKind.Owl, 5)],
        },
        // Level 9
        new()
        {
            Site = LevelSites.Coast,
            Bullets = 12,
            Seconds = 95,
            TextBeforeBullets = "Shoot Down All the white Birds \n  Flying in the sky \n you have ",
            TextAfterBullets = " Bullets",
            Targets = [new(BirdKind.Seagull, 3), new(BirdKind.Piegon, 2)],
            Others = [new(BirdKind.Duck, 2)],
            Pictures = [BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck],
        },
        // Level 10
        new()
        {
            Site = LevelSites.Lake,
            Bullets = 13,
            Seconds = 125,
            TextBeforeBullets = "Shoot Down All white Birds to prepare your dinner\nyou have to shoot \n down All of them\n you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 4), new(BirdKind.Piegon, 3), new(BirdKind.Owl, 2)],
            Others = [new(BirdKind.Duck, 1), new(BirdKind.Eagle, 1), new(BirdKind.Crow, 2)],
            Pictures = [BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck, BirdKind.Eagle, BirdKind.Owl, BirdKind.Crow],
        },
        // Level 11
        new()
        {
            Site = LevelSites.Highland,
            Bullets = 10,
            Seconds = 105,
            TextBeforeBullets = "Shoot down All the white Birds \nif you want your adventure memorable\nyou have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 2), new(BirdKind.Piegon, 1)],
        },
        // Level 12
        new()
        {
            Site = LevelSites.Highland,
            Bullets = 7,
            Seconds = 115,
            TextBeforeBullets = "Shoot down Seagulls and Pigeons in white color to vaccine them \n you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 3), new(BirdKind.Piegon, 2)],
        },
        // Level 13
        new()
        {
            Site = LevelSites.Coast,
            Bullets = 15,
            Seconds = 125,
            TextBeforeBullets = "Shoot Down All the Birds \n other than Crow and Eagle you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 3), new(BirdKind.Piegon, 2), new(BirdKind.Duck, 2)],
            Others = [new(BirdKind.Crow, 2), new(BirdKind.Eagle, 2)],
        },
        // Level 14
        new()
        {
            Site = LevelSites.Coast,
            Bullets = 8,
            Seconds = 60,
            TextBeforeBullets = "Shoot Down All the white Owls. \n you have  ",
            TextAfterBullets = " Bullets to kill Owls",
            Targets = [new(BirdKind.Owl, 5)],
        },
        // Level 15
        new()
        {
            Site = LevelSites.Farmland,
            Bullets = 16,
            Seconds = 165,
            TextBeforeBullets = "Shoot only Sparrows. \n to make a delicious meal ",
            TextAfterBullets = " Bullets to Shoot Them",
            Targets = [new(BirdKind.Sparrow, 10)],
            Others = [new(BirdKind.Crow, 2), new(BirdKind.Duck, 1), new(BirdKind.Piegon, 1)],
        },
        // Level 16
        new()
        {
            Site = LevelSites.Sea,
            Bullets = 5,
            Seconds = 70,
            TextBeforeBullets = "Shoot Down only Two white Birds for your meal \n because you are stuck in sea. ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 1), new(BirdKind.Piegon, 1)],
            Others = [new(BirdKind.Crow, 1), new(BirdKind.Duck, 1), new(BirdKind.Eagle, 1)],
        },
        // Level 17
        new()
        {
            Site = LevelSites.Highland,
            Bullets = 15,
            Seconds = 145,
            TextBeforeBullets = "Shoot Down All the white Birds \nto make a delicious meal \n you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 4), new(BirdKind.Piegon, 3)],
            Others = [new(BirdKind.Duck, 2)],
            Pictures = [BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck],
        },
        // Level 18
        new()
        {
            Site = LevelSites.Lake,
            Bullets = 8,
            Seconds = 155,
            TextBeforeBullets = "Shoot Down All the white Birds in limited bullet \n you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 3), new(BirdKind.Piegon, 2)],
            Others = [new(BirdKind.Duck, 2)],
            Pictures = [BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck],
        },
        // Level 19
        new()
        {
            Site = LevelSites.DuskWood,
            Bullets = 11,
            Seconds = 80,
            TextBeforeBullets = "Shoot Down All the white Birds \n  Flying in the sky \n you have ",
            TextAfterBullets = " Bullets",
            Targets = [new(BirdKind.Seagull, 3), new(BirdKind.Piegon, 2)],
            Others = [new(BirdKind.Duck, 2)],
            Pictures = [BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck],
        },
        // Level 20
        new()
        {
            Site = LevelSites.DuskWood,
            Bullets = 14,
            Seconds = 110,
            TextBeforeBullets = "Shoot Down All the Birds \n other than Crow and Eagle you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 2), new(BirdKind.Piegon, 3), new(BirdKind.Duck, 2)],
            Others = [new(BirdKind.Crow, 2), new(BirdKind.Eagle, 2)],
        },
        // Level 21
        new()
        {
            Site = LevelSites.Sea,
            Bullets = 30,
            Seconds = 140,
            TextBeforeBullets = "Shoot Down Every Thing\nYou See in the sky, white or black Birds etc \n you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 3), new(BirdKind.Piegon, 2), new(BirdKind.Duck, 2), new(BirdKind.Eagle, 2), new(BirdKind.Crow, 2)],
        },
        // Level 22
        new()
        {
            Site = LevelSites.Sea,
            Bullets = 30,
            Seconds = 150,
            TextBeforeBullets = "Shoot only Eagles. \n To be a real Eagle Hunter ",
            TextAfterBullets = " Bullets to Shoot Them",
            Targets = [new(BirdKind.Eagle, 4)],
            Others = [new(BirdKind.Seagull, 2), new(BirdKind.Crow, 2), new(BirdKind.Piegon, 1)],
        },
        // Level 23
        new()
        {
            Site = LevelSites.Sea,
            Bullets = 35,
            Seconds = 165,
            TextBeforeBullets = "Shoot down Seagulls and Pigeons in white color to vaccine them \n you have ",
            TextAfterBullets = " Bullets only",
            Targets = [new(BirdKind.Seagull, 3), new(BirdKind.Piegon, 2)],
            Others = [new(BirdKind.Duck, 2)],
        },
    ];

    /// <summary>
    /// Belongs to the instance, so each catalogue keeps its own templates: switching away and back
    /// to the same catalogue finds the set already built, while a new catalogue starts with none.
    /// With this form of Lazy, threads that race for the first read still get one array, and an
    /// exception thrown while building is kept and thrown again on later reads instead of being
    /// retried.
    /// </summary>
    private readonly Lazy<Template[]> _contents;

    /// <summary>
    /// Takes any sequence of records in playing order. Building a catalogue does not touch the
    /// level contents, so it stays cheap and can run during static initialisation, as it does for
    /// the game's own missions.
    /// </summary>
    public LevelCatalogue(IEnumerable<LevelRecord> levels)
    {
        // Walks the sequence once and copies it, so a lazy query is evaluated here, and adding to
        // or removing from the caller's collection later leaves this catalogue's count and
        // numbering unchanged. The records themselves are shared, not cloned.
        Levels = [.. levels];
        // The check comes after the copy because a general sequence has no count until it has been
        // walked.
        if (Levels.Count == 0)
        {
            // Without this refusal a lookup would have no nearest level to fall back on: with a
            // count of 0 the clamp would run from 0 to -1, and Math.Clamp throws when its minimum
            // exceeds its maximum.
            throw new ArgumentException("A level catalogue needs at least one level.", nameof(levels));
        }

        // The lambda runs on the first read of the contents, by which time the records are in
        // place. Select's second argument is the zero-based position, so the record marked Level
        // 10 is built with level 9, and the resulting array lines up index for index with the
        // records.
        _contents = new Lazy<Template[]>(() => [.. Levels.Select((record, level) => LevelContents.Build(record, level))]);
    }

    /// <summary>The game's own missions.</summary>
    public static LevelCatalogue Game { get; } = new(Missions);

    /// <summary>The catalogue being played.</summary>
    public static LevelCatalogue Current { get; private set; } = Game;

    /// <summary>
    /// Set in the constructor only and never empty. Indexing it directly throws for a number
    /// outside the list, whereas the lookup by level below clamps it.
    /// </summary>
    public IReadOnlyList<LevelRecord> Levels { get; }

    /// <summary>
    /// At least 1. The highest valid level number is one less: the game's 23 missions run from 0 to
    /// 22, so asking for level 23 returns the record at 22, and asking for -1 returns the one at 0.
    /// </summary>
    public int Count => Levels.Count;

    /// <summary>
    /// The content template of each level, the level controller's entries. Made once per catalogue: they are
    /// prototypes that never change, so every level scene shares them.
    /// </summary>
    public Template[] Contents => _contents.Value;

    /// <summary>Plays another catalogue from now on; null goes back to the game's own.</summary>
    public static void Use(LevelCatalogue? catalogue) => Current = catalogue ?? Game;

    /// <summary>A level's record; a number past either end (a reward may move it there) gets the nearest level's.</summary>
    public LevelRecord Of(int level) => Levels[Math.Clamp(level, 0, Count - 1)];
}
