using System.Globalization;
using Skyscope.Options;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The help box in the top-left corner; F steps the bullet-time camera through its presets. The box is up the first
/// time a player enters a level and then as the player last left it: H or its close control puts it away, H brings
/// it back, and the choice is saved, so a player who knows the keys is not shown them over the sky in every level
/// (the settings panel's help box switch is the same saved choice). F and H are the player's bound keys, and the
/// text names the keys the player bound, or the gamepad's controls while the pad is the device in use.
/// </summary>
public sealed class HowTo : Behaviour
{
    public const string HelpText = "\n  How to play\n\n   - Shoot :Left Mouse\n   - Zoom :Right Mouse\n   - Zoom Scale:Scroll Mouse\n   - Keep Breath :Hold Left Shift\n   - Switch Guns :Q \n   - Change Bullet Action :F \n     ";

    /// <summary>The same box for the gamepad, line for line, so the box keeps its size when the device changes.</summary>
    public const string PadHelpText = "\n  How to play\n\n   - Shoot :Right Trigger\n   - Zoom :Left Trigger\n   - Zoom Scale:Bumpers\n   - Keep Breath :Hold A\n   - Switch Guns :Y   Reload :X\n   - Pause :Start   Help :Back\n     ";
    public const string RandomPresets = "Random Presets";

    public string presetname = RandomPresets;
    public IPresetCycler? actioncam;

    /// <summary>The box, shown while the help is open.</summary>
    public SceneObject? Box;

    /// <summary>The label the help text and the preset's name are written to.</summary>
    public TextLabel? Text;

    private (string Name, InputDevice Device, KeyBindings Keys, int Version)? _shown;

    public bool IsOpen => Box is { ActiveSelf: true };

    protected override void OnStart()
    {
        actioncam = SceneObject.FindBehaviour<IPresetCycler>();
        Box?.SetActive(!PlayerPrefsManager.HelpClosed);
        ShowPresetName();
    }

    protected override void OnFrame()
    {
        var keys = PlayerOptions.Keys;
        if (keys.Pressed(GameAction.HelpBox))
        {
            SetOpen(!IsOpen);
        }

        // The settings panel may have switched the box while the level was paused.
        bool open = !PlayerPrefsManager.HelpClosed;
        if (Box != null && Box.ActiveSelf != open)
        {
            Box.SetActive(open);
        }

        if (actioncam != null && keys.Pressed(GameAction.CameraStyle))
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

    /// <summary>The help text for the keys the player bound; with the shipped keys it is <see cref="HelpText"/>.</summary>
    public static string KeyboardText(KeyBindings keys) =>
        "\n  How to play\n\n   - Shoot :Left Mouse\n   - Zoom :Right Mouse\n   - Zoom Scale:Scroll Mouse\n   - Keep Breath :Hold "
        + KeyNames.Of(keys[GameAction.HoldBreath]) + "\n   - Switch Guns :" + KeyNames.Of(keys[GameAction.NextRifle]) + " \n   - Change Bullet Action :"
        + KeyNames.Of(keys[GameAction.CameraStyle]) + " \n     ";

    /// <summary>The text is joined again only when the preset, the device or a key changes, not on every frame.</summary>
    private void ShowPresetName()
    {
        var keys = PlayerOptions.Keys;
        var shown = (presetname, Input.LastDevice, keys, keys.Version);
        if (Text == null || _shown == shown)
        {
            return;
        }

        _shown = shown;
        Text.Text = (Input.LastDevice == InputDevice.Gamepad ? PadHelpText : KeyboardText(keys)) + presetname;
    }
}
