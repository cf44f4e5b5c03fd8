using System.Numerics;
using Skyscope.Mission;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Weapon;

namespace Skyscope.Content;

/// <summary>
/// The player of a level scene: the object tagged "Player" with its character body and motor, the view controller,
/// the weapon handler and the three sets of controls (phone, mouse and keyboard, gamepad); the "FPSmain" head; the
/// main camera "FPSCamera"; and the weapon camera "GunView", which draws only the weapon layer over the main view so
/// the rifle never sinks into the scenery.
/// The level scene adds the outcome handler to the player.
/// </summary>
public static class PlayerRigTemplate
{
    /// <summary>The layer of the rifles and their flashes: drawn by the weapon camera only.</summary>
    public const int WeaponLayer = 8;

    public const float HeadHeight = 1.4f;

    /// <summary>
    /// Look sensitivity: the look axes count a tenth of a unit per pixel, so 1.5 turns the view 0.15 degrees per pixel
    /// of mouse movement, and a full joystick deflection about 90 degrees a second.
    /// </summary>
    public const float LookSensitivity = 1.5f;
    public const float JoystickSensitivity = 60f;

    /// <summary>Builds the player standing at a point, looking along a heading in degrees (0 is +z, 90 is +x).</summary>
    public static SceneObject Build(Template bullet, Vector3 feet, float heading = 0f)
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Node.Position = feet;
        player.Add<CharacterBody>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.25f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        player.Add<CharacterMotor>();
        player.Add<PointerCapture>();
        player.Add<PauseKeys>();
        var handler = player.Add<GunHanddle>();
        player.Add<FPSInputControllerMobile>(c => c.TouchSensMult = JoystickSensitivity);
        player.Add<FPSInputController>();
        // Between the keys and the view: it adds to what the keys set each frame, and the view reads both.
        player.Add<GamepadInputController>();
        var view = player.Add<FPSController>(v =>
        {
            v.sensitivityX = LookSensitivity;
            v.sensitivityY = LookSensitivity;
            v.rotationX = v.rotationXtemp = heading;
        });
        player.Add<ShotReporter>();

        var head = new SceneObject("FPSmain", player);
        head.Node.LocalPosition = new Vector3(0f, HeadHeight, 0f);
        var eye = new SceneObject("FPSCamera", head) { Tag = Camera.MainCameraTag };
        var camera = eye.Add<Camera>(c =>
        {
            c.CullingMask = ~(1 << WeaponLayer);
            c.FarClip = 1500f;
        });
        eye.Add<Listener>();
        // A child of the main camera, so it bobs and rolls with it and the rifle keeps still in its picture.
        var gunView = new SceneObject("GunView", eye) { Layer = WeaponLayer };
        var weaponCamera = gunView.Add<Camera>(c =>
        {
            c.ClearFlags = CameraClear.DepthOnly;
            c.CullingMask = 1 << WeaponLayer;
            c.Depth = 1f;
            c.NearClip = 0.01f;
            c.FarClip = 20f;
        });

        handler.FPScamera = camera;
        handler.Guns = RifleTemplates.Build(eye, bullet);
        view.FPSmain = head;
        view.FPSCamera = camera;
        view.GunView = weaponCamera;
        return player;
    }
}
