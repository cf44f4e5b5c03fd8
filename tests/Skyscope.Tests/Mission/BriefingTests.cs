/*
 * Follows the mission briefing from its opening, about a second into a level, through the typing
 * of its text to its closing. Most tests build a MissionScene for a level, step the host past the
 * opening and then read the popup found by its tag. Times are bracketed by one check just before
 * the expected moment and one just after. AssertClosed holds the state that both ways of closing
 * must leave behind.
 */
using Skyscope.Mission;
using Timer = Skyscope.Mission.Timer;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Mission;

public class BriefingTests : GameTest
{
    /// <summary>
    /// Names are sorted on both sides, so only which pictures are active counts here, not their
    /// order.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { "Seagull", "Piegon", "Duck", "Eagle", "Owl", "Crow" })]
    [InlineData(14, new[] { "Sparrow" })]
    [InlineData(0, new[] { "Duck" })]
    [InlineData(20, new[] { "Seagull", "Piegon", "Duck", "Eagle", "Crow" })]
    [InlineData(4, new[] { "Seagull", "Piegon" })]
    [InlineData(10, new[] { "Seagull", "Piegon" })]
    [InlineData(15, new[] { "Seagull", "Piegon" })]
    [InlineData(8, new[] { "Seagull", "Piegon", "Duck" })]
    [InlineData(16, new[] { "Seagull", "Piegon", "Duck" })]
    [InlineData(18, new[] { "Seagull", "Piegon", "Duck" })]
    public void The_popup_shows_the_pictures_of_its_level(int level, string[] shown)
    {
        MissionScene.Build(Host, level);
        Host.StepSeconds(1.1f);
        var popup = MissionScene.Open("MissonDescription")!;
        var visible = popup.Node.Children.Select(c => c.Owner).Where(o => o.Name != "Text" && o.ActiveSelf).Select(o => o.Name);
        Assert.Equal(shown.Order(), visible.Order());
    }

    [Fact]
    public void The_popup_halts_play_hides_the_hud_and_types_at_most_one_character_every_two_frames()
    {
        var scene = MissionScene.Build(Host, level: 5);
        Host.StepSeconds(1.05f);
        Assert.True(Constants.isGamePause);
        Assert.False(scene.Hud.ActiveSelf);
        var text = MissionScene.Open("MissonDescription")!.Node.GetChild(0).Owner;
        var label = text.Get<TextLabel>()!;
        var typewriter = text.Get<TW_Regular>()!;
        string full = Constants.DescriptionPerLevel[5];
        int previous = typewriter.сharIndex;
        // Twenty rounds of two frames can add at most twenty characters. The label may trail the
        // index by one, hence the prefix of typed - 1, which Math.Max keeps from going negative
        // when nothing is typed yet.
        for (int frame = 0; frame < 40; frame += 2)
        {
            Host.Step(2);
            int typed = typewriter.сharIndex;
            Assert.True(typed - previous is 0 or 1, $"from {previous} to {typed} characters in two frames");
            Assert.StartsWith(full[..Math.Max(0, typed - 1)], label.Text, StringComparison.Ordinal);
            Assert.True(label.Text.Length >= full.Length, "the typed text keeps the full text's length");
            previous = typed;
        }

        Assert.True(previous is >= 15 and <= 21, $"typed {previous} characters in 40 frames");
    }

    /// <summary>Makes a popup from a timer, as the level controller does, so its starts run after the frame hooks.</summary>
    private sealed class PopupOpener : Behaviour
    {
        /// <summary>
        /// Decides whether the Description or the typewriter is added first, and so which of them
        /// starts first.
        /// </summary>
        public bool PopupFirst;

        public void Open()
        {
            var root = new SceneObject("MissionDescription") { Tag = "MissonDescription" };
            Description? description = PopupFirst ? Popup(root) : null;
            var text = new SceneObject("Text", root);
            text.Add<TextLabel>();
            text.Add<TW_Regular>(t => t.pointer = 3);
            // Makes the popup only if it was not made before the text; either way the text is
            // linked once both exist.
            description ??= Popup(root);
            description.DescriptionText = text;
        }

