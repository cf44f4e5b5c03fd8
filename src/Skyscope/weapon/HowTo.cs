using System.Globalization;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>The help text in the top-left corner; F steps the bullet-time camera through its presets.</summary>
public sealed class HowTo : Behaviour
{
    public const string HelpText = "\n  How to play\n\n   - Shoot :Left Mouse\n   - Zoom :Right Mouse\n   - Zoom Scale:Scroll Mouse\n   - Keep Breath :Hold Left Shift\n   - Switch Guns :Q \n   - Change Bullet Action :F \n     ";
    public const string RandomPresets = "Random Presets";

    public string presetname = RandomPresets;
    public IPresetCycler? actioncam;

    // Ten lines of text must fit the 170-pixel box: a slightly smaller font and a thinner margin than the default.
    private static readonly GuiSkin HelpSkin = new()
    {
        TextArea = new GuiStyle
        {
            FontSize = 14,
            Padding = 4f,
            Wrap = true,
            Background = Gui.DefaultSkin.TextArea.Background,
            CornerRadius = Gui.DefaultSkin.TextArea.CornerRadius,
        },
    };

    private string? _shownName;
    private string _shown = HelpText;

    protected override void OnStart() => actioncam = SceneObject.FindBehaviour<IPresetCycler>();

    protected override void OnFrame()
    {
        if (actioncam == null || !Input.GetKeyDown(Key.F))
        {
            return;
        }

        actioncam.PresetIndex++;
        presetname = "Preset " + actioncam.PresetIndex.ToString(CultureInfo.InvariantCulture);
        if (actioncam.PresetIndex >= actioncam.PresetCount)
        {
            actioncam.PresetIndex = -1;
            presetname = RandomPresets;
        }
    }

    protected override void OnGui()
    {
        // The text is joined again only when the preset name changes, not on every frame.
        if (!ReferenceEquals(_shownName, presetname))
        {
            _shownName = presetname;
            _shown = HelpText + presetname;
        }

        var skin = Gui.Skin;
        Gui.Skin = HelpSkin;
        Gui.TextArea(new ScreenRect(20, 20, 300, 170), _shown);
        Gui.Skin = skin;
    }
}
