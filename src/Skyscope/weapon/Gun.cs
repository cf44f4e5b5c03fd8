using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Options;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Weapon;

/// <summary>
/// One rifle in front of the first-person view: its firing cycle (fire-rate gate, chamber, magazine, reserve, bolt,
/// reload), its sounds and clips, the dry click of a refused shot, how near it is to firing again, the bullets,
/// flashes and spent cases it spawns, the scope state it gives the view, the two HUD aim images, and its bob and lag.
/// The weapon handler keeps one rifle active and forwards commands to it.
/// </summary>
public sealed class Gun : Behaviour
{
    public const int Ready = 0;
    public const int Cooldown = 1;
    public const int WorkingBolt = 2;
    public const int NeedsReload = 3;
    public const int Reloading = 4;

    /// <summary>The scope's field of view at zoom slider 0, and what slider 1 adds to it.</summary>
    public const float NarrowestFieldOfView = 5f;
    public const float FieldOfViewRange = 55f;
    public const float UnscopedFieldOfView = 60f;

    /// <summary>A zoom slider above this stands at its wide end, where the scope is off.</summary>
    public const float ScopeOffAbove = 0.9f;

    /// <summary>The audio manager's cue for a pull of the trigger that fires nothing.</summary>
    public const string DryFireCue = "DryFire";

    /// <summary>How far through the bolt clip a cartridge is chambered, and through the reload clip the magazine is in.</summary>
    private const float BoltDoneAt = 0.9f;
    private const float ReloadDoneAt = 0.8f;

    // A tiny case takes the random torque through a tiny inertia; without a cap it would spin millions of turns a second.
    private const float MaxCaseSpin = 25f;

    public bool Active = true;

    /// <summary>The name the weapon selection screen keeps this rifle's unlock under.</summary>
    public string RifleName = "";

    public Template? Bullets;
    public float LifeTimeBullet = 5f;
    public Template? Shell;
    public Node? ShellSpawn;
    public Node? MuzzlePoint;
    public Template? MuzzleFX;
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    /// <summary>
    /// The rifle's zoom steps as content gives them, walked by <see cref="IndexZoom"/>; the narrowest is as far as
    /// its scope reaches, and the look sensitivity follows the field of view.
    /// </summary>
    public float[] ZoomFOVLists = [];
    public int IndexZoom;
    public Vector2 Offset;
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public SoundClip? SoundGunFire;
    public SoundClip? SoundBoltEnd;
    public SoundClip? SoundBoltStart;
    public SoundClip? SoundReloadStart;
    public SoundClip? SoundReloadEnd;
    public float MouseSensitive = 1f;
    public bool Zooming;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    public int Spread;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public int gunState;
    public SoundEmitter? audiosource;
    public float fovTemp;
    public float cooldowntime;
    public Quaternion rotationTemp = Quaternion.Identity;
    public Vector3 positionTemp;
    public string IdlePose = "Idle";
    public string ShootPose = "Shoot";
    public string ReloadPose = "Reload";
    public string BoltPose = "Bolt";
    public FPSController? FPSmotor;
    public ImageView? aim;
    public ImageView? zoomAim;

    private AnimationPlayer? _player;

    // The mouse asks for a shot every frame its button is held, so a request in the frame after the last one is the
    // same press: a refused press clicks once, not once a frame.
    private int _lastTriggerFrame = -2;

    // A bolt worked after a shot's cooldown is the second half of one cycle; after a reload it is the whole cycle.
    private bool _boltFollowsShot;

    private static Vector3 OneBelow => new(0f, 1f, 0f);

    protected override void OnCreate()
    {
        rotationTemp = Node.LocalRotation;
        positionTemp = Node.LocalPosition;
        Node.LocalPosition = positionTemp - OneBelow;
    }

