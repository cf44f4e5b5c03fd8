/*
 * Checks the small behaviours that sit beside the rifle: scope overlay, crosshair, muzzle flash,
 * spent case, and the camera and animation clones. Each test builds its scene objects in code,
 * runs at least one frame through Host so that the behaviours act, and then reads the result from
 * the objects or from Gui.Commands. The expected screen rectangles fit a view 1280 wide and 720
 * high. ZoomedRifle supplies the camera, rifle and model hierarchy that the two zoom tests share.
 */
using Skyscope.Content.Sounds;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

public class CompanionTests : GameTest
{
    /// <summary>
    /// The textures differ in size as well as identity: the overlay is stretched to a size taken
    /// from the screen, while the cross keeps its own 32 by 16.
    /// </summary>
    private static readonly Texture Overlay = new("overlay", 8, 8);
    private static readonly Texture Cross = new("cross", 32, 16);

    private (WeaponZoom Zoom, Camera Camera, SceneObject Model) ZoomedRifle()
    {
        WeaponZoom zoom = null!;
        Camera camera = null!;
        SceneObject model = null!;
        // The callback fills the three locals, so they hold null until it has run. The camera sits
        // above the rifle and the model below it, and WeaponZoom finds that camera without being
        // given it.
        Host.Build(() =>
        {
            var eye = new SceneObject("FPSCamera");
            camera = eye.Add<Camera>();
            var rifle = new SceneObject("Rifle", eye);
            model = new SceneObject("Model", rifle);
            model.Add<MeshRenderer>();
            zoom = rifle.Add<WeaponZoom>(z =>
            {
                z.CrosshairZoom = Overlay;
                z.CrosshairImg = Cross;
            });
        });
        Host.Step();
        return (zoom, camera, model);
    }

    /// <summary>
    /// The limit is inclusive: 45 still counts as zoomed and 45.1 does not.
    /// </summary>
    [Theory]
    [InlineData(45f, true)]
    [InlineData(45.1f, false)]
    [InlineData(21.5f, true)]
    public void A_narrow_view_hides_the_model_and_draws_the_scope_overlay_over_1_8_screen_heights(float fov, bool zoomed)
    {
        var (zoom, camera, model) = ZoomedRifle();
        Assert.Same(camera, zoom.FPSCamera);
        camera.FieldOfView = fov;
        Host.Step();
        Assert.Equal(zoomed, zoom.IsZoom);
        Assert.Equal(!zoomed, model.ActiveSelf);
        var drawn = Gui.Commands.Single();
        if (zoomed)
        {
            Assert.Same(Overlay, drawn.Texture);
            // The overlay is a square of 1.8 × 720 = 1296, centred: (1280 - 1296) / 2 = -8 and
            // (720 - 1296) / 2 = -288. It therefore runs past all four screen edges.
            Assert.Equal(new ScreenRect(-8, -288, 1296, 1296), drawn.Rect);
        }
        else
        {
            Assert.Same(Cross, drawn.Texture);
            Assert.Equal(new ScreenRect(624, 352, 32, 16), drawn.Rect);
            Assert.Equal(0.8f, drawn.Color.A, 3);
            // The faint tint must be put back after drawing, or whatever is drawn next would
            // inherit it.
            Assert.Equal(Rgba.White, Gui.Color);
        }
    }

    [Fact]
    public void A_switched_off_view_camera_is_never_zoomed()
    {
        var (zoom, camera, model) = ZoomedRifle();
        // A view of 10 is far below the limit of 45, so only the disabled camera can keep the zoom
        // off.
        camera.FieldOfView = 10f;
        camera.Enabled = false;
        Host.Step();
        Assert.False(zoom.IsZoom);
        Assert.True(model.ActiveSelf);
    }

    [Fact]
    public void The_crosshair_is_drawn_at_its_own_size_in_the_middle_and_faint()
    {
        new SceneObject("Crosshair").Add<Crosshair>().CrosshairImg = Cross;
        Host.Step();
        var drawn = Gui.Commands.Single();
        Assert.Equal(new ScreenRect(624, 352, 32, 16), drawn.Rect);
        Assert.Equal(0.8f, drawn.Color.A, 3);
    }

    /// <summary>
    /// One frame takes speed / 60 off the intensity: 2 - 30 / 60 = 1.5. In the first case 0.06 - 1
    /// / 60 leaves about 0.043, which is faint enough to be cut to zero.
    /// </summary>
    [Theory]
    [InlineData(0.06f, 1f, 0f)]
    [InlineData(1f, 1f, 1f - (1f / 60f))]
    [InlineData(2f, 30f, 1.5f)]
    public void A_muzzle_flash_light_fades_and_goes_out_when_faint(float intensity, float speed, float after)
    {
        var light = new SceneObject("Flash").Add<Light>(l => l.Intensity = intensity);
        light.Owner.Add<MuzzleFlash>().Speed = speed;
        Host.Step();
        Assert.Equal(after, light.Intensity, 4);
    }

