/*
 * Builds a settings screen as one template whose controls all report to a single SettingsMenu
 * component. Build adds that component first, then the dimmed backdrop, the card and its two
 * columns, because each control is bound to a method of the menu as it is made. In return,
 * FillSettings and FillKeys store the sliders and value labels in the menu's fields, which gives
 * the menu its hold on what it has to show. Rows come from SettingsControls and are placed by
 * RowY, so both columns share one vertical grid.
 */
using System.Numerics;
using Skyscope.Decor;
using Skyscope.Options;
using Skyscope.Platform.Scene;
using Skyscope.Screens;

namespace Skyscope.Content;

/// <summary>
/// The settings panel, "Menu/Settings": a card over a dimmed screen with the look, sound and display settings in
/// the left column and the keys in the right, BACK and RESET KEYS under them and the panel's message line between.
/// Everything fits the 1280 × 720 design frame, so the panel reads the same at every window size.
/// </summary>
public static class SettingsPanel
{
    public const string Path = "Menu/Settings";

    public const string TemplateName = "Settings";

    /// <summary>
    /// Also sets the room for names: a slider row takes 314 for its control and value and 12 for a
    /// gap, leaving 214 of the 540 for the caption.
    /// </summary>
    private const float ColumnWidth = 540f;
    /// <summary>
    /// Distance from the column's top to the middle of row 0; with rows 36 high, that row begins 6
    /// units down, just clear of the column heading.
    /// </summary>
    private const float FirstRow = 24f;
    /// <summary>
    /// Must stay above SettingsControls.RowHeight or neighbouring rows overlap; 38 against 36
    /// leaves a gap of 2.
    /// </summary>
    private const float RowStep = 38f;

    public static Template Build() => Template.Create(TemplateName, root =>
    {
        var menu = root.Add<SettingsMenu>();
        // Stretched over the whole root and catching the pointer, so presses beside the card do
        // not fall through to what lies behind.
        MenuStyle.Fill(MenuStyle.Stretched(root, "Dim"), MenuStyle.Dim, catchesPointer: true);
        var frame = MenuStyle.Frame(root, MenuStyle.DialogOrder);
        var card = MenuStyle.Card(frame, "Card", MenuStyle.Center, new Vector2(1220f, 690f), Vector2.Zero);
        card.Add<UIBounceScalingInitilize>(b =>
        {
            b.ScaleValue = Vector3.One;
            b.time = 0.5f;
        });
        var title = MenuStyle.Label(card, "Heading", MenuStyle.Top, new Vector2(600f, 56f), new Vector2(0f, -40f), "SETTINGS", MenuStyle.HeadingSize, bold: true);
        title.OutlineColor = MenuStyle.TextShadow;

        FillSettings(Column(card, "Settings", "LOOK, SOUND AND DISPLAY", -305f), menu);
        FillKeys(Column(card, "Keys", "KEYS", 305f), menu);

        MenuStyle.TextButton(card, "BackButton", MenuStyle.BottomLeft, new Vector2(200f, 60f), new Vector2(135f, 48f), MenuStyle.Go, "BACK",
            new BoundCall(menu, nameof(SettingsMenu.Back)));
        MenuStyle.TextButton(card, "ResetKeysButton", MenuStyle.BottomRight, new Vector2(230f, 60f), new Vector2(-150f, 48f), MenuStyle.Neutral, "RESET KEYS",
            new BoundCall(menu, nameof(SettingsMenu.ResetKeys)), captionSize: 26f);
        menu.Message = MenuStyle.Label(card, "Message", MenuStyle.Bottom, new Vector2(700f, 60f), new Vector2(0f, 48f), "", MenuStyle.SmallSize, MenuStyle.SoftText);
    });