    protected override void OnStart()
    {
        aim = FindImage("Aim");
        zoomAim = FindImage("ZoomAim");
        if (aim != null)
        {
            aim.Enabled = false;
        }

        _player = Get<AnimationPlayer>();
        if (_player == null)
        {
            Log.Error($"Rifle '{Owner.Name}' has no animation player; it cannot fire or cycle.");
        }
        else
        {
            _player.AnimateWhenNotVisible = true;
        }

        FPSmotor = Node.Root.Owner.GetInChildren<FPSController>();
        Zooming = false;
        audiosource = Get<SoundEmitter>();
        if (NormalCamera != null)
        {
            fovTemp = NormalCamera.FieldOfView;
        }

        if (AmmoIn >= 2)
        {
            AmmoIn = 1;
        }
    }

    protected override void OnFrame()
    {
        ShowAimImages();
        if (HideGunWhileZooming && FPSmotor != null && CameraEnabled)
        {
            FPSmotor.HideGun(!Zooming);
        }

        if (_player == null || !Active)
        {
            return;
        }

        RunFiringCycle(_player);
        ApplyScope();
        if (audiosource != null)
        {
            audiosource.Pitch = MathF.Max(GameClock.TimeScale, 0.5f);
        }
    }

    /// <summary>Bob with the character's pace and lag behind turns and strafing.</summary>
    protected override void OnPhysicsStep()
    {
        if (FPSmotor == null || !Active)
        {
            return;
        }

        float speed = MathF.Min(0.5f * CharacterSpeed(), 10f);
        var (k, a) = speed > 2f ? (1.4f, 0.2f) : speed >= 1f ? (1f, 0.1f) : (0f, 0.05f);
        float t = GameClock.Now;
        float step = GameClock.PhysicsStep;
        float follow = Math.Clamp(4f * step, 0f, 1f);
        var target = positionTemp + new Vector3(0.2f * a * MathF.Sin(5f * k * t), 0.3f * a * MathF.Cos(10f * k * t), 0f);
        Node.LocalPosition = Vector3.Lerp(Node.LocalPosition, target, follow);

        var turn = FPSmotor.rotationDif;
        var lagged = Rotations.ToEuler(rotationTemp) + new Vector3(turn.X, turn.Y, 7f * FPSmotor.direction.X);
        Node.LocalRotation = Rotations.Slerp(Node.LocalRotation, Rotations.FromEuler(lagged), MathF.Min(3f * step, 1f));
    }

    /// <summary>
    /// Fires once when every gate passes: active, fire rate, bullets left, ready, a chambered cartridge. A new press
    /// that a gate refuses gives a dry click; holding the trigger on does not repeat it.
    /// </summary>
    public void Shoot()
    {
        bool newPress = GameClock.FrameCount > _lastTriggerFrame + 1;
        _lastTriggerFrame = GameClock.FrameCount;
        // While the bullet-time camera has the view a click skips its film; the rifle, out of sight, stays quiet.
        if (!Active || NormalCamera is { IsActiveAndEnabled: false })
        {
            return;
        }

        bool gatesOpen = GameClock.Now > timefire + FireRate && Constants.bulletsLeft >= 1 && gunState == Ready;
        if (gatesOpen && AmmoIn < 1 && Clip <= 0)
        {
            gunState = NeedsReload;
        }

        if (!gatesOpen || AmmoIn < 1)
        {
            if (newPress)
            {
                AudioManager.Instance?.playSFX(DryFireCue);
            }

            return;
        }

        if (FPSmotor != null)
        {
            FPSmotor.stunY = KickPower;
        }

        if (SoundGunFire != null && audiosource != null)
        {
            audiosource.PlayOneShot(SoundGunFire);
            Audio.Duck();
        }

        for (int pellet = 0; pellet < BulletNum; pellet++)
        {
            if (Bullets != null)
            {
                SpawnPellet(Bullets);
            }
        }

        boltout = false;
        if (_player != null)
        {
            _player.Stop();
            _player.Play(ShootPose, PlayMode.StopAll);
        }

        timefire = GameClock.Now;
        cooldowntime = GameClock.Now;
        if (SemiAuto)
        {
            ThrowCaseIfSet();
            if (Clip >= 1)
            {
                AmmoIn = 1;
                Clip--;
            }
            else
            {
                gunState = NeedsReload;
            }
        }
        else
        {
            gunState = Cooldown;
            AmmoIn--;
            _boltFollowsShot = true;
        }

        if (Clip <= 0)
        {
            gunState = NeedsReload;
        }
    }

