/*
 * Drives the place picker by pressing its buttons and checks the marker, the stored choice and the
 * panel each button opens. The chosen place is kept in PreferenceStore as an index into
 * FreeHuntPlaces.All, so a picker opened later can frame the same card, and the next button turns
 * that index into the scene to load.
 */
using Skyscope.Content;
using Skyscope.FreeHunt;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Screens;

namespace Skyscope.Tests.FreeHunt;

/// <summary>The place picker: its cards, the place it remembers, and where its buttons lead.</summary>
public sealed class FreeHuntMenuTests : ScreensTest
{
    [Fact]
    public void A_card_chooses_its_place_frames_it_and_is_remembered_the_next_time()
    {
        var picker = Open(PlacePickerPanel.Path);
        Host.Step();
        var marker = Part(picker, "PlaceHighlighter").Get<RectNode>()!;
        Assert.Equal(PlacePickerPanel.CardPosition(0), marker.AnchoredPosition);

        Press(picker, "Place4");
        Assert.Equal((4, PlacePickerPanel.CardPosition(4)), (PreferenceStore.GetInt(FreeHuntPlaces.ChosenKey), marker.AnchoredPosition));
        Press(picker, "NextButton");
        Assert.Equal(FreeHuntPlaces.All[4].Scene, Constants.scenetoload);
        Assert.True(IsOpen("WeaponSelection(Clone)"));

        Press(SceneObject.Find("WeaponSelection(Clone)")!, "BackButton");
        // The picker is looked up afresh, so its marker can only match if the choice was read back
        // from the store.
        var again = SceneObject.FindWithTag(PlacePickerPanel.Tag)!;
        Host.Step();
        Assert.Equal(PlacePickerPanel.CardPosition(4), Part(again, "PlaceHighlighter").Get<RectNode>()!.AnchoredPosition);
        Press(again, "BackButton");
        Assert.NotNull(SceneObject.FindWithTag(ModeSelectionPanel.Tag));
    }

    /// <summary>
    /// The index -1 lies before the list and 6 lies past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_saved_place_that_names_none_gives_the_first_and_says_so(int saved)
    {
        PreferenceStore.SetInt(FreeHuntPlaces.ChosenKey, saved);

        // Reading Chosen is what logs the message and writes 0 back, so this line has to come
        // before the two checks below.
        Assert.Same(FreeHuntPlaces.All[0], FreeHuntPlaces.Chosen);
        Assert.Contains(Log.Messages, m => m.Contains("free hunt place", StringComparison.Ordinal));
        Assert.Equal(0, PreferenceStore.GetInt(FreeHuntPlaces.ChosenKey));
    }

    [Fact]
    public void The_free_hunt_card_says_what_free_hunt_is()
    {
        var panel = Open(ModeSelectionPanel.Path);
        var text = Part(Part(panel, "FreeModeButton"), "Description").Get<TextLabel>()!.Text;

        Assert.Contains("birds", text, StringComparison.Ordinal);
        Assert.Contains("50 to 600 m", text, StringComparison.Ordinal);
        Assert.Contains("No clock", text, StringComparison.Ordinal);
    }
}
