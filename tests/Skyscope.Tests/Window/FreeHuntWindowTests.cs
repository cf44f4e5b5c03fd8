using Raylib_cs;
using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.FreeHunt;
using Skyscope.Platform.Input;
using Skyscope.Platform.Render;
using Skyscope.TestSupport;
using Skyscope.Tests.FreeHunt;
using Skyscope.Tests.Soak;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Window;

/// <summary>
/// Free hunt played in the real window from the main menu, with the pointer on the menus' buttons and a fixed game
/// time per frame: free mode, next, the place, the rifle, the place with its birds and its range, a steady shot that
/// knocks the 200 target down, the board counting it, and the rifle's best read back from the saved file as a new
/// run would. The pictures it takes are the free hunt screenshots.
/// </summary>
public sealed class FreeHuntWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyscope-free-hunt-").FullName;

    public void Dispose()
    {
        Input.SetSource(null);
        Constants.Reset();
        PreferenceStore.UseMemory();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed record Outcome(bool PickerShown, int Scene, int Birds, bool TargetFell, string BoardHits, float LongestHit, float SavedBest, float ReadBackBest);

    [Trait("Kind", "Window")]
    [WindowFact]
    public void Free_mode_next_place_and_rifle_lead_to_free_hunt_where_a_shot_fells_the_200_target_and_its_best_outlives_the_run()
    {
        var outcome = window.Run(Play);

        Assert.True(outcome.PickerShown, "the place picker never showed");
        Assert.Equal(FreeHuntPlaces.FirstScene, outcome.Scene);
        Assert.True(outcome.Birds > 0, "no birds came");
        Assert.True(outcome.TargetFell, "the 200 target did not fall");
        Assert.Equal("1", outcome.BoardHits);
        Assert.InRange(outcome.LongestHit, 195f, 205f);
        Assert.Equal(outcome.LongestHit, outcome.SavedBest);
        Assert.Equal(outcome.SavedBest, outcome.ReadBackBest);
    }

    private Outcome Play()
    {
        Constants.Reset();
        PreferenceStore.Open(_folder);
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        var script = new ScriptedInput();
        Input.SetSource(script);
        var hand = new PointerHand(script, () => WindowFrames.Run(host, 1));

        host.World.LoadSceneNow(MenuScene.Index);
        hand.Frames(60);
        hand.Click("PlayButton");
        hand.Frames(45);
        hand.Click("NextButton");
        hand.Frames(45);
        bool picker = SceneObject.FindWithTag(PlacePickerPanel.Tag) != null;
        hand.Click("Place0");
        hand.Frames(20);
        Raylib.UnloadImage(WindowFrames.Capture(host, "free-hunt-places.png"));
        hand.Click("NextButton");
        hand.Frames(60);
        hand.Click("PlayButton");
        RunUntil(host, () => SceneObject.FindBehaviour<FreeHuntBoard>() != null, 600);
        int scene = Scenes.CurrentIndex;

        // Birds arrive one every few seconds: give the sky time to fill, drawing only now and then.
        for (int second = 0; second < 24; second++)
        {
            Steps(host, 59);
            WindowFrames.Run(host, 1);
        }

        int birds = SceneObject.FindBehaviours<VisitingBird>().Count;
        Raylib.UnloadImage(WindowFrames.Capture(host, "free-hunt.png"));

        var plate = RangeShot.PlateOf(200);
        RangeShot.FireAt(RangeShot.ChestOf(200), () => WindowFrames.Run(host, 1));
        bool fell = RunUntil(host, () => !plate.Standing, 900);
        var tally = ShotTally.Running!;
        RunUntil(host, () => !tally.FilmRunning, 900);
        WindowFrames.Run(host, 2);
        string hits = SceneObject.FindBehaviour<FreeHuntBoard>()!.Hits!.Text;

        ScopeOnTheSign(host, script);
        PreferenceStore.FlushIfDirty();
        float saved = RifleBests.LongestHit("Hunter");

        // A new run reads the same file afresh.
        PreferenceStore.UseMemory();
        PreferenceStore.Open(_folder);
        return new Outcome(picker, scene, birds, fell, hits, tally.LongestHit, saved, RifleBests.LongestHit("Hunter"));
    }

    /// <summary>Through the scope at its strongest, breath held, on the 200 target standing up again, its board beside it.</summary>
    private static void ScopeOnTheSign(HeadlessHost host, ScriptedInput script)
    {
        var plate = RangeShot.PlateOf(200);
        RunUntil(host, () => plate.Standing, 900);
        var chest = RangeShot.ChestOf(200);
        script.MoveMouseTo(new Vector2(TestWindow.Width / 2f, TestWindow.Height / 2f));
        script.Hold(MouseButton.Right);
        WindowFrames.Run(host, 2);
        script.Release(MouseButton.Right);
        script.Hold(Key.LeftShift);
        for (int notch = 0; notch < 4; notch++)
        {
            script.Scroll(1);
            WindowFrames.Run(host, 3);
        }

        for (int i = 0; i < 90; i++)
        {
            RangeShot.Aim(chest);
            WindowFrames.Run(host, 1);
        }

        Raylib.UnloadImage(WindowFrames.Capture(host, "free-hunt-scope.png"));
        script.Release(Key.LeftShift);
        var rifles = SceneObject.FindBehaviour<GunHanddle>()!;
        Assert.True(rifles.CurrentGun!.Zooming, "the scope did not open");
    }

    private static void Steps(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Loop.RunFrame(1f / 60f);
        }
    }

    private static bool RunUntil(HeadlessHost host, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            WindowFrames.Run(host, 1);
        }

        return condition();
    }
}