    /// <summary>Only when ready: the chambered cartridge and the magazine are thrown away and a reload starts.</summary>
    public void Reload()
    {
        if (gunState != Ready)
        {
            return;
        }

        AmmoIn = 0;
        Clip = 0;
        gunState = NeedsReload;
    }

    /// <summary>What the next pull of the trigger would meet.</summary>
    public RifleReadiness Readiness
    {
        get
        {
            if (Constants.bulletsLeft < 1 || (AmmoIn < 1 && Clip <= 0 && !InfinityAmmo && AmmoPack <= 0))
            {
                return RifleReadiness.Empty;
            }

            return gunState switch
            {
                Cooldown or WorkingBolt => RifleReadiness.Cycling,
                NeedsReload or Reloading => RifleReadiness.Reloading,
                _ when AmmoIn < 1 => Clip <= 0 ? RifleReadiness.Reloading : RifleReadiness.Cycling,
                _ => GameClock.Now > timefire + FireRate ? RifleReadiness.Ready : RifleReadiness.Cycling,
            };
        }
    }

    /// <summary>
    /// 0..1 through what the rifle is waiting for: the whole cycle after a shot (cooldown and bolt, or the fire rate)
    /// or the reload; 1 when ready, 0 when empty.
    /// </summary>
    public float ReadyFill => Readiness switch
    {
        RifleReadiness.Ready => 1f,
        RifleReadiness.Cycling => CycleFill(),
        RifleReadiness.Reloading => gunState == Reloading ? Math.Clamp(((_player?[ReloadPose]?.NormalizedTime) ?? 0f) / ReloadDoneAt, 0f, 1f) : 0f,
        _ => 0f,
    };

    /// <summary>The narrowest view this rifle's scope reaches, in degrees.</summary>
    public float NarrowestScopeView => ScopeMagnification.NarrowestViewOf(ZoomFOVLists);

    /// <summary>This rifle's strongest magnification: the wheel's last stop and what its scope never goes past.</summary>
    public float StrongestMagnification => ScopeMagnification.StrongestOf(ZoomFOVLists);

    /// <summary>The zoom slider's value this rifle's scope reaches at its strongest; lower values show no more.</summary>
    public float StrongestSlider => ScopeMagnification.SliderFor(StrongestMagnification);

    public void Zoom() => Zooming = !Zooming;

    /// <summary>Scope on, unless the zoom slider stands above 0.9 (the wide end).</summary>
    public void ZoomToggle()
    {
        Zooming = true;
        if (Constants.Zoomingvalue > ScopeOffAbove)
        {
            Zooming = false;
        }
    }

    public void ZoomDelta(int plus)
    {
        if (!Active)
        {
            return;
        }

        if (plus >= 1)
        {
            if (IndexZoom < ZoomFOVLists.Length - 1)
            {
                IndexZoom++;
            }
        }
        else if (IndexZoom > 0)
        {
            IndexZoom--;
        }
    }

    public void OffsetAdjust(Vector2 adj) => Offset += adj;

    /// <summary>Shows or hides the rifle; it comes back scope off, on the first zoom step, one unit low to bob up.</summary>
    public void SetActive(bool active)
    {
        Active = active;
        Owner.SetActive(active);
        Zooming = false;
        IndexZoom = 0;
        Node.LocalPosition = positionTemp - OneBelow;
        if (NormalCamera != null)
        {
            NormalCamera.FieldOfView = fovTemp;
        }
    }

    private bool CameraEnabled => NormalCamera != null && NormalCamera.IsActiveAndEnabled;

    private void ShowAimImages()
    {
        if (!Active || !CameraEnabled)
        {
            return;
        }

        if (aim != null)
        {
            aim.Enabled = !Zooming;
        }

        if (zoomAim != null)
        {
            zoomAim.Enabled = Zooming;
        }
    }

