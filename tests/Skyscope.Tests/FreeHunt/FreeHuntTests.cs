/*
 * Loads free hunt scenes without a display and plays them by stepping frames, with scripted keys
 * for the menus and RangeShot for aiming and firing. Enter starts each test by seeding the random
 * numbers, naming the scene and loading it; the tests then read the shot tally, the board, the
 * saved bests and the spawned birds. The input source and the Constants fields are static, so
 * their state is shared beyond one test object, and Dispose takes the scripted keys out again.
 */
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.FreeHunt;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.FreeHunt;

/// <summary>Free hunt played headless: the range's targets, the birds that come and go, the board and the pause menu.</summary>
public sealed class FreeHuntTests : GameTest
{
    private readonly ScriptedInput _keys = new();

    public FreeHuntTests() => Input.SetSource(_keys);

    public override void Dispose()
    {
        Input.SetSource(null);
        base.Dispose();
    }

    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run. The scene name is set before
    /// loading so that code reading it during the load sees the right place, and 1.2 s of play then
    /// passes before a test looks at anything.
    /// </summary>
    private void Enter(int placeNumber = 0)
    {
        Rand.Seed(20261225);
        Constants.scenetoload = FreeHuntPlaces.All[placeNumber].Scene;
        Host.World.LoadSceneNow(Constants.scenetoload);
        Host.StepSeconds(1.2f);
    }

    /// <summary>
    /// Built from the list itself, so a place added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Places => [.. Enumerable.Range(0, FreeHuntPlaces.All.Count)];

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_place_has_its_five_targets_at_their_distances_in_clear_sight_with_no_clock_counts_or_outcome(int place)
    {
        Enter(place);
        var eye = SceneObject.FindBehaviour<GunHanddle>()!.FPScamera!.Node.Position;
        var spot = LevelPlaces.SpotOf(FreeHuntPlaces.All[place].Site.Scene);
        foreach (int distance in FreeHuntRange.Distances)
        {
            var target = SceneObject.Find(FreeHuntRange.TargetName(distance))!;
            var head = target.GetInChildren<Hit_Head>()!;
            // Taking the standing spot's height removes any slope from the figure, so the distance
            // is measured along the ground.
            var feet = target.Node.Position with { Y = spot.Position.Y };
            Assert.Equal(distance, Vector3.Distance(feet, spot.Position), 0.5f);

            // Nothing the bullet stops on lies between the eye and the target's head.
            var toHead = head.Get<CapsuleCollider>()!.Node.Position + new Vector3(0f, 1.45f, 0f) - eye;
            // The ray runs one unit past the head so that it reaches the target itself. Hits on
            // the player are skipped and the rest sorted by distance, because the check is about
            // the nearest obstacle.
            var hits = new List<RaycastHit>();
            Physics.RaycastAll(eye, Vector3.Normalize(toHead), toHead.Length() + 1f, hits);
            var first = hits.Where(h => h.Collider!.Owner.Tag != "Player").OrderBy(h => h.Distance).FirstOrDefault();
            Assert.True(first.Collider != null, $"the ray to the {distance} target met nothing");
            Assert.True(first.Collider.Get<Hit_Body>() != null, $"the {distance} target is hidden behind {first.Collider.Owner.Name}");
        }

        foreach (var readout in FreeHuntScene.MissionReadouts)
        {
            Assert.Null(SceneObject.FindWithTag("HudMenu")!.Node.Find(readout));
        }

        Assert.Null(SceneObject.FindWithTag(BriefingTemplate.Tag));
        // Twenty seconds in coarse frames give a leftover clock or fail condition the time to show
        // itself.
        Host.StepSeconds(20f, 1f / 15f);
        Assert.False(Constants.isGameOver || Constants.isParkingComplete);
        Assert.Null(SceneObject.FindWithTag(ResultMenus.LevelFailTag));
    }

    [Fact]
    public void A_shot_knocks_the_200_target_down_the_board_counts_it_as_the_rifles_best_and_the_target_stands_again()
    {
        Enter();
        var plate = RangeShot.PlateOf(200);
        Assert.True(plate.Standing);
        Assert.True(RangeShot.FireAt(RangeShot.ChestOf(200), () => Host.Step()), "the rifle did not fire");
        Assert.True(Host.RunUntil(() => !plate.Standing, 600), "the 200 target did not fall");

        var tally = ShotTally.Running!;
        // The tally is read once the shot's film has ended, and one more frame lets the board take
        // over the new figures.
        Assert.True(Host.RunUntil(() => !tally.FilmRunning, 900));
        Host.Step();
        Assert.Equal((1, 1), (tally.ShotsFired, tally.Hits));
        Assert.InRange(tally.LongestHit, 195f, 205f);
        Assert.InRange(RifleBests.LongestHit("Hunter"), 195f, 205f);
        var board = SceneObject.FindBehaviour<FreeHuntBoard>()!;
        Assert.Equal(("1", "1", "100%"), (board.Shots!.Text, board.Hits!.Text, board.Accuracy!.Text));
        Assert.Equal(FreeHuntBoard.Metres(tally.LongestHit), board.LongestHit!.Text);
        Assert.StartsWith("HUNTER BEST   HIT " + FreeHuntBoard.Metres(tally.LongestHit), board.RifleBest!.Text, StringComparison.Ordinal);

        // A second shot into the sky is a miss: the accuracy halves and the best stays.
        Assert.True(RangeShot.FireAt(RangeShot.ChestOf(200) + new Vector3(0f, 60f, 0f), () => Host.Step()));
        // The aim was 60 units above the chest, so the bullet meets no target: one hit in two
        // shots is 50%.
        Host.StepSeconds(4f, 1f / 30f);
        Assert.Equal(("2", "1", "50%"), (board.Shots.Text, board.Hits.Text, board.Accuracy.Text));

        Assert.True(Host.RunUntil(() => plate.Standing, 900, 1f / 15f), "the 200 target never stood up again");
    }

