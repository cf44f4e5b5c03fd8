/*
 * Covers the help overlay's F key, which steps a bullet-time camera through its presets, and the
 * flight of the free camera. Keys come from a ScriptedInput installed in the constructor, and each
 * step of the host lets the behaviours see them. The overlay finds its camera in the scene by
 * itself, so a test puts the camera there before stepping, or leaves it out to check that F then
 * changes nothing.
 */
using Skyscope.Platform.Input;
using Skyscope.Content;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Weapon;

public class HelpOverlayTests : GameTest
{
    /// <summary>
    /// Compared character for character with the label, so the odd spacing and trailing blanks
    /// matter. The current preset name is appended straight after it.
    /// </summary>
    private const string HelpText = "\n  How to play\n\n   - Shoot :Left Mouse\n   - Zoom :Right Mouse\n   - Zoom Scale:Scroll Mouse\n   - Keep Breath :Hold Left Shift\n   - Switch Guns :Q \n   - Change Bullet Action :F \n     ";

    private readonly ScriptedInput _script = new();

    public HelpOverlayTests() => Input.SetSource(_script);

    /// <summary>
    /// A minimal camera with three presets: the overlay works through IPresetCycler, so no real
    /// camera is needed to test the stepping.
    /// </summary>
    private sealed class ThreePresets : Behaviour, IPresetCycler
    {
        public int PresetIndex { get; set; }

        public int PresetCount => 3;
    }

    /// <summary>
    /// The release gets a frame of its own, so the next call counts as a new press and not as a key
    /// still held.
    /// </summary>
    private void PressF()
    {
        _script.Hold(Key.F);
        Host.Step();
        _script.Release(Key.F);
        Host.Step();
    }

    /// <summary>The help box on a HUD canvas of its own, as a level builds it.</summary>
    private static HowTo Help()
    {
        var hud = new SceneObject("HUD");
        hud.Add<Canvas>();
        HelpBoxTemplate.Build(hud);
        return hud.Get<HowTo>()!;
    }

    private static string Shown(HowTo help) => help.Text!.Text;

    [Fact]
    public void F_steps_through_the_presets_and_falls_back_to_random_after_the_last()
    {
        var camera = new SceneObject("ActionCamera").Add<ThreePresets>();
        var help = Help();
        Host.Step();
        Assert.Same(camera, help.actioncam);

        var seen = new List<(string Name, int Index)>();
        for (int i = 0; i < 4; i++)
        {
            PressF();
            seen.Add((help.presetname, camera.PresetIndex));
        }

        // From index 0 the presses give 1 and 2; a third would reach the count of 3, so it falls
        // back to -1 for random, and the fourth moves on from -1 to 0.
        Assert.Equal([("Preset 1", 1), ("Preset 2", 2), ("Random Presets", -1), ("Preset 0", 0)], seen);
        Assert.Equal(HelpText + "Preset 0", Shown(help));
    }

    [Fact]
    public void F_steps_the_game_s_bullet_time_camera_through_its_five_presets()
    {
        Host.Build(() =>
        {
            new SceneObject("Aim") { Tag = "Aim" }.Add<ImageView>();
            new SceneObject("ZoomAim") { Tag = "ZoomAim" }.Add<ImageView>();
            Skyscope.Content.ActionCameraTemplate.Build().Instantiate();
        });
        var help = Help();
        Host.Step();
        var camera = SceneObject.FindBehaviour<Skyscope.Ballistics.AS_ActionCamera>()!;
        // Five presets are numbered 0 to 4, so starting at 3 reaches the last one and then the
        // fallback in two presses.
        camera.PresetIndex = 3;

        PressF();
        Assert.Equal(("Preset 4", 4), (help.presetname, camera.PresetIndex));
        PressF();
        Assert.Equal(("Random Presets", -1), (help.presetname, camera.PresetIndex));
    }

    [Fact]
    public void Without_a_bullet_time_camera_F_does_nothing_and_the_text_sits_top_left()
    {
        var help = Help();
        PressF();
        Assert.Null(help.actioncam);
        Assert.Equal("Random Presets", help.presetname);
        Assert.Equal(HelpText + "Random Presets", Shown(help));
        var box = help.Box!.Get<RectNode>()!.Placement.CanvasBounds;
        // The canvas is 720 high with Y upwards, so a top edge at 700 lies 20 units below the top,
        // matching the 20 units on the left.
        Assert.Equal((20f, 700f), (box.X, box.Y + box.Height));
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 20f)]
    public void The_free_camera_flies_with_the_movement_keys_and_shift_doubles_its_speed(bool shift, float metres)
    {
        var flyer = new SceneObject("Free").Add<FreeCamera>();
        // A quarter turn about Y carries +Z onto +X, so W has to move the camera along world X and
        // leave Z alone. That shows the flight follows the camera's own heading.
        flyer.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _script.Hold(Key.W);
        if (shift)
        {
            _script.Hold(Key.LeftShift);
        }

        // The first 1.5 seconds are left out of the measurement; the distance over the next whole
        // second is then the speed in metres per second.
        Host.StepSeconds(1.5f);
        float travelled = flyer.Node.Position.X;
        Host.StepSeconds(1f);
        Assert.Equal(metres, flyer.Node.Position.X - travelled, 1);
        Assert.Equal(0f, flyer.Node.Position.Z, 3);
    }
}
