using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// A pair of arrow buttons that step through a choice (a carousel): while the focus is on either, left and right
/// press the matching arrow, and the focus goes with it, instead of leaving the pair.
/// </summary>
public sealed class FocusStepper : Behaviour
{
    public Button? Previous;

    public Button? Next;

    internal bool Holds(UiControl control) => control == Previous || control == Next;

    internal Button? For(FocusDirection direction) => direction switch
    {
        FocusDirection.Left => Previous,
        FocusDirection.Right => Next,
        _ => null,
    };
}
