/*
 * Builds a small playable scene in code, so weapon tests can run without the game's own level.
 * Build is the way in: it sets the shared bullet count and the saved unlock states, creates
 * ground, HUD, player and rifles inside host.Build, and returns a rig holding references to them.
 * Rifle makes each gun with its clips and templates, and the caller's configure callback can then
 * change it. Spawned bullets carry a marker behaviour, by which Bullets finds them in the current
 * world.
 */
using Skyscope.Content.Sounds;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

/// <summary>
/// The smallest first-person player the weapon behaviours need, with their default settings: a body standing on
/// the ground, a head with the view camera and the weapon camera, rifles under the view camera with clips of known
/// lengths (shoot 0.3 s, bolt 1 s, reload 1.5 s), named "Rifle0", "Rifle1"… and all unlocked unless the test says
/// which are, the two HUD aim images and a joystick.
/// </summary>
public sealed class RifleRig
{
    /// <summary>
    /// Tests work out their expected waits from these two lengths, and the clips are made with
    /// them, so both sides change together.
    /// </summary>
    public const float BoltSeconds = 1f;
    public const float ReloadSeconds = 1.5f;

    /// <summary>
    /// The fields marked null! are filled by Build before it hands the rig out.
    /// </summary>
    public SceneObject Player = null!;
    public SceneObject Head = null!;
    public Camera Camera = null!;
    public Camera GunView = null!;
    public FPSController View = null!;
    public CharacterMotor Motor = null!;
    public GunHanddle Handler = null!;
    /// <summary>
    /// Phone, Desktop and Capture stay null unless Build is called with controls: true. Without
    /// them a test drives the rifle through Handler or the gun itself.
    /// </summary>
    public FPSInputControllerMobile? Phone;
    public FPSInputController? Desktop;
    public PointerCapture? Capture;
    public List<Gun> Guns = [];
    public ImageView Aim = null!;
    public ImageView ZoomAim = null!;
    public Joystick Stick = null!;

    /// <summary>
    /// The bullet has only the marker, with no body or collider, so tests count bullets without any
    /// flight or hit of their own.
    /// </summary>
    public static Template BulletTemplate { get; } = Template.Create("TestBullet", root => root.Add<TestBullet>());

    /// <summary>Marks the test bullets the rifle spawns.</summary>
    public sealed class TestBullet : Behaviour
    {
    }

    public static Template FlashTemplate { get; } = Template.Create("TestFlash", root =>
    {
        root.Add<Light>(l => l.Intensity = 2f);
        root.Add<MuzzleFlash>();
    });

    public static Template CaseTemplate { get; } = Template.Create("TestCase", root =>
    {
        root.Add<Body>(b => b.Mass = 0.02f);
        root.Add<BoxCollider>(c => c.Size = new Vector3(0.02f, 0.02f, 0.05f));
        root.Add<ShellDrop>();
    });

    /// <summary>
    /// The first rifle built, whichever one is in hand. It throws if the rig was built with no
    /// rifles.
    /// </summary>
    public Gun Gun => Guns[0];

    /// <summary>
    /// Leaves out bullets already marked for destruction, which the search can still return. The
    /// list is a snapshot, so a count taken before a shot stays as it was.
    /// </summary>
    public static List<TestBullet> Bullets() => World.Current.FindBehaviours<TestBullet>().Where(b => !b.Owner.IsDestroyRequested).ToList();