    private void RunFiringCycle(AnimationPlayer player)
    {
        switch (gunState)
        {
            case Ready:
                if (AmmoIn >= 1)
                {
                    break;
                }

                if (Clip <= 0)
                {
                    gunState = NeedsReload;
                    break;
                }

                StartBolt(player);
                break;
            case Cooldown:
                if (GameClock.Now >= cooldowntime + CooldownTime)
                {
                    gunState = Ready;
                }

                break;
            case WorkingBolt:
                WorkBolt(player);
                break;
            case NeedsReload:
                if (player.HasClip(ReloadPose) && (AmmoPack > 0 || InfinityAmmo))
                {
                    player.CrossFade(ReloadPose, 0.5f, PlayMode.StopAll);
                    gunState = Reloading;
                    _boltFollowsShot = false;
                    Zooming = false;
                    PlayIfSet(SoundReloadStart);
                }
                else
                {
                    gunState = Ready;
                }

                break;
            case Reloading:
                RunReload(player);
                break;
        }
    }

    private void StartBolt(AnimationPlayer player)
    {
        player.CrossFade(BoltPose, 0.5f, PlayMode.StopAll);
        gunState = WorkingBolt;
        if (FPSmotor != null && Zooming)
        {
            FPSmotor.localCameraRotationOffset = new Vector3(0f, 0f, 20f);
            FPSmotor.stunY = 0.2f;
        }

        PlayIfSet(SoundBoltStart);
        Clip--;
    }

    private void WorkBolt(AnimationPlayer player)
    {
        player.Play();

        // A rifle without a bolt clip must not jam: it counts as a bolt already worked.
        float time = player[BoltPose]?.NormalizedTime ?? 1f;
        if (time > BoltTime && Shell != null && ShellSpawn != null && !boltout)
        {
            ThrowCase(Shell, ShellSpawn);
            boltout = true;
            if (FPSmotor != null && Zooming)
            {
                FPSmotor.localCameraRotationOffset = new Vector3(0f, 0f, -5f);
                FPSmotor.stunY = 0.1f;
            }
        }

        if (time > BoltDoneAt)
        {
            gunState = Ready;
            _boltFollowsShot = false;
            AmmoIn = 1;
            player.CrossFade(IdlePose, 0.3f);
            PlayIfSet(SoundBoltEnd);
        }
    }

    private void RunReload(AnimationPlayer player)
    {
        var reload = player[ReloadPose];
        if (reload == null)
        {
            gunState = Ready;
            return;
        }

        if (player.CurrentState?.Name != reload.Name)
        {
            player.CrossFade(ReloadPose, 0.5f, PlayMode.StopAll);
        }

        if (reload.NormalizedTime <= ReloadDoneAt)
        {
            return;
        }

        gunState = Ready;
        if (InfinityAmmo)
        {
            Clip = ClipSize;
        }
        else if (AmmoPack >= ClipSize)
        {
            Clip = ClipSize;
            AmmoPack -= ClipSize;
        }
        else
        {
            Clip = AmmoPack;
            AmmoPack = 0;
        }

        if (Clip >= 1)
        {
            player.CrossFade(IdlePose, 0.3f);
            PlayIfSet(SoundReloadEnd);
        }
    }

    private float CycleFill()
    {
        if (gunState == Ready && AmmoIn >= 1)
        {
            return FireRate > 0f ? Math.Clamp((GameClock.Now - timefire) / FireRate, 0f, 1f) : 1f;
        }

        float boltSeconds = BoltDoneAt * (_player?[BoltPose]?.Length ?? 0f);
        float lead = gunState == Cooldown || _boltFollowsShot ? CooldownTime : 0f;
        float done = gunState switch
        {
            Cooldown => GameClock.Now - cooldowntime,
            WorkingBolt => lead + (boltSeconds * Math.Clamp(((_player?[BoltPose]?.NormalizedTime) ?? 1f) / BoltDoneAt, 0f, 1f)),
            _ => lead,
        };
        float total = lead + boltSeconds;
        return total > 0f ? Math.Clamp(done / total, 0f, 1f) : 1f;
    }

