/*
 * Plays the first level's briefing at 60, 20 and 7 frames per second and checks that the frame
 * rate changes neither the typing time nor the starting clock. The test waits for the typewriter
 * to start, measures game time until it completes, closes the briefing, then steps two frames by
 * hand. Order matters: the clock stays disabled until the briefing has finished, so its readings
 * mean something only after that wait.
 */
using System.Globalization;
using Skyscope.Mission;
using Skyscope.Platform.Ui;
using Timer = Skyscope.Mission.Timer;

namespace Skyscope.Tests.Mission;

/// <summary>
/// A slow machine plays the same level as a fast one: the briefing types in the same game time, and the level
/// clock shows its whole limit when the briefing lets play begin.
/// </summary>
public class FrameRateFairnessTests : GameTest
{
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(7)]
    public void The_briefing_types_in_the_same_game_time_and_the_clock_shows_the_whole_limit_at_GO(int framesPerSecond)
    {
        float frame = 1f / framesPerSecond;
        PlayerPrefsManager.CurrentLevel = 0;
        var scene = MissionScene.Build(Host, level: 0);
        Assert.True(Host.RunUntil(() => Typewriter() is { start: true }, 1000, frame), "the briefing did not start typing");
        float typingFrom = GameClock.Time;
        var typewriter = Typewriter()!;
        var text = typewriter.Owner;
        Assert.True(Host.RunUntil(() => typewriter.desCompleted, 100_000, frame), "the typing never completed");
        float typing = GameClock.Time - typingFrom;

        string mission = Constants.DescriptionPerLevel[0];
        Assert.Equal(mission, text.Get<TextLabel>()!.Text);
        // Completion is noticed only at a frame's end, so the measured time may exceed the ideal
        // by up to one frame, about 0.143 s at 7 frames per second.
        float expected = (mission.Length + 1) / TW_Regular.CharactersPerSecond;
        Assert.InRange(typing, expected - 1e-3f, expected + frame + 1e-3f);

        Description.instance!.FinishedDescription();
        Assert.True(Host.RunUntil(() => scene.Clock.Enabled, 1000, frame), "GO! did not start the clock");
        int limit = Constants.timePerLevel[0];
        Host.Step(1, frame);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Timer.ClockFormat, limit / 60, limit % 60, 0), scene.ClockText.Text);
        // The first running frame shows the untouched limit; this second one is the first to
        // subtract a frame.
        Host.Step(1, frame);
        Assert.Equal(limit - frame, Constants.GameStartTime, 3);
    }

    /// <summary>
    /// Returns null until the briefing is open, which lets RunUntil poll it. It relies on the text
    /// object being the briefing root's first child.
    /// </summary>
    private static TW_Regular? Typewriter() => MissionScene.Open("MissonDescription")?.Node.GetChild(0).Owner.Get<TW_Regular>();
}
