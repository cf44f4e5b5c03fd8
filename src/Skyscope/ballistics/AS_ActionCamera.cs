using System.Numerics;
using Skyscope.Options;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;
using Skyscope.Weapon;

using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Ballistics;

/// <summary>
/// The bullet-time camera. Each new bullet gets one of its presets, which turn the bullet's events into actions:
/// the camera takes the view from every other camera, sits beside or behind the bullet or its target, looks at it,
/// and slows time; after the action's real-time duration it gives the view back as it found it. It also owns the
/// time scale outside slow motion, easing it back to 1 every frame except while play is paused.
/// </summary>
public sealed partial class AS_ActionCamera : Behaviour, IPresetCycler
{
    /// <summary>The audio manager's cue as the camera takes the view and time slows.</summary>
    public const string BulletTimeInCue = "BulletTimeIn";

    /// <summary>The audio manager's cue as the view is given back and time returns.</summary>
    public const string BulletTimeOutCue = "BulletTimeOut";

    /// <summary>The physics step length when the camera started; slow motion scales it.</summary>
    public static float initialFixedTimeStep = 1f;

    public AS_ActionPreset?[] ActionPresets = [];
    public int PresetIndex;

    int IPresetCycler.PresetIndex
    {
        get => PresetIndex;
        set => PresetIndex = value;
    }

    int IPresetCycler.PresetCount => ActionPresets.Length;
    public bool RandomIndex = true;
    public float FOVTarget;
    public float fovTemp;
    public SceneObject? ObjectLookAt;
    public Vector3 lookAtPosition;
    public Vector3 LookAtOffset;
    public Vector3 cameraPosition;
    public Vector3 CameraOffset;
    public bool Follow;
    public float Length = 15f;
    public float LengthMult;
    public float lengthCast;
    public float Damping = 10f;
    public int IgnoreCameraLayer = 11;
    public float ColliderOffset = 1f;
    public bool CollisionEnabled = true;
    public bool onWallCollision;
    public bool InAction;
    public bool Detected;
    public bool HitTarget;
    public float TimeDuration = 2f;
    public float timeTemp;
    public float timeScaleTarget = 1f;
    public float SlowTimeDuration = 2f;
    public float slowtimeTemp;
    public bool timeSetByASK;
    public bool HaveAnotherTimeSytem;
    public bool cameraTemp;
    public Camera[]? cams;
    public bool[]? cameraEnabledTemp;
    public bool[]? audiolistenerEnabledTemp;
    public Camera? MainCamera;
    public Light? SpotLight;
    public Graphic? Aim;
    public Graphic? ZoomAim;
    public bool ZoomAimIsEnabed;

    // Set by a skip; the next bullet's preset clears it.
    private bool _skipping;

    private static float Now => GameClock.RealTime;

    protected override void OnCreate()
    {
        if (Get<Camera>() == null)
        {
            Owner.Add<Camera>(c => c.Enabled = false);
        }
    }

    protected override void OnStart()
    {
        foreach (var preset in ActionPresets)
        {
            if (preset == null)
            {
                Log.Error($"Action camera '{Owner.Name}' has an empty preset entry; bullets given it fly without bullet time.");
                continue;
            }

            preset.Initialize();
        }

        if (Get<Camera>() is { } camera)
        {
            fovTemp = camera.FieldOfView;
            MainCamera = camera;
        }

        initialFixedTimeStep = GameClock.PhysicsStep;
        cameraPosition = Node.Position;
        ZoomAim = FindImage("ZoomAim");
        Aim = FindImage("Aim");
    }

    protected override void OnFrame()
    {
        if (cameraTemp && (Input.GetMouseButtonDown(MouseButton.Left) || PlayerOptions.Keys.Pressed(GameAction.SkipFilm)))
        {
            // The click is the player's way out of the film: it must not also reach the rifle or the HUD.
            Input.ClaimPointerPress();
            SkipSequence();
        }

        ControlTime();
        KeepTheView();
    }

