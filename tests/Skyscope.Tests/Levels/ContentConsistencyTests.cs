/*
 * Cross-checks the game's static tables against one another, mostly one theory row per level or
 * scene index. The kinds a briefing pictures come from opening its popup, the kinds that fly come
 * from building the level's contents, and the kinds the text asks for come from pattern matches on
 * the mission text. The static Constants carry the chosen level and scene into the game code, so a
 * test sets them before it builds a popup or loads a scene. Only the environment check loads a
 * whole scene; the others build just the piece they compare.
 */
using System.Text.RegularExpressions;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Mission;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Places;

namespace Skyscope.Tests.Levels;

/// <summary>
/// The content tables that must agree with one another: what the briefing pictures and says against the birds the
/// level flies, the environment each level scene gets, and what every kind of bird needs to exist in a level.
/// Each check reads the game's own tables, never a copy of them.
/// </summary>
public partial class ContentConsistencyTests : GameTest
{
    /// <summary>
    /// Level indices counted from zero; failure messages add one to give the number a player sees.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, Constants.LevelCount)];

    /// <summary>The kinds whose look reads as white through the scope: pale and without colour in the body.</summary>
    private static bool LooksWhite(BirdKind kind)
    {
        // The smallest channel decides, so a tint fails even when the colour is bright: (0.95,
        // 0.9, 0.8) gives 0.8 and is not white.
        var body = BirdCatalogue.Of(kind).Look.BodyColor;
        return MathF.Min(body.R, MathF.Min(body.G, body.B)) > 0.85f;
    }

    /// <summary>The kinds a mission text names; the text says "Pigeon" where the game says "Piegon".</summary>
    private static HashSet<BirdKind> KindsNamedIn(string text) =>
    [
        .. KindName().Matches(text).Select(m => m.Groups[1].Value == "Pigeon" ? BirdKind.Piegon : Enum.Parse<BirdKind>(m.Groups[1].Value)),
    ];

    /// <summary>
    /// The plural s stays outside the group, so "Seagulls" yields "Seagull", which parses as an
    /// enum name. Matching is case-sensitive, and a kind missing from this list is not seen in any
    /// text.
    /// </summary>
    [GeneratedRegex(@"\b(Sparrow|Seagull|Pigeon|Duck|Eagle|Owl|Crow)s?\b")]
    private static partial Regex KindName();

    /// <summary>"a Duck", "Two white Birds", "three targets", "4 white Birds": how many the text says to shoot.</summary>
    [GeneratedRegex(@"\b(a|two|three|\d+) (?:white birds|targets|duck)\b", RegexOptions.IgnoreCase)]
    private static partial Regex TargetCount();

    /// <summary>
    /// Holds the number words TargetCount can capture. It ignores case as that pattern does, so
    /// "Two" is found as 2; digits are not listed and are parsed instead.
    /// </summary>
    private static readonly Dictionary<string, int> Numbers = new(StringComparer.OrdinalIgnoreCase) { ["a"] = 1, ["two"] = 2, ["three"] = 3 };

    /// <summary>The pictures the briefing popup shows when it opens in a level.</summary>
    private HashSet<BirdKind> BriefingPictures(int level)
    {
        // The level has to be set before the popup is built, because nothing else tells the popup
        // which level it is for.
        Constants.CurrentLevel = level;
        SceneObject popup = null!;
        Host.Build(() => popup = Resources.Load(BriefingTemplate.Path)!.Instantiate());
        // One frame runs before the pictures are read, so what the popup switches on or off as it
        // starts is counted.
        Host.Step();
        var shown = PictureElements(popup.Get<Description>()!).Where(p => p.Element.ActiveSelf).Select(p => p.Kind).ToHashSet();
        popup.Destroy();
        // Gives the destroy a frame to take effect, since a caller may go on to build a level in
        // the same world.
        Host.Step();
        return shown;
    }

    /// <summary>
    /// The position in Pictures is taken as the numeric value of the kind, so the array and the
    /// enum must keep the same order. Hidden pictures are included; callers filter them if they
    /// need to.
    /// </summary>
    private static (BirdKind Kind, SceneObject Element)[] PictureElements(Description briefing) =>
        [.. briefing.Pictures.Select((picture, index) => ((BirdKind)index, picture!))];

