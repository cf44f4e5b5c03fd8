using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Feedback;

/// <summary>
/// The click of a button whose action is also taken by a key or by the game itself (pausing, closing the
/// briefing): the click belongs to the press, so it is wired to the button rather than put in the action.
/// </summary>
public sealed class ButtonClick : Behaviour
{
    public string Cue = "DefaultButtonSfx";

    public void Play() => AudioManager.Instance?.playSFX(Cue);

    /// <summary>Gives a button its click, heard with every press alongside what the press does.</summary>
    public static void Wire(Button button, string cue = "DefaultButtonSfx")
    {
        var click = button.Owner.Add<ButtonClick>(c => c.Cue = cue);
        button.OnClick.Add(new BoundCall(click, nameof(Play)));
    }
}
