using System.Globalization;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The help box in the top-left corner; F steps the bullet-time camera through its presets. The box is up the first
/// time a player enters a level and then as the player last left it: H or its close control puts it away, H brings
/// it back, and the choice is saved, so a player who knows the keys is not shown them over the sky in every level.
/// </summary>
public sealed class HowTo : Behaviour
{
    public const string HelpText = "\n  How to play\n\n   - Shoot :Left Mouse\n   - Zoom :Right Mouse\n   - Zoom Scale:Scroll Mouse\n   - Keep Breath :Hold Left Shift\n   - Switch Guns :Q \n   - Change Bullet Action :F \n     ";
    public const string RandomPresets = "Random Presets";

    public string presetname = RandomPresets;
    public IPresetCycler? actioncam;

    /// <summary>The box, shown while the help is open.</summary>
    public SceneObject? Box;

    /// <summary>The label the help text and the preset's name are written to.</summary>
    public TextLabel? Text;

    private string? _shownName;

    public bool IsOpen => Box is { ActiveSelf: true };

    protected override void OnStart()
    {
        actioncam = SceneObject.FindBehaviour<IPresetCycler>();
        Box?.SetActive(!PlayerPrefsManager.HelpClosed);
        ShowPresetName();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.H))
        {
            SetOpen(!IsOpen);
        }

        if (actioncam != null && Input.GetKeyDown(Key.F))
        {
            actioncam.PresetIndex++;
            presetname = "Preset " + actioncam.PresetIndex.ToString(CultureInfo.InvariantCulture);
            if (actioncam.PresetIndex >= actioncam.PresetCount)
            {
                actioncam.PresetIndex = -1;
                presetname = RandomPresets;
            }
        }

        ShowPresetName();
    }

    /// <summary>The box's close control.</summary>
    public void Close() => SetOpen(false);

    /// <summary>What H does, for the other devices' help buttons.</summary>
    public void Toggle() => SetOpen(!IsOpen);

    private void SetOpen(bool open)
    {
        Box?.SetActive(open);
        PlayerPrefsManager.HelpClosed = !open;
    }

    /// <summary>The text is joined again only when the preset name changes, not on every frame.</summary>
    private void ShowPresetName()
    {
        if (Text == null || ReferenceEquals(_shownName, presetname))
        {
            return;
        }

        _shownName = presetname;
        Text.Text = HelpText + presetname;
    }
}
