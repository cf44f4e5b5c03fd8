/*
 * Puts a longer level catalogue in place for the length of a test and checks that the game follows
 * it. One test loads the added level, compares the scene and briefing with its record and shoots
 * it to a win; the other checks saved progress and the menus' counts.
 */
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Content.Levels;
using Skyscope.Mission;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Tests.Levels;

/// <summary>
/// The game's levels and one more, given as a catalogue of records and nothing else: the added level loads in its
/// site, briefs with the pictures of its targets, can be won, and every count of levels takes it in.
/// </summary>
public sealed class AddedLevelTests : GameTest
{
    /// <summary>
    /// Levels count from 0, so index 23 is the twenty-fourth and must stay equal to the number of
    /// levels in the game's own catalogue.
    /// </summary>
    private const int Added = 23;

    private static readonly LevelRecord Extra = new()
    {
        Site = LevelSites.Lake,
        Bullets = 12,
        Seconds = 120,
        TextBeforeBullets = "Shoot the Eagles and the Crows,\n spare the Sparrows.\n you have ",
        TextAfterBullets = " Bullets only",
        Targets = [new(BirdKind.Eagle, 2), new(BirdKind.Crow, 2)],
        Others = [new(BirdKind.Sparrow, 2)],
    };

    public AddedLevelTests()
    {
        LevelCatalogue.Use(new LevelCatalogue([.. LevelCatalogue.Game.Levels, Extra]));
        // The base constructor reset the level state under the game's own catalogue, so it is
        // reset again with the longer one in place.
        Constants.Reset();
    }

    public override void Dispose()
    {
        // The catalogue is static: it goes back first, so that the reset runs on the game's own
        // levels and later tests don't see the extra one.
        LevelCatalogue.Use(null);
        Constants.Reset();
        base.Dispose();
    }

    [Fact]
    public void The_added_level_loads_in_its_site_briefs_its_targets_and_is_won_by_a_steady_shot()
    {
        Constants.CurrentLevel = Added;
        Constants.scenetoload = Constants.SceneIndexOf(Added);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 120), "the briefing did not open");

        Assert.Equal(Extra.Scene, Scenes.CurrentIndex);
        // Two eagles and two crows make the four targets; the sparrows don't count towards them.
        Assert.Equal((4, 12), (Constants.totalTargets, Constants.bulletsLeft));
        var targets = SceneObject.FindAllWithTag(BirdTemplates.TargetTag);
        // Sorted, so the order in which the birds appear doesn't matter; the expected list has to
        // be in the enum's order.
        Assert.Equal([BirdKind.Eagle, BirdKind.Eagle, BirdKind.Crow, BirdKind.Crow], targets.Select(Places.LevelWorld.KindOf).Order());
        Assert.Equal(2, Places.LevelWorld.Birds().Count(b => Places.LevelWorld.KindOf(b) == BirdKind.Sparrow && b.Tag != BirdTemplates.TargetTag));
        Assert.NotNull(SceneObject.Find("Lake Shore(Clone)"));
        Assert.Equal(Extra.Site.Wind, Assert.Single(SceneObject.FindBehaviours<AS_Environment>()).WindSpeed);

        var briefing = Description.instance!;
        // The pictures are indexed by BirdKind, so a picture's position gives its kind. The
        // sparrow's must be off, as it is no target.
        var pictured = briefing.Pictures.Select((picture, kind) => (Kind: (BirdKind)kind, picture!.ActiveSelf)).Where(p => p.ActiveSelf).Select(p => p.Kind);
        Assert.Equal([BirdKind.Eagle, BirdKind.Crow], pictured.Order());
        // The text it types: the label itself shows only what is typed so far.
        Assert.Equal(Extra.MissionText, briefing.DescriptionText!.Get<TW_Regular>()!.ORIGINAL_TEXT);

        // The briefing is closed and a frame run before the marksman starts, who then has the
        // level's own 120 seconds.
        briefing.destoryDescription();
        Host.Step();
        var marksman = new Marksman(Host);
        marksman.ClearTheSky(Extra.Seconds);

        Assert.True(Constants.isParkingComplete, $"the added level was not completed: {marksman.Account}");
        Assert.False(Constants.isGameOver);
        // The recorder was opened before the level loaded, so this covers loading, briefing and
        // play.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_mode_card_the_level_screen_and_the_saved_progress_count_the_added_level()
    {
        // Reading 23 back shows that progress isn't cut off at the last of the game's own levels.
        PlayerPrefsManager.SetUnlockLevels(Added);
        Assert.Equal(Added, PlayerPrefsManager.GetUnlockLevels());

        Host.Build(() =>
        {
            Resources.Load(ModeSelectionPanel.Path)!.Instantiate();
            Resources.Load(LevelSelectionPanel.Path)!.Instantiate();
        });
        // Gives both panels a frame to fill in their counts, 23 levels and the added one.
        Host.Step();

        Assert.Contains(SceneObject.FindBehaviours<TextLabel>(), t => t.Text.StartsWith("24 missions", StringComparison.Ordinal));
        Assert.Equal(24, SceneObject.FindBehaviour<LevelSelection>()!.LevelsArray.Length);
    }
}
