using System.Globalization;
using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>
/// A fired bullet. The physics body carries it (gravity when the body uses it); it adds wind and, with a locked
/// target, steers at it. Hits come from rays, not contacts: at start over the first stretch ahead, then every
/// physics step over the stretch just flown, each new collider on it hit once, nearest first. It also reports
/// its shot, its detected targets, its hits and its end to the preset the scene's action camera gave it.
/// </summary>
public sealed partial class AS_Bullet : Behaviour
{
    /// <summary>The hit ray's layers: every layer but 2, 4, 26, 27 and 29.</summary>
    public const int ignoreWalkThru = -738197525;

    /// <summary>The hit ray's shortest length, so a slow or resting bullet still covers some ground.</summary>
    public const float MinimumRayLength = 2f;

    public Template? ParticleHit;

    /// <summary>What a strike on anything without a hit zone sounds like, one clip per <see cref="ImpactSurface"/>.</summary>
    public SoundClip[] ImpactSounds = [];
    public bool ParticleSticky;
    public bool Homing = true;
    public int Damage = 10;
    public string DamageMethodName = "ApplyDamage";
    public string DoHitMethodName = "DoHit";
    public float MuzzleVelocity = 790f;
    public float LifeTime = 3f;
    public float DestroyDuration = 2f;
    public int HitForce = 3000;
    public int HitCountMax = 10;
    public bool DestroyWhenHit = true;
    public float RunningRaylength = 40f;
    public float FirstRaylength = 20f;
    public float DetectorLength = 2000f;
    public string[] IgnoreTag = ["Player"];
    public string[] DestroyerTag = ["scene"];
    public Vector3 WindSpeed;
    public Template? lineRenderer;

    public bool hited;
    public bool firsthited;
    public bool destroyed;
    public AS_ActionPreset? actionPreset;
    public Vector3 pointShoot;
    public Vector3 initialPosition;
    public Vector3 initialVelocity;
    public Vector3 initialDirection;
    public List<Collider> hittedList = [];
    public SceneObject? targetLocked;
    public Vector3 targetLockedOffset;
    public Body? rigidBodyComp;
    public float runningmMagnitude;
    public Vector3 latestPosition;
    public int hitcount;
    public bool targetdetected;

    // Each bullet keeps its own buffers: a hit's handlers may fire or move other bullets while this one sorts.
    private readonly List<RaycastHit> _rayHits = [];
    private readonly List<casthit> _accepted = [];

    protected override void OnCreate()
    {
        if (AS_SniperKit.Environment is { } environment)
        {
            WindSpeed = environment.WindSpeed;
        }

        rigidBodyComp = OwnBody();
        targetLocked = null;
        initialPosition = Node.Position;
        if (SceneObject.FindBehaviour<AS_ActionCamera>() is { } actionCamera)
        {
            actionPreset = actionCamera.GetPresets();
            actionPreset?.Shoot(Owner);
        }

        if (Get<Renderer>() is { } renderer)
        {
            renderer.Enabled = true;
        }
    }

    protected override void OnStart()
    {
        var forward = Node.Forward;
        initialVelocity = forward * MuzzleVelocity;
        initialDirection = forward;
        pointShoot = Node.Position;
        latestPosition = Node.Position;
        var body = Body;
        body.Mass = 1f;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        hited = false;
        firsthited = false;
        destroyed = false;

        if (!RayShoot(true))
        {
            if (body.UseGravity)
            {
                PredictionTrajectory();
            }
            else
            {
                FirstDetectTarget();
            }
        }

        Owner.Destroy(LifeTime);
        body.Velocity = initialVelocity;
        Node.Forward = MathX.SafeNormalize(initialVelocity);
    }

    protected override void OnPhysicsStep()
    {
        var body = Body;
        var velocity = body.Velocity;
        if (Homing && targetLocked is { IsDestroyed: false } locked)
        {
            // Steering stops once the aim point is behind: turning back would aim the next ray away from the
            // stretch just flown through the target, and the bullet would hover there without ever hitting it.
            var toAimPoint = locked.Node.Position + targetLockedOffset - Node.Position;
            if (Vector3.Dot(toAimPoint, velocity) > 0f)
            {
                velocity = MathX.SafeNormalize(toAimPoint) * MuzzleVelocity;
            }
        }

        velocity += WindSpeed * GameClock.PhysicsStep;
        body.Velocity = velocity;
        Node.Forward = MathX.SafeNormalize(velocity);
        if (!destroyed)
        {
            RayShoot(false);
            if (!hited)
            {
                RunningDetectTarget();
            }
        }

        latestPosition = Node.Position;
    }

    protected override void OnFrame()
    {
        // latestPosition is taken before the engine moves the body, so this is the length of the last step.
        runningmMagnitude = Vector3.Distance(Node.Position, latestPosition);
        if (runningmMagnitude == 0f)
        {
            runningmMagnitude = 0.2f;
        }
    }

    /// <summary>True when the tag is none of <see cref="IgnoreTag"/>.</summary>
    public bool tagCheck(string tag) => Array.IndexOf(IgnoreTag, tag) < 0;