    /// <summary>
    /// Ends the running sequence at once: the player's view and normal time come back, and the rest of this
    /// bullet's events film nothing. The bullet flies on as it would, so the bird it was going to hit still falls
    /// and scores.
    /// </summary>
    public void SkipSequence()
    {
        _skipping = true;
        timeTemp = float.NegativeInfinity;
        slowtimeTemp = float.NegativeInfinity;
        timeScaleTarget = 1f;
        timeSetByASK = false;
        GameClock.TimeScale = 1f;
        GameClock.PhysicsStep = initialFixedTimeStep;
        ClearTarget();
    }

    /// <summary>A preset for a new bullet: one at random, or the chosen one when random choice is off and the index is valid.</summary>
    public AS_ActionPreset? GetPresets()
    {
        if (ActionPresets.Length == 0)
        {
            return null;
        }

        _skipping = false;

        // The random draw is always made, so the game's random sequence does not depend on the setting.
        var preset = ActionPresets[Rand.Range(0, ActionPresets.Length)];
        if (!RandomIndex && PresetIndex >= 0 && PresetIndex < ActionPresets.Length)
        {
            preset = ActionPresets[PresetIndex];
        }

        return preset;
    }

    /// <summary>Starts an action of the given real-time length and takes the view.</summary>
    public void ActionBullet(float actionduration)
    {
        if (_skipping)
        {
            return;
        }

        TimeDuration = actionduration;
        timeTemp = Now;
        CollisionEnabled = true;
        TakeTheView();
    }

    public void Slowmotion(float timescale, float slowduration)
    {
        if (_skipping)
        {
            return;
        }

        timeScaleTarget = timescale;
        timeSetByASK = true;
        SlowTimeDuration = slowduration;
        slowtimeTemp = Now;
    }

    public void SlowmotionOnce(float timescale, float slowduration)
    {
        if (timeScaleTarget != timescale)
        {
            Slowmotion(timescale, slowduration);
        }
    }

    public void SlowmotionNow(float timescale, float slowduration)
    {
        if (_skipping)
        {
            return;
        }

        Slowmotion(timescale, slowduration);
        GameClock.TimeScale = timescale;
    }

    public void TimeSet(float scale)
    {
        if (_skipping)
        {
            return;
        }

        timeSetByASK = true;
        timeScaleTarget = scale;
    }

    public void TimeSetNow(float scale)
    {
        if (_skipping)
        {
            return;
        }

        TimeSet(scale);
        GameClock.TimeScale = scale;
    }

    public void SetLookAtPosition(Vector3 pos)
    {
        ObjectLookAt = null;
        lookAtPosition = pos;
    }

    public void SetFOV(float target, bool blend)
    {
        FOVTarget = target;
        if (!blend && MainCamera != null)
        {
            MainCamera.FieldOfView = target;
        }
    }

    public void ResetFOV() => FOVTarget = fovTemp;

    public void SetPosition(Vector3 position, bool blend)
    {
        cameraPosition = position;
        if (!blend)
        {
            Node.Position = position;
        }
    }

    /// <summary>Places the camera the current distance behind a point, along its own forward axis and side offset.</summary>
    public void SetPositionDistance(Vector3 position, bool blend)
    {
        lengthCast = Length * LengthMult;
        SetPosition(position + ((CameraOffset - Node.Forward) * lengthCast), blend);
    }

    /// <summary>
    /// Eases the time scale halfway to its target every frame, whatever the frame rate, with the physics step
    /// shrinking alongside so the steps per real second stay the same. Paused play is left alone.
    /// </summary>
    private void ControlTime()
    {
        if ((!timeSetByASK && HaveAnotherTimeSytem) || Constants.isGamePause)
        {
            return;
        }

        float scale = GameClock.TimeScale;
        GameClock.TimeScale = scale + ((timeScaleTarget - scale) * 0.5f);
        GameClock.PhysicsStep = initialFixedTimeStep * GameClock.TimeScale;
        if (Now >= slowtimeTemp + SlowTimeDuration)
        {
            timeScaleTarget = 1f;
            timeSetByASK = false;
        }
    }

    private static Graphic? FindImage(string tag)
    {
        var image = SceneObject.FindWithTag(tag)?.Get<Graphic>();
        if (image == null)
        {
            Log.Error($"The action camera found no HUD image tagged \"{tag}\"; it cannot hide or restore it.");
        }

        return image;
    }

    private Listener? OwnListener => Get<Listener>();
}
