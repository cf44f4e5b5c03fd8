/*
 * Drives one headless rifle with scripted mouse input and checks that a refused trigger press
 * gives a single dry click, and that Readiness and ReadyFill follow the rifle's waits. The
 * constructor installs the input script and the audio manager, and then Rig builds the player and
 * spends the first click on capturing the pointer. Tests advance time through Step, which notes
 * newly heard voices in two shared sets. Frames run directly on the host are not noted.
 * WatchUntilReady samples the fill through the same Step until a given wait ends.
 */
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

/// <summary>A pull of the trigger the rifle cannot answer with a shot is heard as one dry click, and the ring says when it can.</summary>
public sealed class RefusedShotTests : GameTest
{
    private readonly ScriptedInput _script = new();
    /// <summary>
    /// A voice is seen again on each frame it plays, so a set is used to count it once.
    /// </summary>
    private readonly HashSet<Voice> _dryClicks = [];
    private readonly HashSet<Voice> _gunshots = [];

    public RefusedShotTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
        Resources.Load(AudioManagerTemplate.Path)!.Instantiate();
    }

    private RifleRig Rig(Action<Gun>? configure = null)
    {
        var rig = RifleRig.Build(Host, configure: configure, controls: true);
        Step(20);
        // The desktop player's first click on the view captures the pointer and fires nothing.
        _script.Tap(MouseButton.Left);
        Step(2);
        // Proves the capturing click was used up without a shot, so each test starts with no
        // gunshots on record.
        Assert.True(rig.Capture!.Captured);
        Assert.Empty(_gunshots);
        return rig;
    }

    /// <summary>Steps frame by frame, noting every dry click and gunshot that starts, however short it is.</summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The voices are read after every single frame, because a short sound could start and
            // end unnoticed within a longer run of frames.
            Host.Step();
            foreach (var voice in Audio.Voices)
            {
                if (voice.Clip == SoundKit.DryFire)
                {
                    _dryClicks.Add(voice);
                }
                else if (voice.Clip == SoundKit.Gunshot)
                {
                    _gunshots.Add(voice);
                }
            }
        }
    }

    /// <summary>
    /// Takes heldFrames + 1 frames, 7 by default, because the release gets a frame of its own.
    /// Tests that keep a fixed pace must subtract these.
    /// </summary>
    private void Click(int heldFrames = 6)
    {
        _script.Hold(MouseButton.Left);
        Step(heldFrames);
        _script.Release(MouseButton.Left);
        Step();
    }

    [Fact]
    public void While_the_bullet_time_camera_has_the_view_a_click_neither_fires_nor_clicks_dry()
    {
        var rig = Rig();
        // The bullet-time camera switches the player's camera off while it films; the click is its skip.
        rig.Camera.Enabled = false;
        Click();
        Assert.Equal((0, 0), (_gunshots.Count, _dryClicks.Count));
        Assert.Empty(RifleRig.Bullets());

        // The same click now fires, which shows that the disabled camera alone held back the first
        // one.
        rig.Camera.Enabled = true;
        Click();
        Assert.Single(_gunshots);
    }

    [Theory]
    [InlineData("cooldown")]
    [InlineData("bolt")]
    [InlineData("reload")]
    [InlineData("empty magazine")]
    [InlineData("no bullets left")]
    public void A_press_the_rifle_cannot_fire_clicks_dry_once_however_long_it_is_held_and_fires_nothing(string when)
    {
        // The callback runs while the rig is being built, so the magazine is already empty when
        // the capturing click and the first frames come.
        var rig = Rig(g =>
        {
            if (when == "empty magazine")
            {
                (g.InfinityAmmo, g.AmmoPack, g.Clip, g.AmmoIn) = (false, 0, 0, 0);
            }
        });
        switch (when)
        {
            case "cooldown":
                // This click fires a shot and takes 7 frames, about 0.12 s, so the rifle is still
                // in its 0.8 s cooldown when the tested press comes.
                Click();
                Assert.Equal(Gun.Cooldown, rig.Gun.gunState);
                break;
            case "bolt":
                Click();
                Assert.True(Host.RunUntil(() => rig.Gun.gunState == Gun.WorkingBolt, maxFrames: 120));
                break;
            case "reload":
                rig.Handler.Reload();
                Step();
                Assert.Equal(Gun.Reloading, rig.Gun.gunState);
                break;
            case "no bullets left":
                // Must come after Rig, because RifleRig.Build sets the count back to 100.
                Constants.bulletsLeft = 0;
                break;
        }

        // The cooldown and bolt cases have already fired one shot, so bullets and gunshots are
        // compared with a baseline taken here instead of with zero.
        int bullets = RifleRig.Bullets().Count;
        int shots = _gunshots.Count;
        _dryClicks.Clear();
        // Twenty frames are a third of a second, less than is left of the cooldown or the bolt, so
        // the press ends before the rifle could answer it with a shot.
        Click(heldFrames: 20);

        Assert.Single(_dryClicks);
        Assert.Equal(bullets, RifleRig.Bullets().Count);
        Assert.Equal(shots, _gunshots.Count);
        Assert.NotEqual(RifleReadiness.Ready, rig.Gun.Readiness);
    }

    [Fact]
    public void Clicking_every_one_and_a_half_seconds_while_the_bolt_still_cycles_answers_every_click_with_a_shot_or_a_dry_click()
    {
        // Cooldown 0.8 s and a bolt of 0.9 s: a whole cycle of 1.7 s, longer than the player's pace.
        var rig = Rig();
        const int clicks = 10;
        for (int i = 0; i < clicks; i++)
        {
            Click();
            // Click has used 7 frames, so 83 more make 90, which is 1.5 s at 60 frames a second.
            Step(90 - 7);
        }

        // Build starts the count at 100, so the drop is the number of shots. With a 1.7 s cycle
        // the click at 0 s fires, the one at 1.5 s is refused and the one at 3 s fires, which
        // gives about five of each over ten clicks.
        int shots = 100 - Constants.bulletsLeft;
        Assert.Equal(shots, _gunshots.Count);
        Assert.InRange(shots, 1, clicks - 1);
        Assert.Equal(clicks, shots + _dryClicks.Count);
        Assert.Equal(Gun.Ready, rig.Gun.gunState);
    }

    [Fact]
    public void Holding_the_trigger_through_the_cycle_fires_again_when_ready_and_never_clicks_dry()
    {
        Rig();
        _script.Hold(MouseButton.Left);
        // 150 frames are 2.5 s: shots fall at 0 s and 1.7 s, and a third would need 3.4 s.
        Step(150);
        _script.Release(MouseButton.Left);
        Step();
        Assert.Equal(2, RifleRig.Bullets().Count);
        Assert.Empty(_dryClicks);
    }

    /// <summary>
    /// The bolt action waits 0.8 s and then 0.9 of the 1 s bolt clip, 1.7 s in all. The
    /// semi-automatic waits just the 0.35 s that the test gives it as FireRate.
    /// </summary>
    public static TheoryData<string, float> Waits => new()
    {
        { "bolt action", 0.8f + (0.9f * RifleRig.BoltSeconds) },
        { "semi-automatic", 0.35f },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void After_a_shot_the_fill_rises_from_nothing_to_full_over_the_cycle_and_is_full_just_when_a_shot_fires(string rifle, float cycle)
    {
        var rig = Rig(g =>
        {
            g.SemiAuto = rifle == "semi-automatic";
            g.FireRate = 0.35f;
        });
        Step(10);
        Assert.Equal((RifleReadiness.Ready, 1f), (rig.Gun.Readiness, rig.Gun.ReadyFill));
        rig.Handler.Shoot();
        float fired = GameClock.Time;
        var fills = WatchUntilReady(rig.Gun, RifleReadiness.Cycling);

        // The shorter cycle lasts about 21 frames, so the fill grows by almost 0.05 a frame. The
        // first and last samples can therefore miss 0 and 1 by one such step.
        Assert.InRange(fills[0], 0f, 0.05f);
        Assert.InRange(fills[^1], 0.9f, 1f);
        Assert.InRange(GameClock.Time - fired, cycle - 0.03f, cycle + 0.05f);
        Assert.Equal(1f, rig.Gun.ReadyFill);
        // Fired in the very frame the fill became full, so a second bullet shows that the full
        // ring and the ability to shoot come together.
        rig.Handler.Shoot();
        Assert.Equal(2, RifleRig.Bullets().Count);
    }

    [Fact]
    public void A_reload_fills_over_the_reload_then_over_the_bolt_that_chambers_from_the_new_magazine()
    {
        var rig = Rig();
        rig.Handler.Reload();
        float start = GameClock.Time;
        var reload = WatchUntilReady(rig.Gun, RifleReadiness.Reloading);
        // The reload wait is 0.8 of the 1.5 s clip, 1.2 s, with room for about two frames early
        // and three late.
        Assert.InRange(GameClock.Time - start, (0.8f * RifleRig.ReloadSeconds) - 0.03f, (0.8f * RifleRig.ReloadSeconds) + 0.05f);
        Assert.InRange(reload[0], 0f, 0.05f);
        Assert.InRange(reload[^1], 0.9f, 1f);

        start = GameClock.Time;
        // Starts on the frame the reload wait ended. The rifle must already be cycling then, or no
        // samples are taken and the count check fails.
        var bolt = WatchUntilReady(rig.Gun, RifleReadiness.Cycling);
        Assert.InRange(GameClock.Time - start, (0.9f * RifleRig.BoltSeconds) - 0.03f, (0.9f * RifleRig.BoltSeconds) + 0.05f);
        Assert.InRange(bolt[0], 0f, 0.05f);
        Assert.InRange(bolt[^1], 0.9f, 1f);
        Assert.Equal(RifleReadiness.Ready, rig.Gun.Readiness);
    }

    /// <summary>The fill each frame while the rifle waits as given, never falling back, until that wait ends.</summary>
    private List<float> WatchUntilReady(Gun gun, RifleReadiness waiting)
    {
        var fills = new List<float>();
        // The cap of 600 frames ends the loop if the rifle never leaves the wait, and the range
        // check below then fails, as it also does when the wait was hardly entered.
        while (gun.Readiness == waiting && fills.Count < 600)
        {
            fills.Add(gun.ReadyFill);
            Step();
        }

        Assert.InRange(fills.Count, 5, 599);
        // Pairs each sample with the next: 0.1, 0.2, 0.3 gives (0.1, 0.2) and (0.2, 0.3), and
        // neither may fall.
        Assert.All(fills.Zip(fills.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"the fill fell from {pair.First} to {pair.Second}"));
        return fills;
    }
}
