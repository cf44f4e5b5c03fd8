/*
 * Checks the level strip: which entries are locked, where the strip scrolls to, what its position
 * line says, and what its buttons save and open. Entries are named by their zero-based level
 * number, so the helpers find them by name and read their lock, place or bounds. Progress has to
 * be written to PlayerPrefsManager before the panel opens, because the panel takes up the saved
 * level as it is set up. Choosing a level changes both Constants.CurrentLevel and the saved one,
 * so most checks compare the two as a pair.
 */
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Tests.Screens;

public class LevelSelectionTests : ScreensTest
{
    /// <summary>
    /// Reads the cover's own active switch and not that of its parents. The level number is
    /// formatted in the invariant culture, since it has to match the entry's name.
    /// </summary>
    private static bool LockShown(SceneObject panel, int level) => Part(panel, level.ToString(System.Globalization.CultureInfo.InvariantCulture)).Node.Find("LockGroup/LockCover")!.Owner.ActiveSelf;

    private static RectNode Content(SceneObject panel) => Part(panel, "Content").Get<RectNode>()!;

    /// <summary>Where the strip puts an entry's middle: its x in the content's own space.</summary>
    private static float EntryX(SceneObject panel, int level) =>
        Part(panel, "Content").Node.InverseTransformPoint(Part(panel, level.ToString(System.Globalization.CultureInfo.InvariantCulture)).Node.Position).X;

    [Fact]
    public void Without_saved_progress_only_the_first_level_is_open_and_a_locked_one_is_refused()
    {
        var panel = Open(LevelSelectionPanel.Path);

        Assert.Equal(0, Constants.CurrentLevel);
        Assert.False(LockShown(panel, 0));
        // Range(1, 22) covers levels 1 to 22, which together with level 0 makes the strip's 23
        // entries.
        Assert.All(Enumerable.Range(1, 22), level => Assert.True(LockShown(panel, level)));
        // The content moves by the opposite of the entry's x to bring that entry to the anchor: an
        // entry at 900 needs the content at -900. Two decimals are compared.
        Assert.Equal(-EntryX(panel, 0), Content(panel).AnchoredPosition.X, 2);
        Assert.Same(Part(panel, "0").Node, Part(panel, "LevelHighlighter").Node.Parent);

        int clicks = ClickSounds();
        // A refused press still clicks and shows the toast, but neither the level in play nor the
        // saved one may change.
        Press(panel, "5");
        Assert.Equal("Level Locked!", ToastText());
        Assert.Equal((0, 0), (Constants.CurrentLevel, PlayerPrefsManager.CurrentLevel));
        Assert.Equal(clicks + 1, ClickSounds());
    }

    [Fact]
    public void With_every_level_open_all_locks_are_hidden_and_the_strip_snaps_to_the_current_level_at_height_zero()
    {
        // The argument is the highest open index and not a count, so 22 opens all 23 levels.
        PlayerPrefsManager.SetUnlockLevels(22);
        PlayerPrefsManager.CurrentLevel = 7;
        var template = Resources.Load(LevelSelectionPanel.Path)!;
        // The template is moved off height zero before the panel is made from it, so the zero
        // checked below has to come from the snap and not from the template's own position.
        template.Root.Node.Find("Frame/Strip/Content")!.Owner.Get<RectNode>()!.AnchoredPosition = new Vector2(0f, 35f);

        var panel = Open(LevelSelectionPanel.Path);

        Assert.All(Enumerable.Range(0, 23), level => Assert.False(LockShown(panel, level)));
        Assert.Equal(-EntryX(panel, 7), Content(panel).AnchoredPosition.X, 2);
        Assert.Equal(0f, Content(panel).AnchoredPosition.Y);
        Assert.Equal(0, Part(panel, "LevelHighlighter").Node.GetSiblingIndex());
        Assert.Same(Part(panel, "7").Node, Part(panel, "LevelHighlighter").Node.Parent);
    }

    /// <summary>
    /// The rectangle is in canvas units, so two parts of the same panel can be compared directly.
    /// </summary>
    private static UiRect Bounds(SceneObject panel, string name) => Part(panel, name).Get<RectNode>()!.Placement.CanvasBounds;

