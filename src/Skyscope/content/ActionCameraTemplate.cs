using Skyscope.Ballistics;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// The bullet-time camera of a level: its own camera and listener, both off until an action takes the view, drawn
/// over any other camera; a spot light that lights the target while it films; and the five presets, one per child,
/// in the order the help overlay steps through them.
/// </summary>
public static class ActionCameraTemplate
{
    public const string Name = "ActionCamera";

    public const float Depth = 10f;

    public static Template Build() => Template.Create(Name, root =>
    {
        var camera = root.Add<Camera>(c =>
        {
            c.Enabled = false;
            c.Depth = Depth;
        });
        root.Add<Listener>(l => l.Enabled = false);

        var spot = new SceneObject("SpotLight", root).Add<Light>(l =>
        {
            l.Kind = LightKind.Spot;
            l.Color = new Rgba(1f, 0.96f, 0.88f);
            l.Intensity = 1.4f;
            l.Range = 60f;
            l.SpotAngle = 35f;
            l.Enabled = false;
        });

        AS_ActionPreset[] presets =
        [
            new SceneObject("BulletFollow", root).Add<AP_BulletFollowPreset>(),
            new SceneObject("FastHit", root).Add<AP_FastHit>(),
            new SceneObject("HitSlow", root).Add<AP_HitSlowPreset>(),
            new SceneObject("SlowHit", root).Add<AP_SlowHitPreset>(),
            new SceneObject("Slowmotion", root).Add<AP_Slowmotion>(),
        ];
        root.Add<AS_ActionCamera>(a =>
        {
            a.ActionPresets = presets;
            // Random until the player picks a style with F, as the help box says.
            a.RandomIndex = false;
            a.PresetIndex = -1;
            a.MainCamera = camera;
            a.SpotLight = spot;
        });
    });
}