    /// <summary>
    /// Both sides are sorted before comparing, so the order of kinds within a row is free, but a
    /// kind listed twice would fail because the shown kinds form a set.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { BirdKind.Duck })]
    [InlineData(1, new[] { BirdKind.Piegon, BirdKind.Seagull })]
    [InlineData(2, new[] { BirdKind.Crow })]
    [InlineData(3, new[] { BirdKind.Eagle })]
    [InlineData(4, new[] { BirdKind.Seagull, BirdKind.Piegon })]
    [InlineData(5, new[] { BirdKind.Seagull })]
    [InlineData(6, new[] { BirdKind.Seagull, BirdKind.Piegon })]
    [InlineData(7, new[] { BirdKind.Owl })]
    [InlineData(8, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck })]
    [InlineData(9, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck, BirdKind.Eagle, BirdKind.Owl, BirdKind.Crow })]
    [InlineData(10, new[] { BirdKind.Seagull, BirdKind.Piegon })]
    [InlineData(11, new[] { BirdKind.Seagull, BirdKind.Piegon })]
    [InlineData(12, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck })]
    [InlineData(13, new[] { BirdKind.Owl })]
    [InlineData(14, new[] { BirdKind.Sparrow })]
    [InlineData(15, new[] { BirdKind.Seagull, BirdKind.Piegon })]
    [InlineData(16, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck })]
    [InlineData(17, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck })]
    [InlineData(18, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck })]
    [InlineData(19, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck })]
    [InlineData(20, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck, BirdKind.Eagle, BirdKind.Crow })]
    [InlineData(21, new[] { BirdKind.Eagle })]
    [InlineData(22, new[] { BirdKind.Seagull, BirdKind.Piegon })]
    public void The_briefing_of_each_level_shows_its_pictures_and_no_others(int level, BirdKind[] pictures)
    {
        Assert.Equal(pictures.Order(), BriefingPictures(level).Order());
    }

    /// <summary>
    /// Checks a chain of subsets: kinds to shoot within kinds pictured, within kinds flying. With
    /// Seagull to shoot and Seagull and Crow flying, picturing Seagull alone or both passes, while
    /// picturing only Crow or adding Owl fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_briefing_pictures_every_kind_to_shoot_and_only_kinds_that_fly(int level)
    {
        var shown = BriefingPictures(level);
        Host.Build(() => LevelContents.Build(level).Instantiate());
        var targetKinds = LevelWorld.Targets().Select(LevelWorld.KindOf).ToHashSet();
        var flying = LevelWorld.Birds().Select(LevelWorld.KindOf).ToHashSet();

        Assert.True(targetKinds.IsSubsetOf(shown), $"level {level + 1} asks to shoot {string.Join(", ", targetKinds.Except(shown))} without picturing it");
        Assert.True(shown.IsSubsetOf(flying), $"level {level + 1} pictures {string.Join(", ", shown.Except(flying))}, which never flies there");
    }

    /// <summary>
    /// Each phrase found in the text turns on its own check, and several can apply to one level.
    /// The targets are kept as a list, not a set, because their number is compared at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_birds_of_a_level_are_the_ones_its_mission_text_asks_for(int level)
    {
        string text = Constants.DescriptionPerLevel[level];
        Host.Build(() => LevelContents.Build(level).Instantiate());
        var targets = LevelWorld.Targets().Select(LevelWorld.KindOf).ToList();
        // Birds that fly in the level but do not count as targets.
        var others = LevelWorld.Birds().Except(LevelWorld.Targets()).Select(LevelWorld.KindOf).ToList();
        var named = KindsNamedIn(text);

        if (text.Contains("other than", StringComparison.Ordinal))
        {
            // "All the Birds other than Crow and Eagle": those two fly and are spared, every other bird counts.
            Assert.DoesNotContain(targets, named.Contains);
            // Needed because the check on all of them would pass on an empty list.
            Assert.NotEmpty(others);
            Assert.All(others, o => Assert.Contains(o, named));
        }
        else if (named.Count > 0)
        {
            // Runs one way only: each target must be of a named kind, but a named kind without a
            // target does not fail here.
            Assert.All(targets, t => Assert.Contains(t, named));
        }

        // Applies only when the text does not also say black; both words are matched in lower
        // case.
        if (text.Contains("white", StringComparison.Ordinal) && !text.Contains("black", StringComparison.Ordinal))
        {
            Assert.All(targets, t => Assert.True(LooksWhite(t), $"level {level + 1} says white but a {t} is a target"));
        }

        if (text.Contains("Every Thing", StringComparison.Ordinal))
        {
            Assert.Empty(others);
        }

        // Matches "Shoot only" and "Shoot Down only" in any case. Such a text needs at least one
        // bird that must be spared.
        if (Regex.IsMatch(text, @"Shoot (Down )?only", RegexOptions.IgnoreCase))
        {
            Assert.NotEmpty(others);
        }

        // Only the first count in the text is used. "Two white Birds" captures "Two", which the
        // word table turns into 2; "4 white Birds" captures "4", which is parsed. The number must
        // match both the table entry and the birds actually built.
        if (TargetCount().Match(text) is { Success: true } count)
        {
            string said = count.Groups[1].Value;
            int number = Numbers.TryGetValue(said, out int word) ? word : int.Parse(said, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(number, Constants.TargetsPerLevel[level]);
            Assert.Equal(number, targets.Count);
        }
    }

    /// <summary>Scene index, the environment entry the level controller adds there (-1 for none).</summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(7, -1)]
    public void Each_level_scene_gets_its_environment_entry_made_for_its_ground_and_a_light_wind(int scene, int entry)
    {
        // The first level that uses the scene stands in for all that share it.
        Constants.CurrentLevel = Array.IndexOf(Constants.SceneOfLevel, scene);
        Constants.scenetoload = scene;
        Host.World.LoadSceneNow(scene);
        Host.Step();

        var environments = GameManager.instance!.Environments;
        Assert.Equal(3, environments.Length);
        // Instantiated objects carry the "(Clone)" suffix, so a lookup by that name finds an entry
        // only if it was added to the scene.
        var added = environments.Select(e => SceneObject.Find(e!.Name + "(Clone)")).ToList();
        for (int i = 0; i < environments.Length; i++)
        {
            // With an entry of -1 no index matches, so all three must be absent.
            Assert.True((added[i] != null) == (i == entry), $"scene {scene}: entry {i} ({environments[i]!.Name}) is {(added[i] != null ? "" : "not ")}there");
        }

        if (entry >= 0)
        {
            // Props over land or shallows stand on this scene's ground or float at the water line; deep sea is free.
            var terrain = LevelPlaces.TerrainOf(scene);
            foreach (var prop in added[entry]!.Node.Children)
            {
                var foot = prop.Position;
                float ground = terrain.HeightAt(foot.X, foot.Z);
                // Three ways to fit: ground deeper than -10, a foot within 1.5 of the ground, or a
                // foot above the ground and near the water line. Over ground at -4, a foot at 0
                // floats and passes, while a foot at 2 fails.
                bool fits = ground < -10f || MathF.Abs(foot.Y - ground) < 1.5f || (ground < foot.Y && foot.Y is >= -0.6f and <= 0.5f);
                Assert.True(fits, $"scene {scene}: {prop.Owner.Name} stands at {foot.Y:0.0} over ground at {ground:0.0}");
            }
        }

        // Exactly one wind source may exist. Its wind must be level, with a horizontal length from
        // 0.1 to 2, so it is neither still nor strong.
        var wind = Assert.Single(SceneObject.FindBehaviours<AS_Environment>()).WindSpeed;
        Assert.Equal(0f, wind.Y);
        Assert.InRange(new Vector2(wind.X, wind.Z).Length(), 0.1f, 2f);
    }

    [Fact]
    public void Every_kind_of_bird_has_its_own_look_speed_airspace_and_briefing_picture()
    {
        // Taken from the enum itself, so a newly added kind is checked without editing this test.
        var kinds = Enum.GetValues<BirdKind>();
        var birds = kinds.Select(BirdCatalogue.Of).ToList();
        Assert.Equal(kinds, birds.Select(b => b.Kind));
        // Two kinds that shared a look would make the distinct count fall short of the number of
        // kinds.
        Assert.Equal(kinds.Length, birds.Select(b => b.Look).Distinct().Count());
        Assert.Equal(kinds.Length, birds.Select(b => b.Airspace).Distinct().Count());
        Assert.All(birds, b => Assert.InRange(b.Speed, 5f, 15f));
        Assert.All(birds, b => Assert.True(b.Wings.BeatSeconds > 0f && b.Wings.BeatDegrees > 0f && b.Wings.FlapSeconds > 0f && b.Wings.GlideSeconds >= 0f, $"the {b.Kind} has no wing beat"));
        Assert.All(birds.Select(b => b.Airspace), a =>
        {
            // Distance and height must span a real range, while length and width may be a single
            // fixed value.
            Assert.True(a.Distance.Min < a.Distance.Max && a.Height.Min < a.Height.Max && a.Length.Min <= a.Length.Max && a.Width.Min <= a.Width.Max);
            Assert.NotEmpty(a.Shapes);
        });

        SceneObject popup = null!;
        Host.Build(() => popup = Resources.Load(BriefingTemplate.Path)!.Instantiate());
        // No level is set here because the elements are read whether or not they are switched on.
        // Each kind needs one element, with its catalogue portrait on a direct child.
        var elements = PictureElements(popup.Get<Description>()!);
        Assert.Equal(kinds.Order(), elements.Select(e => e.Kind).Order());
        Assert.All(elements, e => Assert.Contains(e.Element.Node.Children, c => c.Owner.Get<ImageView>()?.Sprite == BirdCatalogue.Of(e.Kind).Portrait));
    }
}