    /// <summary>A column of rows, its top just under the heading.</summary>
    private static SceneObject Column(SceneObject card, string name, string heading, float x)
    {
        // Positions are centres: 540 high at -370 puts the column's top 100 below the card's.
        // Centres at -305 and 305 leave 70 between the columns.
        var column = MenuStyle.Element(card, name, MenuStyle.Top, new Vector2(ColumnWidth, 540f), new Vector2(x, -370f));
        MenuStyle.Label(column, "Heading", MenuStyle.Top, new Vector2(ColumnWidth, 30f), new Vector2(0f, 12f), heading, MenuStyle.SmallSize, MenuStyle.Accent, bold: true);
        return column;
    }

    /// <summary>
    /// Row 0 lies at 24, row 9 at 24 + 9 × 38 = 366, measured downwards; SettingsControls negates
    /// it.
    /// </summary>
    private static float RowY(int index) => FirstRow + (index * RowStep);

    /// <summary>
    /// Value labels are created empty, so a row whose label is not handed to the menu would stay
    /// blank. Each row needs its own index, as two with the same one would cover each other.
    /// </summary>
    private static void FillSettings(SceneObject column, SettingsMenu menu)
    {
        (menu.LookSlider, menu.LookValue) = SettingsControls.SliderRow(column, "LookSensitivity", "Look sensitivity", RowY(0), new BoundCall(menu, nameof(SettingsMenu.SetLookSensitivity)));
        (menu.ScopedLookSlider, menu.ScopedLookValue) = SettingsControls.SliderRow(column, "ScopedLookSensitivity", "Scoped sensitivity", RowY(1), new BoundCall(menu, nameof(SettingsMenu.SetScopedLookSensitivity)));
        menu.InvertValue = SettingsControls.ToggleRow(column, "InvertLook", "Invert vertical look", RowY(2), new BoundCall(menu, nameof(SettingsMenu.ToggleInvert)));
        (menu.MasterSlider, menu.MasterValue) = SettingsControls.SliderRow(column, "MasterVolume", "Master volume", RowY(3), new BoundCall(menu, nameof(SettingsMenu.SetMasterVolume)));
        (menu.MusicSlider, menu.MusicValue) = SettingsControls.SliderRow(column, "MusicVolume", "Music volume", RowY(4), new BoundCall(menu, nameof(SettingsMenu.SetMusicVolume)));
        (menu.EffectsSlider, menu.EffectsValue) = SettingsControls.SliderRow(column, "EffectsVolume", "Effects volume", RowY(5), new BoundCall(menu, nameof(SettingsMenu.SetEffectsVolume)));
        // The back arrow's call comes first, then the forward arrow's.
        menu.WindowModeValue = SettingsControls.StepperRow(column, "WindowMode", "Window mode", RowY(6),
            new BoundCall(menu, nameof(SettingsMenu.PreviousWindowMode)), new BoundCall(menu, nameof(SettingsMenu.NextWindowMode)));
        menu.FrameCapValue = SettingsControls.StepperRow(column, "FrameCap", "Frame cap", RowY(7),
            new BoundCall(menu, nameof(SettingsMenu.PreviousFrameCap)), new BoundCall(menu, nameof(SettingsMenu.NextFrameCap)));
        menu.VSyncValue = SettingsControls.ToggleRow(column, "VSync", "Vertical sync", RowY(8), new BoundCall(menu, nameof(SettingsMenu.ToggleVSync)));
        menu.HelpBoxValue = SettingsControls.ToggleRow(column, "HelpBox", "Help box in levels", RowY(9), new BoundCall(menu, nameof(SettingsMenu.ToggleHelpBox)));
    }

    private static void FillKeys(SceneObject column, SettingsMenu menu)
    {
        var actions = KeyBindings.Actions;
        // Sized by the number of actions but indexed by their numeric value, so those values must
        // run from 0 to Count - 1.
        menu.KeyCaptions = new Platform.Ui.TextLabel?[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // List position picks the row, the action's number picks the caption slot and is
            // passed to Rebind. An action numbered 3 but listed first would sit at 24 and fill
            // slot 3.
            menu.KeyCaptions[(int)action] = SettingsControls.KeyRow(column, "Key" + action, KeyNames.Of(action), RowY(i), new BoundCall(menu, nameof(SettingsMenu.Rebind), (int)action));
        }
    }
}
