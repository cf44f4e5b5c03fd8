using System.Numerics;

namespace Skyscope.Platform.Input;

/// <summary>
/// A system drawn over the game and its UI (an ad). Each new press is offered to it before the UI and the game
/// see it; a press it takes is hidden from both until released. While it blocks, the game and its UI read idle
/// input altogether.
/// </summary>
public interface IInputOverlay
{
    bool BlocksGameInput { get; }

    /// <summary>Handles a press of the pointer at a point in screen pixels from the bottom left; true when it was the overlay's.</summary>
    bool TakePress(Vector2 screenPoint);

    /// <summary>Handles the back key (Escape, the pad's B); true when it was the overlay's.</summary>
    bool TakeBack();
}