        private static Description Popup(SceneObject root) => new SceneObject("Popup", root).Add<Description>(d =>
            d.Pictures = [.. Skyscope.Content.Birds.BirdCatalogue.All.Select(bird => new SceneObject(bird.Name, root))]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mission_text_types_from_nothing_whichever_of_popup_and_typewriter_starts_first(bool popupFirst)
    {
        MissionScene.Build(Host, level: 5, withBriefing: false);
        var opener = new SceneObject("Opener").Add<PopupOpener>(o => o.PopupFirst = popupFirst);
        Host.Step(3);
        // Half a frame's delay makes the timer fall due within the single step that follows, so
        // the label is read in the popup's first frame.
        opener.Schedule(nameof(PopupOpener.Open), 0.5f / 60f);
        Host.Step();

        var label = MissionScene.Open("MissonDescription")!.GetAllInChildren<TextLabel>().Single();
        string full = Constants.DescriptionPerLevel[5];
        // Spaces and the cursor are left out of the count, since the untyped part is padded; one
        // typed character is allowed.
        Assert.True(label.Text.Count(c => !char.IsWhiteSpace(c) && c != '|') <= 1, $"the popup's first frame shows \"{label.Text.Trim()}\"");
        Host.Step(30);
        Assert.StartsWith(full[..10], label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cursor_and_spaces_pad_the_typed_text_to_its_full_length()
    {
        var typewriter = new SceneObject("t").Add<TW_Regular>();
        typewriter.ORIGINAL_TEXT = "abcdefghij";
        typewriter.pointer = 3;
        // Four typed letters, the cursor and five spaces make ten characters, the length of the
        // full text. With pointer at 0 a sixth space stands in place of the cursor.
        Assert.Equal("abcd|     ", typewriter.ShownText(4));
        typewriter.pointer = 0;
        Assert.Equal("abcd      ", typewriter.ShownText(4));
        typewriter.ORIGINAL_TEXT = "ab\ncd";
        // The line break keeps its index 2 while the letters not yet typed turn to spaces, so the
        // first line ends where it will in the finished text.
        Assert.Equal("a \n   ", typewriter.ShownText(1));
        Assert.Equal("ab\ncd", typewriter.ShownText(5));
    }

    [Fact]
    public void Skip_mutes_at_once_and_the_popup_closes_five_seconds_after_the_text_completes()
    {
        var scene = MissionScene.Build(Host, level: 0);
        Host.StepSeconds(1.1f);
        var popup = MissionScene.Open("MissonDescription")!;
        var typewriter = popup.Node.GetChild(0).Owner.Get<TW_Regular>()!;
        var typing = popup.Get<SoundEmitter>()!;
        Assert.False(typing.Mute);
        Assert.True(typing.IsPlaying);
        typewriter.SkipTypewriter();
        Assert.True(typing.Mute);
        // Skipping mutes the sound immediately, but the text needs some frames to complete; the
        // five-second wait is measured from about here, with checks at 4.9 and 5.1 seconds.
        Host.Step(8);
        Assert.True(typewriter.desCompleted);
        Assert.Equal(Constants.DescriptionPerLevel[0], popup.Node.GetChild(0).Owner.Get<TextLabel>()!.Text);
        Host.StepSeconds(4.9f);
        Assert.False(popup.IsDestroyed);
        Host.StepSeconds(0.2f);
        Assert.True(popup.IsDestroyed);
        AssertClosed(scene);
    }

    [Fact]
    public void The_close_control_closes_the_popup_0_4_seconds_later_and_releases_play()
    {
        var scene = MissionScene.Build(Host, level: 4);
        Host.StepSeconds(1.2f);
        var popup = MissionScene.Open("MissonDescription")!;
        // At half speed the 0.4 seconds of game time take 0.8 seconds of stepping: 0.75 gives
        // 0.375 and the popup still stands, 0.85 gives 0.425 and it is gone. It also gives
        // AssertClosed a time scale that closing has to bring back to 1.
        GameClock.TimeScale = 0.5f;
        Description.instance!.FinishedDescription();
        Host.StepSeconds(0.75f);
        Assert.False(popup.IsDestroyed);
        Host.StepSeconds(0.1f);
        Assert.True(popup.IsDestroyed);
        AssertClosed(scene);
    }

    /// <summary>
    /// Closing must undo the whole halt: the HUD is back, the mission clock runs, the pause flag is
    /// down and time passes at full speed.
    /// </summary>
    private static void AssertClosed(MissionScene scene)
    {
        Assert.True(scene.Hud.ActiveSelf);
        Assert.True(scene.Clock.Enabled);
        Assert.False(Constants.isGamePause);
        Assert.Equal(1f, GameClock.TimeScale);
    }
}
