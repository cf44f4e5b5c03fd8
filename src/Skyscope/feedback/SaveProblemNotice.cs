using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Ui;

namespace Skyscope.Feedback;

/// <summary>
/// A notice at the bottom of every screen for as long as progress cannot be written (a full disk, a folder that
/// refuses writes, a save file the game may not read). Play goes on, but the player knows a quit now loses the
/// latest progress; the notice goes by itself once a save succeeds. One lives for the whole run.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Text = "Your progress cannot be saved right now. Play goes on, and it is saved as soon as the disk allows.";

    private readonly GuiStyle _style = new()
    {
        TextColor = Rgba.White,
        Alignment = TextAlignment.MiddleCenter,
        Wrap = true,
        Bold = true,
        Background = Rgba.FromBytes(150, 30, 24, 230),
        CornerRadius = 6f,
        Padding = 6f,
    };

    /// <summary>True on frames the notice is drawn.</summary>
    public static bool Shown => PreferenceStore.IsFailingToSave;

    protected override void OnCreate() => Owner.KeepAcrossScenes = true;

    protected override void OnGui()
    {
        if (!Shown)
        {
            return;
        }

        // Sized by the window's height, as the menus are, so it reads the same in a small window and a large one;
        // the bottom middle is the one strip no menu or HUD control uses.
        float unit = Screen.Height / 720f;
        float width = MathF.Min(Screen.Width - (20f * unit), 600f * unit);
        float height = 50f * unit;
        _style.FontSize = Math.Max(10, (int)(16f * unit));
        Gui.Label(new ScreenRect((Screen.Width - width) / 2f, Screen.Height - height - (8f * unit), width, height), Text, _style);
    }
}