    [Fact]
    public void A_head_shot_counts_as_the_best_head_shot_of_the_rifle_in_hand_only()
    {
        Enter();
        var head = SceneObject.Find(FreeHuntRange.TargetName(100))!.GetInChildren<Hit_Head>()!.Node.Position + new Vector3(0f, 1.45f, 0f);
        Assert.True(RangeShot.FireAt(head, () => Host.Step()));
        Assert.True(Host.RunUntil(() => ShotTally.Running!.Hits == 1, 600));

        Assert.InRange(ShotTally.Running!.LongestHeadShot, 97f, 103f);
        // This is the rifle's first hit, so the same distance has to stand in both records.
        Assert.Equal(RifleBests.LongestHit("Hunter"), RifleBests.BestHeadShot("Hunter"));
        Assert.Equal(0f, RifleBests.BestHeadShot("Ranger"));
    }

    [Fact]
    public void Birds_of_every_kind_come_and_go_never_more_than_the_bound_at_once()
    {
        Enter();
        var spawner = SceneObject.FindBehaviour<EnemySpawner>()!;
        var kinds = new HashSet<Content.Birds.BirdKind>();
        // A set, because a leaving bird is seen over many frames but should count once. It also
        // keeps destroyed birds at hand for the spawn list check after the loop.
        var leavers = new HashSet<VisitingBird>();
        int most = 0;
        // About 6000 frames of 1/15 s, long enough for every kind to turn up and for more than 20
        // birds to leave.
        for (float t = 0f; t < 400f; t += 1f / 15f)
        {
            Host.Step(1, 1f / 15f);
            var birds = SceneObject.FindBehaviours<VisitingBird>();
            most = Math.Max(most, birds.Count);
            foreach (var bird in birds)
            {
                kinds.Add(bird.Kind);
                if (bird.Leaving)
                {
                    leavers.Add(bird);
                }
            }
        }

        // Equality checks two things: the bound is never passed, and it is actually reached.
        Assert.Equal(FreeHuntBirds.AtOnce, most);
        Assert.Equal(Enum.GetValues<Content.Birds.BirdKind>().Length, kinds.Count);
        Assert.True(leavers.Count > 20, $"only {leavers.Count} birds left");
        Assert.All(leavers.Where(l => l.IsDestroyed), l => Assert.DoesNotContain(l.Owner, spawner.spawnList));
        Assert.True(spawner.spawnList.Count <= FreeHuntBirds.AtOnce);
        Assert.DoesNotContain(SceneObject.FindBehaviours<VisitingBird>(), b => Content.Birds.BirdTemplates.IsTarget(b.Owner));
    }

    [Fact]
    public void The_pause_menu_offers_resume_and_main_menu_without_restart_and_resumes_play()
    {
        Enter();
        _keys.Tap(Key.P);
        Host.Step(3);
        var menu = SceneObject.FindWithTag(ResultMenus.PauseTag)!;
        Assert.Equal(0f, GameClock.TimeScale);
        // The restart button still exists in the hierarchy and is merely inactive, so Find returns
        // it.
        Assert.False(menu.Node.Find("Frame/Card/RestartButton")!.Owner.ActiveInHierarchy);
        var resume = menu.Node.Find("Frame/Card/ResumeButton")!.Owner.Get<RectNode>()!;
        var mainMenu = menu.Node.Find("Frame/Card/MainMenuButton")!.Owner.Get<RectNode>()!;
        Assert.True(resume.AnchoredPosition.Y > mainMenu.AnchoredPosition.Y);

        // The buttons close up: main menu sits under resume as restart does in a level's pause menu.
        var levelCard = ResultMenus.Pause().Root.Node.Find("Frame/Card")!;
        // The gap between resume and restart in a level's menu is the spacing that main menu must
        // have here, since it takes restart's place.
        float levelGap = Y(levelCard, "ResumeButton") - Y(levelCard, "RestartButton");
        Assert.Equal(levelGap, resume.AnchoredPosition.Y - mainMenu.AnchoredPosition.Y, 0.01f);

        _keys.Tap(Key.P);
        Host.Step(3);
        Assert.Null(SceneObject.FindWithTag(ResultMenus.PauseTag));
        Assert.Equal(1f, GameClock.TimeScale);
    }

    private static float Y(Node card, string button) => card.Find(button)!.Owner.Get<RectNode>()!.AnchoredPosition.Y;

    [Fact]
    public void Bullets_never_run_out_and_the_magazine_reloads_endlessly()
    {
        Enter();
        var rifles = SceneObject.FindBehaviour<GunHanddle>()!;
        int fired = 0;
        // FireAt returns false when the rifle is not ready within its 600 frames, so 30 tries are
        // allowed for 12 shots.
        for (int i = 0; i < 30 && fired < 12; i++)
        {
            // Aiming 40 units above the chest sends the bullets over the target, so no hit
            // interrupts the firing.
            if (RangeShot.FireAt(RangeShot.ChestOf(50) + new Vector3(0f, 40f, 0f), () => Host.Step(1, 1f / 30f), 600))
            {
                fired++;
            }
        }

        Assert.Equal(12, fired);
        // FireAt recognises a shot by this count going down, so the supply is vast but still
        // counted.
        Assert.True(Constants.bulletsLeft > 1_000_000);
        Assert.False(Constants.isGameOver);
        Assert.Equal(12, ShotTally.Running!.ShotsFired);
        Assert.NotNull(rifles.CurrentGun);
    }
}
