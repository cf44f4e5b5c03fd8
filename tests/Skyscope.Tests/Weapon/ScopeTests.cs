/*
 * Plays a whole level with scripted mouse and keys and checks the rifle scope through what the
 * player gets: field of view, slider, readout and sounds. Tests start from BuildLevel, act through
 * RightClick and Wheel, and compare with AssertMagnification, which ties view, slider, shared zoom
 * value and readout to one magnification. Game time moves only when Step or the host runs frames,
 * so input must be followed by frames before anything is asserted. Step also collects the scope
 * sounds it meets, for the sound test to count. The wind heading test alone needs no level.
 */
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

/// <summary>The scope as a desktop player meets it in a level: where it opens, how the wheel and slider zoom, what it reads out and how it sounds.</summary>
public class ScopeTests : GameTest
{
    private readonly ScriptedInput _script = new();
    /// <summary>
    /// Sets, because a voice goes on playing over several frames and must still count as one click.
    /// </summary>
    private readonly HashSet<Voice> _scopeIns = [];
    private readonly HashSet<Voice> _scopeOuts = [];

    public ScopeTests()
    {
        Input.SetSource(_script);
        // The middle of a 1280 by 720 screen, so that clicks and wheel notches go to the view.
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    /// <summary>
    /// The unscoped view is 60 degrees, so magnification divides the tangent of its half angle, 30
    /// degrees, and not the angle itself. At 1x this gives 60 degrees back; at 4x it gives about
    /// 16.4, where a plain division would give 15.
    /// </summary>
    private static float FieldOfViewAt(float magnification) => 2f * Degrees(MathF.Atan(MathF.Tan(MathF.PI / 6f) / magnification));

    /// <summary>
    /// The inverse of FieldOfViewAt; dividing by 360 halves the angle and turns it into radians in
    /// one go. A view of 8 degrees comes out at about 8.26x, which reads as 8.3.
    /// </summary>
    private static float FieldOfViewToMagnification(float degrees) => MathF.Tan(MathF.PI / 6f) / MathF.Tan(degrees * MathF.PI / 360f);

    private HudLevel BuildLevel()
    {
        // The first rifle is skipped, the others are unlocked, and this comes before the build so
        // that the level starts with them all to switch between.
        foreach (string rifle in RifleTemplates.Names.Skip(1))
        {
            PlayerPrefsManager.SetChracterUnlockStatus(rifle, true);
        }

        var level = HudLevel.Build(Host);
        Step(2);
        return level;
    }

    /// <summary>Steps frame by frame, noting every scope click that starts.</summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            // Voices are looked at after every single frame; stepping several frames between looks
            // could miss a short click.
            foreach (var voice in Audio.Voices)
            {
                if (voice.Clip == SoundKit.ScopeIn)
                {
                    _scopeIns.Add(voice);
                }
                else if (voice.Clip == SoundKit.ScopeOut)
                {
                    _scopeOuts.Add(voice);
                }
            }
        }
    }

    private void RightClick()
    {
        // One press and release toggles the scope: it raises a lowered one and lowers a raised
        // one. The frames in between let the game see the button go down and come up as separate
        // events.
        _script.Hold(MouseButton.Right);
        Step(3);
        _script.Release(MouseButton.Right);
        Step(2);
    }

    private void Wheel(int notches)
    {
        // One notch a frame, with the sign giving the direction, so that Wheel(-9) is nine
        // separate steps down and not one large scroll. The frame after the loop lets the last
        // notch reach the view and the readout.
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            _script.Scroll(Math.Sign(notches));
            Step();
        }

        Step();
    }

    private static Slider SliderOf(HudLevel level) => level.Hud.Node.Find("Zoom")!.Owner.Get<Slider>()!;

    private static string Reading(HudLevel level, string name) => level.Hud.Node.Find("ZoomAim")!.Find("ScopeReadout")!.Find("Readings")!.Find(name)!.Owner.Get<TextLabel>()!.Text;

    private static void AssertMagnification(HudLevel level, float magnification)
    {
        // A lowered scope fails here first, before its 60 degree view is compared with a zoomed
        // one. The slider is then checked twice: against the zoom value the game shares, and
        // against the position that belongs to the magnification.
        Assert.True(level.Gun.Zooming);
        Assert.Equal(FieldOfViewAt(magnification), level.Handler.FPScamera!.FieldOfView, 2);
        Assert.Equal(Constants.Zoomingvalue, SliderOf(level).Value, 5);
        Assert.Equal(ScopeMagnification.SliderFor(magnification), SliderOf(level).Value, 3);
        Assert.Equal(ScopeReadout.MagnificationText(magnification), Reading(level, "Magnification"));
    }

    /// <summary>Each notch up from 2x reads out, to the rifle's strongest and one notch past it.</summary>
    private List<string> ReadingsUpTheWheel(HudLevel level, int notches)
    {
        RightClick();
        // More notches down than there are stops, so the list starts at 2x wherever the scope
        // opened. The result holds one reading more than the notches asked for, as the start is
        // read too.
        Wheel(-9);
        var readings = new List<string> { Reading(level, "Magnification") };
        for (int i = 0; i < notches; i++)
        {
            Wheel(1);
            readings.Add(Reading(level, "Magnification"));
        }

        return readings;
    }

    [Theory]
    [InlineData(0, 8f, "2.0\u00D7 4.0\u00D7 6.0\u00D7 8.0\u00D7 8.3\u00D7 8.3\u00D7")]
    [InlineData(1, 10f, "2.0\u00D7 4.0\u00D7 6.0\u00D7 6.6\u00D7 6.6\u00D7")]
    [InlineData(2, 6f, "2.0\u00D7 4.0\u00D7 6.0\u00D7 8.0\u00D7 10.0\u00D7 11.0\u00D7 11.0\u00D7")]
    [InlineData(3, 5f, "2.0\u00D7 4.0\u00D7 6.0\u00D7 8.0\u00D7 10.0\u00D7 12.0\u00D7 13.2\u00D7 13.2\u00D7")]
    public void The_wheel_stops_at_each_rifle_s_strongest_its_narrowest_zoom_step(int rifle, float narrowestStep, string stops)
    {
        var level = BuildLevel();
        level.Handler.SwitchGun(rifle);
        Step(2);
        // The stops are readings, so the notches are one fewer: the first row has six readings and
        // takes five notches from 2.0. Its last two are both 8.3, which shows that the extra notch
        // changes nothing.
        Assert.Equal(stops.Split(' '), ReadingsUpTheWheel(level, stops.Split(' ').Length - 1));
        AssertMagnification(level, FieldOfViewToMagnification(narrowestStep));
        // Ties the row's number to the rifle's own list of steps, so that changed rifle data fails
        // here and not just as a puzzling reading.
        Assert.Equal(narrowestStep, level.Gun.ZoomFOVLists.Min());
    }

    [Fact]
    public void From_the_strongest_rifle_at_its_narrowest_the_first_rifle_opens_at_its_own_strongest()
    {
        var level = BuildLevel();
        level.Handler.SwitchGun(3);
        Step(2);
        RightClick();
        // From the opening 4x the five notches go 6, 8, 10, 12 and then the end at about 13.2x,
        // beyond what the first rifle reaches.
        Wheel(5);
        AssertMagnification(level, ScopeMagnification.Strongest);

        // Q goes on to the next rifle, and from the last it comes round to the first.
        _script.Tap(Key.Q);
        Step(3);
        Assert.Equal(RifleTemplates.Names[0], level.Gun.RifleName);
        RightClick();
        AssertMagnification(level, FieldOfViewToMagnification(8f));
        Assert.Equal("8.3\u00D7", Reading(level, "Magnification"));
        // The step down starts from the 8.26x the first rifle really shows, so one notch lands on
        // 8x; stepping from the 13.2x left behind would have landed on 12x.
        Wheel(-1);
        AssertMagnification(level, 8f);
    }

    [Fact]
    public void The_phone_slider_at_its_end_gives_the_first_rifle_no_narrower_view_than_its_narrowest_step()
    {
        var level = BuildLevel();
        level.Player.Get<FPSInputControllerMobile>()!.Zoom(0f);
        Step(2);
        Assert.True(level.Gun.Zooming);
        Assert.Equal(8f, level.Handler.FPScamera!.FieldOfView, 3);
        Assert.Equal(ScopeReadout.MagnificationText(FieldOfViewToMagnification(8f)), Reading(level, "Magnification"));
        // The slider stays at the 0 it was given although the view stops at 8 degrees.
        // AssertMagnification would therefore fail here, as it wants the slider to match the
        // magnification shown.
        Assert.Equal(0f, SliderOf(level).Value);
    }

    [Fact]
    public void The_right_button_opens_at_four_times_then_at_the_zoom_last_used_for_every_rifle_of_the_level()
    {
        var level = BuildLevel();
        RightClick();
        AssertMagnification(level, 4f);
        Assert.Equal("4.0\u00D7", Reading(level, "Magnification"));

        Wheel(1);
        AssertMagnification(level, 6f);
        RightClick();
        Assert.False(level.Gun.Zooming);
        Assert.Equal(60f, level.Handler.FPScamera!.FieldOfView);
        Assert.False(level.Hud.Node.Find("ZoomAim")!.Find("ScopeReadout")!.Find("Readings")!.Owner.ActiveSelf);

        RightClick();
        AssertMagnification(level, 6f);

        // Another rifle taken up comes back scope off and opens where the last one was left, a zoom both reach.
        _script.Tap(Key.Q);
        Step(3);
        Assert.Equal("Ranger", level.Gun.RifleName);
        Assert.False(level.Gun.Zooming);
        RightClick();
        AssertMagnification(level, 6f);
    }

    [Fact]
    public void The_wheel_steps_through_the_stops_to_both_ends_and_a_notch_up_opens_a_lowered_scope()
    {
        var level = BuildLevel();
        // A notch down leaves a lowered scope down. The notch up that follows is spent on raising
        // it, so it opens at 4x and not one stop further at 6x.
        Wheel(-1);
        Assert.False(level.Gun.Zooming);
        Wheel(1);
        AssertMagnification(level, 4f);

        // The first rifle's scope reaches its narrowest step, 8 degrees, just past the 8x stop.
        Wheel(2);
        AssertMagnification(level, 8f);
        Wheel(3);
        AssertMagnification(level, FieldOfViewToMagnification(8f));
        Assert.Equal(8f, level.Handler.FPScamera!.FieldOfView, 3);
        Wheel(-9);
        AssertMagnification(level, 2f);

        RightClick();
        // Opening by wheel also goes back to the zoom last used, here 2x, and not to the 4x a
        // level starts with.
        Wheel(1);
        AssertMagnification(level, 2f);
    }

    [Fact]
    public void A_zoom_set_on_the_slider_is_the_one_the_wheel_steps_from_and_the_scope_reopens_at()
    {
        var level = BuildLevel();
        // 5x lies between two stops. The next notch goes to the nearest stop above, 6x, and does
        // not add a fixed 2x to reach 7x.
        level.Player.Get<FPSInputControllerMobile>()!.Zoom(ScopeMagnification.SliderFor(5f));
        Step(2);
        AssertMagnification(level, 5f);
        Wheel(1);
        AssertMagnification(level, 6f);
        RightClick();
        RightClick();
        AssertMagnification(level, 6f);
    }

    [Fact]
    public void The_scope_clicks_once_as_it_comes_up_and_once_as_it_goes_down_whatever_brings_it()
    {
        // The audio manager is put into the scene before the level is built; the tests that listen
        // for nothing do without it.
        Resources.Load(AudioManagerTemplate.Path)!.Instantiate();
        var level = BuildLevel();
        _script.Hold(MouseButton.Right);
        // Twenty frames of a held button must raise the scope once and not toggle it again, and
        // the three notches after it must zoom without a click.
        Step(20);
        _script.Release(MouseButton.Right);
        Step(5);
        Wheel(3);
        Assert.Equal((1, 0), (_scopeIns.Count, _scopeOuts.Count));

        RightClick();
        Assert.Equal((1, 1), (_scopeIns.Count, _scopeOuts.Count));

        // A reload lowers the scope too, and that is heard once.
        RightClick();
        _script.Tap(Key.R);
        Step(30);
        Assert.False(level.Gun.Zooming);
        Assert.Equal((2, 2), (_scopeIns.Count, _scopeOuts.Count));
    }

    [Fact]
    public void The_range_is_the_distance_to_what_a_bullet_would_hit_under_the_reticle_and_dashes_at_open_sky()
    {
        var level = BuildLevel();
        var view = level.Player.Get<FPSController>()!;
        var camera = level.Handler.FPScamera!;
        Host.Build(() =>
        {
            var wall = new SceneObject("Wall");
            wall.Node.Position = new Vector3(0f, 1.7f, 150.5f);
            // One metre deep around z 150.5, so the near face is at 150. The haze in front has its
            // face at 59.5 and would bring the reading down to about 60 if it were counted.
            wall.Add<BoxCollider>(b => b.Size = new Vector3(6f, 6f, 1f));

            // Bullets fly through layer 4; the range finder must look through it the same way.
            var haze = new SceneObject("Haze") { Layer = 4 };
            haze.Node.Position = new Vector3(0f, 1.7f, 60f);
            haze.Add<BoxCollider>(b => b.Size = new Vector3(6f, 6f, 1f));
        });
        RightClick();
        Step(10);

        // The wall's face stands 150 m down the view; the eye bobs and sways by a few centimetres at most.
        Assert.InRange(camera.Node.Position.Z, -0.2f, 0.2f);
        Assert.Equal("150 m", Reading(level, "Range"));

        // Turned round, the ray leaves from inside the shooter's own body and meets nothing else.
        view.rotationX = view.rotationXtemp = 180f;
        Step(10);
        Assert.Equal("---", Reading(level, "Range"));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 270f)]
    [InlineData(1f, 0f, 1f, 0f, -0.3f, 1f, 45f)]
    public void The_wind_heading_is_told_against_the_view(float wx, float wy, float wz, float fx, float fy, float fz, float expected)
    {
        // Headings run clockwise from the view as seen from above: facing +z, a wind along +x is
        // at 90. In the last row the view dips by 0.3, yet the answer is a plain 45, because only
        // the horizontal parts count.
        Assert.Equal(expected, ScopeReadout.WindHeading(new Vector3(wx, wy, wz), new Vector3(fx, fy, fz)), 2);
    }

    [Fact]
    public void The_wind_arrow_turns_with_the_view_and_shows_the_wind_the_bullets_carry()
    {
        var level = BuildLevel();
        // The components 0.8 and 0.6 make a wind of length exactly 1, hence the 1.00 in the
        // readout.
        Host.Build(() => AS_SniperKit.Environment = new SceneObject("Weather").Add<AS_Environment>(e => e.WindSpeed = new Vector3(0.8f, 0f, 0.6f)));
        var view = level.Player.Get<FPSController>()!;
        var arrow = level.Hud.Node.Find("ZoomAim")!.Find("ScopeReadout")!.Find("Readings")!.Find("WindArrow")!;
        RightClick();
        Step(10);
        Assert.Equal("1.00 m/s\u00B2", Reading(level, "WindStrength"));
        float facingNorth = arrow.LocalEulerAngles.Z;

        view.rotationX = view.rotationXtemp = 90f;
        Step(40);
        float facingEast = arrow.LocalEulerAngles.Z;

        // Facing +z the wind blows ahead and to the right (about 53° clockwise); turning right by 90° swings it 90°
        // anticlockwise. The scope's sway moves the view by a fraction of a degree meanwhile.
        Assert.Equal(360f - Degrees(MathF.Atan2(0.8f, 0.6f)), facingNorth, 1f);
        // Adding 360 before the remainder keeps the difference positive across the wrap: from
        // 306.87 to 36.87 is -270, which becomes 90.
        Assert.Equal(90f, (facingEast - facingNorth + 360f) % 360f, 1f);
    }

    [Fact]
    public void The_breath_gauge_drains_while_the_breath_is_held_behind_the_scope_and_turns_red_once_spent()
    {
        var level = BuildLevel();
        var readings = level.Hud.Node.Find("ZoomAim")!.Find("ScopeReadout")!.Find("Readings")!;
        var gauge = readings.Find("BreathLeft")!.Owner.Get<ImageView>()!;
        var caption = readings.Find("BreathCaption")!.Owner.Get<TextLabel>()!;
        // Kept before the breath runs out, since the caption has to return to its own colour while
        // the gauge returns to Steady.
        var captionColor = caption.Color;
        RightClick();
        _script.Hold(Key.LeftShift);
        Host.StepSeconds(2f);
        // Half is gone after 2 seconds and nothing is left by 4.5. After release, 3.2 seconds are
        // enough to fill it again.
        Assert.Equal(0.5f, gauge.FillAmount, 1);
        Assert.Equal(BreathGauge.Steady, gauge.Color);
        Host.StepSeconds(2.5f);
        Assert.Equal(0f, gauge.FillAmount);
        Assert.Equal((BreathGauge.Winded, BreathGauge.Winded), (gauge.Color, caption.Color));
        _script.Release(Key.LeftShift);
        Host.StepSeconds(3.2f);
        Assert.Equal((1f, BreathGauge.Steady, captionColor), (gauge.FillAmount, gauge.Color, caption.Color));
    }
}