    private static string InSightLine(SceneObject panel) => Part(panel, "InSight").Get<TextLabel>()!.Text;

    /// <summary>
    /// The two rows are the ends of the strip. The line counts from one while entries count from
    /// zero, so levels 18-23 are entries 17 to 22, again six in sight.
    /// </summary>
    [Theory]
    [InlineData(0, "LEVELS 1-6 OF 23")]
    [InlineData(22, "LEVELS 18-23 OF 23")]
    public void The_strip_opens_with_no_gap_at_its_ends_and_says_which_levels_are_in_sight(int current, string line)
    {
        PlayerPrefsManager.SetUnlockLevels(22);
        PlayerPrefsManager.CurrentLevel = current;
        var panel = Open(LevelSelectionPanel.Path);
        Host.Step();

        var strip = Bounds(panel, "Strip");
        var first = Bounds(panel, "0");
        var last = Bounds(panel, "22");
        // The outermost entry keeps a margin of 14 to 40 units from the strip's edge. Only the end
        // that the strip was opened at is measured.
        if (current == 0)
        {
            Assert.InRange(first.X - strip.X, 14f, 40f);
        }
        else
        {
            Assert.InRange(strip.Max.X - last.Max.X, 14f, 40f);
        }

        Assert.Equal(line, InSightLine(panel));
        var thumb = Bounds(panel, "Thumb");
        var track = Bounds(panel, "PositionTrack");
        // The thumb lies flush with the track at the matching end: left edges for level 0, right
        // edges for level 22.
        Assert.Equal(current == 0 ? track.X : track.Max.X, current == 0 ? thumb.X : thumb.Max.X, 1);
        // The thumb's share of the track fits the share of levels in sight: 6 of 23 is about 0.26.
        Assert.InRange(thumb.Width / track.Width, 0.2f, 0.35f);
    }

    [Fact]
    public void Dragging_the_strip_past_its_start_springs_back_and_the_position_line_follows_a_scroll()
    {
        var panel = Open(LevelSelectionPanel.Path);
        var strip = Bounds(panel, "Strip");
        float start = Bounds(panel, "0").X;
        var grab = Bounds(panel, "2").Center;

        // Canvas coordinates go to the pointer as they are, which holds only while canvas and
        // screen units agree. The step after the press lets it register on the entry before the
        // drag begins.
        Pointer.MoveMouseTo(grab);
        Pointer.Hold(MouseButton.Left);
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            Pointer.MoveMouseTo(grab + new Vector2(40f * i, 0f));
            Host.Step();
        }

        // The pointer travels 400 units, but the strip may give way by only 10 units up to a fifth
        // of its width, so the drag past the start has to meet resistance.
        Assert.InRange(Bounds(panel, "0").X - start, 10f, strip.Width * 0.2f);
        Pointer.Release(MouseButton.Left);
        // Half a second after the release the first entry must be back where it began, to one
        // decimal.
        Host.StepSeconds(0.5f);
        Assert.Equal(start, Bounds(panel, "0").X, 1);
        Assert.Equal("LEVELS 1-6 OF 23", InSightLine(panel));

