using Skyscope.Ballistics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;

namespace Skyscope.Tests.Ballistics;

/// <summary>
/// Small shooting ranges: bullets spawned as the rifle spawns them (instantiated at a point facing the shot, so
/// they take their direction before they start), boxes, and targets that log the damage messages they receive.
/// </summary>
public abstract class BallisticsTest : GameTest
{
    /// <summary>How far a bullet at the default muzzle velocity flies in one default physics step.</summary>
    protected const float StepLength = 790f / 60f;

    /// <summary>Every damage message, in the order received, as the receiver's name.</summary>
    protected List<string> Received { get; } = [];

    /// <summary>Receives the bullet's damage message (named "Damage" on the test bullets) on a target's root.</summary>
    protected sealed class DamageProbe : Behaviour
    {
        public List<string>? Into;

        public void Damage(float amount) => Into?.Add(Owner.Name);
    }

    /// <summary>Records the events a bullet reports to its preset, then lets the base class act on the camera.</summary>
    protected sealed class RecordingPreset : AS_ActionPreset
    {
        public List<string> Events = [];
        public List<(AS_BulletHiter Target, Vector3 Point)> Detections = [];

        public override void Shoot(SceneObject bullet)
        {
            Events.Add("Shoot");
            base.Shoot(bullet);
        }

        public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
        {
            Events.Add("FirstDetected " + target.Owner.Name);
            Detections.Add((target, point));
            base.FirstDetected(bullet, target, point);
        }

        public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
        {
            Events.Add("TargetDetected " + target.Owner.Name);
            base.TargetDetected(bullet, target, point);
        }

        public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
        {
            Events.Add("TargetHited " + target.Owner.Name);
            base.TargetHited(bullet, target, point);
        }

        public override void OnBulletDestroy()
        {
            Events.Add("OnBulletDestroy");
            base.OnBulletDestroy();
        }
    }

    /// <summary>A bullet spawned at a point, facing the shot; it starts on the next frame.</summary>
    protected static AS_Bullet Fire(Vector3 from, Vector3 direction, bool gravity = false, Action<AS_Bullet>? configure = null, bool enabled = true)
    {
        var template = Template.Create("Bullet", root =>
        {
            root.Add<Body>(b => b.UseGravity = gravity);
            root.Add<AS_Bullet>(b =>
            {
                b.DamageMethodName = "Damage";
                b.Enabled = enabled;
                configure?.Invoke(b);
            });
        });
        return template.Instantiate(from, Rotations.LookRotation(direction)).Get<AS_Bullet>()!;
    }

    protected static SceneObject Box(string name, Vector3 center, Vector3 size, string tag = SceneObject.Untagged)
    {
        var box = new SceneObject(name) { Tag = tag };
        box.Node.Position = center;
        box.Add<BoxCollider>(c => c.Size = size);
        return box;
    }

    /// <summary>A sphere that logs its damage messages into <see cref="Received"/>, with a plain hit zone when asked.</summary>
    protected SceneObject Target(string name, Vector3 center, float radius = 0.5f, bool zone = true, string tag = SceneObject.Untagged)
    {
        var target = new SceneObject(name) { Tag = tag };
        target.Node.Position = center;
        target.Add<SphereCollider>(s => s.Radius = radius);
        if (zone)
        {
            target.Add<AS_BulletHiter>();
        }

        target.Add<DamageProbe>(p => p.Into = Received);
        return target;
    }

    /// <summary>An action camera (no presets of its own) and the HUD's two aim images it needs.</summary>
    protected static AS_ActionCamera ActionCamera(params AS_ActionPreset[] presets)
    {
        var hud = new SceneObject("HUD");
        new SceneObject("Aim", hud) { Tag = "Aim" }.Add<Platform.Ui.ImageView>();
        new SceneObject("ZoomAim", hud) { Tag = "ZoomAim" }.Add<Platform.Ui.ImageView>(i => i.Enabled = false);
        var camera = new SceneObject("ActionCamera");
        camera.Add<Platform.Render.Camera>(c => c.Enabled = false);
        return camera.Add<AS_ActionCamera>(a => a.ActionPresets = presets);
    }

    /// <summary>A preset on an object of its own, so it starts like the scene's presets do.</summary>
    protected static T Preset<T>()
        where T : AS_ActionPreset, new() => new SceneObject(typeof(T).Name).Add<T>();
}
