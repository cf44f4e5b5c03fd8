using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.FreeHunt;

/// <summary>
/// The place picker of free hunt: a card per place, the chosen one framed; a card's press chooses its place (kept
/// for the next time), next goes on to the weapon screen with the chosen place's free hunt as the scene to load,
/// back returns to the mode selection.
/// </summary>
public sealed class PlacePicker : Behaviour
{
    public Template? NextMenu;
    public Template? PreviousMenu;
    public RectNode? Highlighter;

    /// <summary>The cards, one per place in the places' order.</summary>
    public RectNode?[] Cards = [];

    protected override void OnStart() => Frame(FreeHuntPlaces.Chosen.Number);

    public void Choose(int number)
    {
        AudioManager.Instance?.playSFX("button");
        if (number < 0 || number >= FreeHuntPlaces.All.Count)
        {
            Log.Error($"The place card {number} names no place; the press is ignored.");
            return;
        }

        FreeHuntPlaces.Chosen = FreeHuntPlaces.All[number];
        Frame(number);
    }

    public void NextButton()
    {
        AudioManager.Instance?.playSFX("button");
        Constants.scenetoload = FreeHuntPlaces.Chosen.Scene;
        NextMenu?.Instantiate();
        Node.Root.Owner.Destroy();
    }

    public void BackButton()
    {
        AudioManager.Instance?.playSFX("button");
        PreviousMenu?.Instantiate();
        Node.Root.Owner.Destroy();
    }

    private void Frame(int number)
    {
        if (Highlighter != null && number >= 0 && number < Cards.Length && Cards[number] is { } card)
        {
            Highlighter.AnchoredPosition = card.AnchoredPosition;
        }
    }
}
