/*
 * Drives the game from its start-up scene to a first shot, each step being one key and a condition
 * that shows the key was acted on. The local helpers press the key, then run drawn frames one at a
 * time until the condition holds or the time limit fails the test with the focus's name. Order
 * matters throughout: each press acts on the focus or scene the step before left behind, so a step
 * added, dropped or moved shifts the ones after it.
 */
using System.Diagnostics;
using Raylib_cs;
using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.Mission;
using Skyscope.Platform.Ui;
using Skyscope.TestSupport;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Window;

/// <summary>
/// The road from the main menu into a level played with the keyboard alone, through the real window and real key
/// events from the X server: no pointer moves and no clicks, ending with the level's first shot fired by the fire
/// key (the briefing closed by Enter, the arrows walking the player, Left Ctrl firing).
/// </summary>
public sealed class KeyboardWalkWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    /// <summary>
    /// X keysyms, sent through the X client; they are not Raylib key codes.
    /// </summary>
    private const uint Return = 0xff0d;
    private const uint LeftArrow = 0xff51;
    private const uint UpArrow = 0xff52;
    private const uint RightArrow = 0xff53;
    private const uint DownArrow = 0xff54;
    private const uint LeftControl = 0xffe3;

    /// <summary>
    /// Bounds each wait by itself, not the whole walk, and in real time, since X events do not keep
    /// pace with frames.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    [Trait("Kind", "Window")]
    [WindowFact]
    public void The_keys_alone_walk_from_the_main_menu_through_mission_level_and_rifle_into_a_running_level()
    {
        window.Run(() =>
        {
            using var launch = new FreshLaunch();
            var host = launch.Host;
            Input.SetSource(null);
            using var x = FocusedWindow.Take(new XClient(new WindowDisplay().Require()), $"skyscope keyboard walk test {Environment.ProcessId}", Limit);
            var pointerAtStart = Raylib.GetMousePosition();

            // The condition is tested before any frame runs, so one that already holds returns at
            // once.
            void FramesUntil(Func<bool> condition, string what)
            {
                var waited = Stopwatch.StartNew();
                while (!condition())
                {
                    Assert.True(waited.Elapsed < Limit, $"Waited {Limit.TotalSeconds:0} s for {what}; the focus was on '{UiFocus.Current?.Name}'.");
                    WindowFrames.Run(host, 1);
                }
            }

            // Choose a condition that is false before the press; one already true would pass
            // without the key having done anything.
            void Key(uint keysym, Func<bool> done, string what)
            {
                x.PressKey(keysym);
                x.ReleaseKey(keysym);
                FramesUntil(done, what);
            }

            // Each screen settles (its panels slide and spring in, within a second of game time) before its focus is asked to move.
            void FocusOn(string name)
            {
                FramesUntil(() => UiFocus.Current?.Name == name, $"the focus on '{name}'");
                WindowFrames.Run(host, 60);
            }

            host.World.LoadSceneNow(StartupScene.Index);
            FramesUntil(() => Scenes.CurrentIndex == MenuScene.Index, "the menus");
            FocusOn("PlayButton");
            Key(Return, () => SceneObject.Find("GameModeSelection(Clone)") != null, "the mode selection");

            FocusOn("NextButton");
            // Up is pressed twice: the first press is waited on only for the ring, the second for
            // the focus to reach free mode.
            Key(UpArrow, () => UiFocus.Shown, "the focus ring");
            Key(UpArrow, () => UiFocus.Current?.Name == "FreeModeButton", "the focus on free mode");
            Key(LeftArrow, () => UiFocus.Current?.Name == "MissionButton", "the focus on mission");
            // Enter here only sets the mode, so the focus still has to go down to back and right
            // to next.
            Key(Return, () => PlayerPrefsManager.GameMode == 1, "mission mode chosen");
            Key(DownArrow, () => UiFocus.Current?.Name == "BackButton", "the focus on back");
            Key(RightArrow, () => UiFocus.Current?.Name == "NextButton", "the focus on next");
            Key(Return, () => SceneObject.Find("LevelSelection(Clone)") != null, "the level selection");

            FocusOn("StartButton");
            Key(Return, () => SceneObject.Find("WeaponSelection(Clone)") != null, "the rifle selection");

            FocusOn("PlayButton");
            Key(Return, () => Scenes.CurrentIndex == Constants.SceneIndexOf(0), "the first level's scene");

            FramesUntil(() => UiFocus.Current?.Name == "CloseButton" && SceneObject.FindWithTag(BriefingTemplate.Tag) is { IsDestroyRequested: false }, "the briefing's GO!");
            Assert.True(Constants.isGamePause);
            // Waits for the briefing object to be gone as well as for the pause to end.
            Key(Return, () => !Constants.isGamePause && SceneObject.FindWithTag(BriefingTemplate.Tag) == null, "the level running after GO!");

            WindowFrames.Run(host, 2);
            Assert.Null(UiFocus.Current);
            Assert.False(Input.IsMenuOpen);
            // Held across frames instead of tapped through Key, until the axis passes 0.5.
            x.PressKey(RightArrow);
            FramesUntil(() => Input.GetAxis("Horizontal") > 0.5f, "the arrow walking the player");
            x.ReleaseKey(RightArrow);
            WindowFrames.Run(host, 2);

            var tally = SceneObject.FindBehaviour<ShotTally>();
            Assert.NotNull(tally);
            // Exactly one: a count jumping from 0 to 2 would never match and would run into the
            // limit.
            Key(LeftControl, () => tally.ShotsFired == 1, "the first shot from the fire key");
            Assert.Equal(pointerAtStart, Raylib.GetMousePosition());
        });
    }
}