    /// <summary>
    /// The view follows the scope: sway, the field of view from the zoom slider, never narrower than this rifle's
    /// scope reaches (the phone slider runs to its 5° end whatever the rifle), and a look sensitivity that shrinks
    /// with the view, so a mouse pixel moves the picture by the same share at every zoom. The player's two
    /// sensitivities scale the unscoped and the scoped turn on top.
    /// </summary>
    private void ApplyScope()
    {
        if (Zooming)
        {
            float degrees = MathF.Max(ScopeMagnification.FieldOfViewOf(Constants.Zoomingvalue), NarrowestScopeView);
            MouseSensitiveZoom = MouseSensitive * ScopeMagnification.LookScale(degrees);
            SetFieldOfView(degrees);
        }
        else
        {
            SetFieldOfView(UnscopedFieldOfView);
        }

        if (FPSmotor != null)
        {
            FPSmotor.Noise = Zooming;
            float multiplier = Zooming ? MouseSensitiveZoom * PlayerOptions.ScopedLookSensitivity : MouseSensitive * PlayerOptions.LookSensitivity;
            FPSmotor.sensitivityXMult = multiplier;
            FPSmotor.sensitivityYMult = multiplier;
        }
    }

    private void SetFieldOfView(float degrees)
    {
        if (NormalCamera != null)
        {
            NormalCamera.FieldOfView = degrees;
        }
    }

    private void SpawnPellet(Template bullets)
    {
        if (NormalCamera == null)
        {
            return;
        }

        var view = NormalCamera.Node;
        var origin = NormalCamera.ScreenToWorldPoint(new Vector3(Screen.Width / 2, Screen.Height / 2, 0f));
        var bullet = bullets.Instantiate(origin, view.Rotation);
        int rx = Rand.Range(-Spread, Spread);
        int ry = Rand.Range(-Spread, Spread);
        int rz = Rand.Range(-Spread, Spread);
        bullet.Node.Forward = view.Forward + new Vector3(0.001f * (Offset.X + rx), 0.001f * (Offset.Y + ry), 0.001f * rz);
        bullet.Destroy(LifeTimeBullet);
        if (MuzzleFX != null && MuzzlePoint != null)
        {
            MuzzleFX.Instantiate(MuzzlePoint.Position, MuzzlePoint.Rotation, MuzzlePoint).Destroy(3f);
        }

        Constants.bulletsLeft--;
    }

    private void ThrowCaseIfSet()
    {
        if (Shell != null && ShellSpawn != null)
        {
            ThrowCase(Shell, ShellSpawn);
        }
    }

    private static void ThrowCase(Template shell, Node spawn)
    {
        var spent = shell.Instantiate(spawn.Position, spawn.Rotation);
        if (spent.GetInChildren<Body>() is { } body)
        {
            body.AddForce(2f * spawn.Right);
            body.AddTorque(10f * Rotations.ToEuler(Rand.Rotation));
            body.AngularVelocity = MathX.ClampLength(body.AngularVelocity, MaxCaseSpin);
        }

        spent.Destroy(5f);
    }

    private void PlayIfSet(SoundClip? clip)
    {
        if (clip != null && audiosource != null)
        {
            audiosource.PlayOneShot(clip);
        }
    }

    private float CharacterSpeed() => FPSmotor?.motor?.controller?.Velocity.Length() ?? 0f;

    private ImageView? FindImage(string tag)
    {
        // A rifle first taken up during the briefing starts while the HUD is hidden, so hidden images count too.
        var image = SceneObject.FindBehaviours<ImageView>(includeInactive: true).Find(i => i.Owner.Tag == tag);
        if (image == null)
        {
            Log.Error($"Rifle '{Owner.Name}' finds no HUD image tagged \"{tag}\"; it is left out.");
        }

        return image;
    }
}