        float thumbAtStart = Bounds(panel, "Thumb").X;
        Pointer.MoveMouseTo(strip.Center);
        // A negative scroll moves towards the later levels. The exact range is left open, and only
        // a changed line and a thumb more than 50 units further right are required.
        Pointer.Scroll(-20);
        Host.Step(2);
        Assert.StartsWith("LEVELS ", InSightLine(panel));
        Assert.NotEqual("LEVELS 1-6 OF 23", InSightLine(panel));
        Assert.True(Bounds(panel, "Thumb").X > thumbAtStart + 50f, "the thumb did not move along with the strip");
    }

    [Fact]
    public void Pressing_an_open_level_frames_it_and_saves_it_without_scrolling()
    {
        PlayerPrefsManager.SetUnlockLevels(10);
        PlayerPrefsManager.CurrentLevel = 2;
        var panel = Open(LevelSelectionPanel.Path);
        // Taken after opening, when the strip has already snapped to level 2. Comparing with it
        // later shows that a press does not snap the strip again.
        float scrolled = Content(panel).AnchoredPosition.X;

        Press(panel, "6");

        Assert.Equal((6, 6), (Constants.CurrentLevel, PlayerPrefsManager.CurrentLevel));
        Assert.Same(Part(panel, "6").Node, Part(panel, "LevelHighlighter").Node.Parent);
        Assert.Equal(scrolled, Content(panel).AnchoredPosition.X);
        // The frame belongs to the new entry at once, but its position is compared only after a
        // frame has run.
        Host.Step();
        Assert.Equal(Part(panel, "6").Node.Position, Part(panel, "LevelHighlighter").Node.Position);
    }

    [Fact]
    public void Set_up_installs_the_time_limits_of_the_entries_locked_or_not()
    {
        var template = Resources.Load(LevelSelectionPanel.Path)!;
        var levels = template.Root.Get<LevelSelection>()!.LevelsArray;
        Assert.Equal(Constants.timePerLevel, levels.Select(l => l.levelTimeInSeconds));
        // Times of 100 to 122 differ from the ones installed before, so finding them in Constants
        // shows that opening the panel copied them from the entries. No progress is saved here, so
        // all but the first entry are locked.
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i].levelTimeInSeconds = 100 + i;
        }

        Open(LevelSelectionPanel.Path);

        Assert.Equal(Enumerable.Range(100, 23), Constants.timePerLevel);
    }

    /// <summary>
    /// The scene does not follow from the level by a fixed offset: 0 gives 3, 7 gives 7 and 9 gives
    /// 4. Other levels would need their own row to be covered.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 7)]
    [InlineData(9, 4)]
    public void Start_records_the_scene_of_the_current_level_and_opens_weapon_selection(int level, int scene)
    {
        PlayerPrefsManager.SetUnlockLevels(22);
        PlayerPrefsManager.CurrentLevel = level;
        var panel = Open(LevelSelectionPanel.Path);

        Press(panel, "StartButton");

        Assert.Equal((scene, level), (Constants.scenetoload, PlayerPrefsManager.CurrentLevel));
        Assert.False(IsOpen("LevelSelection(Clone)"));
        Assert.True(IsOpen("WeaponSelection(Clone)"));
    }

    [Fact]
    public void A_level_button_not_named_by_a_number_is_logged_and_ignored()
    {
        PlayerPrefsManager.SetUnlockLevels(5);
        var panel = Open(LevelSelectionPanel.Path);
        // LevelButton takes no argument and learns which button was pressed from the current
        // selection. Setting that by hand lets the test give it a name that is not a number.
        UiSelection.Current = Part(panel, "StartButton");

        panel.Get<LevelSelection>()!.LevelButton();

        Assert.True(Log.Contains("The level button \"StartButton\" is not named by a level number"));
        Assert.Equal((0, 0), (Constants.CurrentLevel, PlayerPrefsManager.CurrentLevel));
        Assert.Null(ToastText());
    }

    [Fact]
    public void Back_returns_to_mode_selection()
    {
        var panel = Open(LevelSelectionPanel.Path);

        Press(panel, "BackButton");

        Assert.False(IsOpen("LevelSelection(Clone)"));
        Assert.NotNull(SceneObject.FindWithTag(ModeSelectionPanel.Tag));
    }

    [Fact]
    public void The_highest_open_level_can_be_chosen_and_the_one_after_it_is_locked()
    {
        PlayerPrefsManager.SetUnlockLevels(4);
        var panel = Open(LevelSelectionPanel.Path);

        Press(panel, "4");
        Assert.Equal((4, 4), (Constants.CurrentLevel, PlayerPrefsManager.CurrentLevel));
        // The absence of a toast here ties the one checked below to the press on level 5.
        Assert.Null(ToastText());

        Press(panel, "5");
        Assert.Equal("Level Locked!", ToastText());
        Assert.Equal(4, Constants.CurrentLevel);
    }

    [Theory]
    [InlineData("StartButton")]
    [InlineData("BackButton")]
    public void Start_and_back_click_as_they_leave(string button)
    {
        var panel = Open(LevelSelectionPanel.Path);
        // Counted after the panel has opened, so only the button's own click is measured. It has
        // to sound even though the press closes the panel.
        int clicks = ClickSounds();

        Press(panel, button);

        Assert.False(IsOpen("LevelSelection(Clone)"));
        Assert.Equal(clicks + 1, ClickSounds());
    }
}