    [Fact]
    public void A_spent_case_rings_on_each_landing_and_raises_dust_that_clears()
    {
        Rand.Seed(3);
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0 and the case falls
        // half a unit.
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        var dust = Template.Create("Dust", r => r.Tag = "Dust");
        var shell = new SceneObject("Case");
        shell.Node.Position = new Vector3(0, 0.5f, 0);
        shell.Add<Body>(b => b.Mass = 0.02f);
        shell.Add<BoxCollider>(b => b.Size = new Vector3(0.02f, 0.02f, 0.05f));
        var emitter = shell.Add<SoundEmitter>();
        var drop = shell.Add<ShellDrop>(d =>
        {
            d.Sounds = [Content.Sounds.SoundKit.ShellDrop];
            d.ParticleHit = dust;
        });
        // A time scale of 0.3 must give a pitch of 0.5, which shows the lower bound. Normal speed
        // returns before the fall so that the frame limit and the 3.1 seconds below hold.
        GameClock.TimeScale = 0.3f;
        Host.Step();
        Assert.Same(emitter, drop.audiosource);
        Assert.Equal(0.5f, emitter.Pitch);
        GameClock.TimeScale = 1f;

        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag("Dust") != null, maxFrames: 120));
        Assert.Contains(Platform.Audio.Audio.Voices, v => v.Clip == Content.Sounds.SoundKit.ShellDrop);
        Host.StepSeconds(3.1f);
        Assert.Null(SceneObject.FindWithTag("Dust"));
    }

    [Fact]
    public void A_case_without_sounds_takes_no_emitter()
    {
        var shell = new SceneObject("Case");
        shell.Add<SoundEmitter>();
        var drop = shell.Add<ShellDrop>();
        Host.Step();
        Assert.Null(drop.audiosource);
    }

    [Fact]
    public void A_camera_clone_follows_its_source_every_step_and_culls_layer_ten_beyond_fifteen_units()
    {
        var head = new SceneObject("Head");
        head.Node.Position = new Vector3(0, 2, 0);
        var source = new SceneObject("FPSCamera", head).Add<Camera>(c =>
        {
            c.FieldOfView = 30f;
            c.CullingMask = 0b1010;
        });
        // Source and clone share the parent Head, so equal local positions also mean equal places
        // in the world.
        var clone = new SceneObject("GunView", head).Add<Camera>();
        var copier = clone.Owner.Add<CameraClone>(c => c.Source = source);
        Host.Step();
        Assert.Equal(15f, clone.LayerCullDistances[10]);
        Assert.Equal(31, clone.LayerCullDistances.Count(d => d == 0f));

        source.Node.LocalPosition = new Vector3(0.1f, 0.3f, 0);
        source.Node.LocalRotation = Rotations.FromEuler(5, 10, 15);
        Host.Step();
        Assert.Equal(source.Node.LocalPosition, clone.Node.LocalPosition);
        Assert.True(Rotations.Angle(source.Node.Rotation, clone.Node.Rotation) < 0.01f);
        // With CopyFOV off, the clone keeps its own view of 60 while the culling mask is copied;
        // the source's 30 arrives only once the flag is set.
        Assert.Equal((0b1010, 60f), (clone.CullingMask, clone.FieldOfView));
        copier.CopyFOV = true;
        Host.Step();
        Assert.Equal(30f, clone.FieldOfView);
    }

    [Fact]
    public void An_animation_clone_plays_the_clip_its_source_plays()
    {
        var idle = new AnimationClip("Idle", 1f, WrapMode.Loop);
        var shoot = new AnimationClip("Shoot", 0.5f);
        var source = new SceneObject("Rifle").Add<AnimationPlayer>(p => p.Clips.AddRange([idle, shoot]));
        var mirror = new SceneObject("Hands").Add<AnimationPlayer>(p => p.Clips.AddRange([idle, shoot]));
        mirror.Owner.Add<AnimationClone>().Source = source;
        // This frame lets the clone start before the source changes clip, so the test covers a
        // change made while both are running.
        Host.Step();
        source.Play("Shoot");
        Host.Step();
        Assert.Equal("Shoot", mirror.CurrentClip?.Name);
        Assert.True(mirror.IsPlayingClip("Shoot"));
    }
}