    public static RifleRig Build(HeadlessHost host, int rifles = 1, Action<Gun>? configure = null, bool controls = false, int[]? unlocked = null)
    {
        // The count is static and outlives a rig, so it is set anew here. A test that wants
        // another value must set it after Build.
        Constants.bulletsLeft = 100;
        for (int i = 0; i < rifles; i++)
        {
            // Without a list every rifle is unlocked. With [0, 2] and four rifles, Rifle0 and
            // Rifle2 are saved as true and the others as false. The names must match the RifleName
            // given in Rifle.
            PlayerPrefsManager.SetChracterUnlockStatus($"Rifle{i}", unlocked?.Contains(i) ?? true);
        }

        var rig = new RifleRig();
        host.Build(() =>
        {
            var ground = new SceneObject("Ground");
            // The box is 1 high and centred at -0.5, so its top lies at height 0, just under the
            // player's start at 0.02.
            ground.Node.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));

            var hud = new SceneObject("HUD") { Tag = "HudMenu" };
            hud.Add<Canvas>();
            rig.Aim = Image(hud, "Aim");
            rig.ZoomAim = Image(hud, "ZoomAim");
            var stick = new SceneObject("Stick", hud) { Tag = "JoyStick" };
            stick.Add<RectNode>(r =>
            {
                r.Anchor(Vector2.Zero);
                r.SizeDelta = new Vector2(200, 200);
                r.AnchoredPosition = new Vector2(150, 150);
            });
            rig.Stick = stick.Add<Joystick>();

            rig.Player = new SceneObject("Player") { Tag = "Player" };
            rig.Player.Node.Position = new Vector3(0, 0.02f, 0);
            rig.Player.Add<CharacterBody>(c => c.Center = new Vector3(0, 1, 0));
            rig.Motor = rig.Player.Add<CharacterMotor>();
            rig.Handler = rig.Player.Add<GunHanddle>();
            if (controls)
            {
                rig.Capture = rig.Player.Add<PointerCapture>();
                rig.Phone = rig.Player.Add<FPSInputControllerMobile>();
                rig.Desktop = rig.Player.Add<FPSInputController>();
            }

            rig.View = rig.Player.Add<FPSController>();
            rig.Head = new SceneObject("Head", rig.Player);
            rig.Head.Node.LocalPosition = new Vector3(0, 1.4f, 0);
            // The rifles are made children of this object, so they turn and move with the view
            // camera.
            var eye = new SceneObject("FPSCamera", rig.Head) { Tag = Camera.MainCameraTag };
            rig.Camera = eye.Add<Camera>();
            rig.GunView = new SceneObject("GunView", rig.Head).Add<Camera>(c => c.ClearFlags = CameraClear.DepthOnly);
            rig.View.FPSmain = rig.Head;
            rig.View.FPSCamera = rig.Camera;
            rig.View.GunView = rig.GunView;
            rig.Handler.FPScamera = rig.Camera;

            for (int i = 0; i < rifles; i++)
            {
                var gun = Rifle(eye, $"Rifle{i}");
                // Runs after the defaults of Rifle are set, so a test's values win, and it runs
                // once for each rifle.
                configure?.Invoke(gun);
                rig.Guns.Add(gun);
            }
        });
        return rig;
    }

    private static Gun Rifle(SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent);
        root.Node.LocalPosition = new Vector3(0.2f, -0.2f, 0.4f);
        var model = new SceneObject("Model", root);
        // The shell port and the muzzle hang under Model, so they move with it when a clip plays.
        var shellPort = new SceneObject("ShellPort", model);
        shellPort.Node.LocalPosition = new Vector3(0.1f, 0f, 0.2f);
        var muzzle = new SceneObject("Muzzle", model);
        muzzle.Node.LocalPosition = new Vector3(0, 0, 0.8f);
        root.Add<AnimationPlayer>(p =>
        {
            // The clips address the child by the name "Model" and leave the rifle's root alone, so
            // a test can read the root's position without the clip's motion in it. Renaming the
            // child would break that link.
            p.Clips.Add(new AnimationClip("Idle", 2f, WrapMode.Loop).Position("Model", _ => Vector3.Zero));
            p.Clips.Add(new AnimationClip("Shoot", 0.3f).Position("Model", t => new Vector3(0, 0, -0.05f * (1 - t))));
            p.Clips.Add(new AnimationClip("Bolt", BoltSeconds).Position("Model", t => new Vector3(0.02f * t, 0, 0)));
            p.Clips.Add(new AnimationClip("Reload", ReloadSeconds).Position("Model", t => new Vector3(0, -0.05f * t, 0)));
            p.DefaultClip = "Idle";
        });
        root.Add<SoundEmitter>();
        return root.Add<Gun>(g =>
        {
            g.RifleName = name;
            g.Bullets = BulletTemplate;
            g.MuzzleFX = FlashTemplate;
            g.MuzzlePoint = muzzle.Node;
            g.Shell = CaseTemplate;
            g.ShellSpawn = shellPort.Node;
            // Fields of view in degrees, where a smaller one magnifies more, so 8 is the strongest
            // step.
            g.ZoomFOVLists = [25f, 15f, 8f];
            g.SoundGunFire = Content.Sounds.SoundKit.Gunshot;
        });
    }

    /// <summary>
    /// The one string serves as both name and tag, so each image can be found by either.
    /// </summary>
    private static ImageView Image(SceneObject hud, string tag)
    {
        var image = new SceneObject(tag, hud) { Tag = tag };
        image.Add<RectNode>();
        return image.Add<ImageView>(i => i.RaycastTarget = false);
    }
}