    /// <summary>True when the tag is one of <see cref="DestroyerTag"/>.</summary>
    public bool tagDestroyerCheck(string tag) => Array.IndexOf(DestroyerTag, tag) >= 0;

    /// <summary>False for a collider already hit; otherwise records it and returns true.</summary>
    public bool hitedCheck(Collider ob)
    {
        if (hittedList.Contains(ob))
        {
            return false;
        }

        hittedList.Add(ob);
        return true;
    }

    /// <summary>Casts one hit ray (from the spawn point at start, over the last stretch in flight) and processes its hits.</summary>
    public bool RayShoot(bool first)
    {
        float length = first ? FirstRaylength : runningmMagnitude;
        var direction = first ? initialDirection : MathX.SafeNormalize(Body.Velocity);
        if (length <= MinimumRayLength)
        {
            length = MinimumRayLength;
        }

        var origin = first ? initialPosition : Node.Position - (direction * length);
        DrawRay(origin, direction, length);
        Physics.RaycastAll(origin, direction, length, _rayHits, ignoreWalkThru);
        AcceptHits();

        bool processed = false;
        foreach (var accepted in _accepted)
        {
            if (hitcount >= HitCountMax)
            {
                break;
            }

            ProcessHit(_rayHits[accepted.index], first, direction);
            processed = true;
        }

        if (destroyed)
        {
            actionPreset?.OnBulletDestroy();
            Owner.Destroy(DestroyDuration);
        }

        return processed;
    }

    private Body Body => rigidBodyComp ??= OwnBody();

    /// <summary>A bullet cannot fly without its body: one is added when the template has none.</summary>
    private Body OwnBody() => Get<Body>() ?? Owner.Add<Body>();

    /// <summary>Keeps the new hits within 60° of the firing direction that are not ignored, nearest to the spawn point first.</summary>
    private void AcceptHits()
    {
        _accepted.Clear();
        for (int i = 0; i < _rayHits.Count; i++)
        {
            var hit = _rayHits[i];
            if (hit.Collider is not { } collider
                || Vector3.Dot(MathX.SafeNormalize(hit.Point - initialPosition), initialDirection) <= 0.5f
                || !tagCheck(collider.Owner.Tag)
                || collider.Owner == Owner
                || !hitedCheck(collider))
            {
                continue;
            }

            _accepted.Add(new casthit(i, Vector3.Distance(initialPosition, hit.Point), collider.Owner.Name));
        }

        _accepted.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    private void ProcessHit(RaycastHit hit, bool first, Vector3 direction)
    {
        var collider = hit.Collider!;
        var hitObject = collider.Owner;
        if (first)
        {
            firsthited = true;
        }
        else
        {
            hited = true;
        }

        targetLocked = null;
        hitObject.Get<Body>()?.AddForce(direction * HitForce);

        var rotation = (hit.Body?.Owner ?? hitObject).Node.Rotation;
        SceneObject? hitEffect;
        SceneObject? flowEffect = null;
        float hitEffectLife = 3f;
        float flowEffectLife = 0f;
        if (hitObject.Get<AS_BulletHiter>() is { } zone)
        {
            hitEffect = zone.ParticleHit?.Instantiate(hit.Point, rotation);
            flowEffect = zone.ParticleFlow?.Instantiate(Node.Position, rotation);
            flowEffect?.Node.SetParent(Node);
            if (actionPreset != null && !firsthited)
            {
                actionPreset.TargetHited(this, zone, hit.Point);
            }

            hitEffectLife = zone.ParticleLifeTime;
            flowEffectLife = zone.ParticleParticleFlowLifeTime;
            zone.OnHit(hit, this);
        }
        else
        {
            hitEffect = ParticleHit?.Instantiate(hit.Point, rotation);
            PlayImpact(hitObject, hit.Point);
        }

        hitObject.SendUpwards(DamageMethodName, (float)Damage);
        Owner.SendUpwards(DoHitMethodName);

        if (hitEffect is { IsDestroyed: false })
        {
            hitEffect.Node.Forward = hit.Normal;
            if (ParticleSticky && !collider.IsDestroyed)
            {
                hitEffect.Node.SetParent(collider.Node);
            }

            hitEffect.Destroy(hitEffectLife);
        }

        flowEffect?.Destroy(flowEffectLife);

        hitcount++;
        if (DestroyWhenHit || hitcount >= HitCountMax || tagDestroyerCheck(hitObject.Tag))
        {
            destroyed = true;
        }
    }

    private void PlayImpact(SceneObject struck, Vector3 point)
    {
        int surface = (int)ImpactSurfaces.Of(struck, point);
        if (surface < ImpactSounds.Length)
        {
            WorldSound.PlayAt("SoundImpact", ImpactSounds[surface], point);
        }
    }

    /// <summary>Shows the ray just cast, when the bullet has a line template, for ten seconds.</summary>
    private void DrawRay(Vector3 origin, Vector3 direction, float length)
    {
        if (lineRenderer?.Instantiate(origin, Quaternion.Identity) is not { } line)
        {
            return;
        }

        line.GetInChildren<RayLine>()?.SetPositions(origin, origin + (direction * length));
        line.Name = "laser " + length.ToString(CultureInfo.InvariantCulture) + " direction " + direction.ToString();
        line.Destroy(10f);
    }
}
