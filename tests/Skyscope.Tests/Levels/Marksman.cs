using Skyscope.Ballistics;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Weapon;

namespace Skyscope.Tests.Levels;

/// <summary>
/// Plays a level with the player's own rifle as a steady shot would: picks a target bird in clear view, turns the
/// view controller onto the point where the bird will be when a bullet gets there, and fires through the weapon
/// handler once the view has settled on it and the bolt is worked. Bullet time is sat out with longer frames. A
/// shooter who reads the marks knows nothing of tags: a target is a bird the HUD marked in the last frame, and with
/// none in sight the shooter turns where an edge arrow points.
/// </summary>
internal sealed class Marksman
{
    /// <summary>How far the view may point off the led aim point when it fires, in degrees.</summary>
    private const float Tolerance = 0.05f;

    private const float AimFrame = 1f / 60f;
    private const float WaitFrame = 1f / 15f;

    private readonly HeadlessHost? _host;
    private readonly FPSController _view;
    private readonly GunHanddle _rifles;
    private readonly Camera _eye;
    private readonly List<RaycastHit> _hits = [];
    private readonly List<SceneObject> _tagged = [];
    private readonly FlightTrack _seen = new();
    private readonly bool _readsMarks;
    private HashSet<SceneObject> _marked = [];
    private SceneObject? _bird;
    private SceneObject? _shotAt;
    private float _shotResolvesAt;

    /// <summary>A shooter for a level already loaded; without a headless host it only takes turns.</summary>
    public Marksman(HeadlessHost? host = null, bool readsMarks = false)
    {
        _host = host;
        _readsMarks = readsMarks;
        _rifles = SceneObject.FindBehaviour<GunHanddle>() ?? throw new InvalidOperationException("No weapon handler in the level.");
        _view = _rifles.Get<FPSController>() ?? throw new InvalidOperationException("No view controller beside the weapon handler.");
        _eye = _rifles.FPScamera ?? throw new InvalidOperationException("The weapon handler has no view camera.");
    }

    public int Shots { get; private set; }

    public int Misses { get; private set; }

    /// <summary>What happened to the shots, for a failure's message.</summary>
    public string Account => $"{Shots} shots, {Misses} missed, {Constants.totalTargets} targets left, {Constants.bulletsLeft} bullets left at {GameClock.TimeSinceSceneLoad:0.0} s";

    /// <summary>Shoots target birds until the level has an outcome or the game time runs past the limit.</summary>
    public void ClearTheSky(float untilSceneTime)
    {
        while (!Constants.isParkingComplete && !Constants.isGameOver && GameClock.TimeSinceSceneLoad < untilSceneTime)
        {
            (_host ?? throw new InvalidOperationException("Clearing the sky steps a headless host.")).Step(1, TakeTurn());
        }
    }

    /// <summary>
    /// Aims, and fires when the view has settled, for the coming frame; returns the frame time the shooter wants.
    /// A host that runs frames of its own (a window) may call this once a frame and ignore the answer.
    /// </summary>
    public float TakeTurn()
    {
        if (Busy())
        {
            // Birds move once a frame and bullets every physics step: a shot in flight needs short frames to meet its bird.
            _seen.Clear();
            return _shotAt != null ? AimFrame : WaitFrame;
        }

        TakeAim();
        return AimFrame;
    }

    /// <summary>Bullet time, or a shot still on its way: nothing to aim at until it is over.</summary>
    private bool Busy()
    {
        if (_shotAt != null)
        {
            if (_shotAt.IsDestroyRequested || _shotAt.IsDestroyed)
            {
                _shotAt = null;
            }
            else if (GameClock.Time > _shotResolvesAt)
            {
                Misses++;
                _shotAt = null;
            }
        }

        return _shotAt != null || !_eye.IsActiveAndEnabled || GameClock.TimeScale < 0.99f;
    }

    private void TakeAim()
    {
        var eye = _eye.Node.Position;
        if (_readsMarks)
        {
            _marked = MarkReader.MarkedBirds(_eye);
        }

        if (_bird is not { IsDestroyRequested: false, IsDestroyed: false } || !CountsAsTarget(_bird) || !InClearView(_bird, eye, _bird.Node.Position))
        {
            _bird = PickTarget(eye);
            _seen.Clear();
        }

        if (_bird == null)
        {
            if (_readsMarks && MarkReader.ArrowPoints().FirstOrDefault() is var arrow && arrow != default)
            {
                TurnTowards(MarkReader.DirectionThrough(_eye, arrow));
            }

            return;
        }

        _seen.Add(_bird.Node.Position);
        var (aimPoint, flight) = _seen.Intercept(eye, 0f);
        float error = FlightTrack.AngleBetween(aimPoint - eye, _eye.Node.Forward);
        if (_seen.Steady && error < Tolerance && Ready() && InClearView(_bird, eye, aimPoint))
        {
            int before = Constants.bulletsLeft;
            _rifles.Shoot();
            if (Constants.bulletsLeft < before)
            {
                Shots++;
                _shotAt = _bird;
                _shotResolvesAt = GameClock.Time + (2f * flight) + 0.2f;
                return;
            }
        }

        // Turn so that, once the coming frame's smoothing has run, the view lies on where the aim point will be.
        var (next, _) = _seen.Intercept(eye, GameClock.DeltaTime > 0f ? AimFrame : 0f);
        TurnTowards(next - eye);
    }

    private void TurnTowards(Vector3 direction)
    {
        var (yaw, pitch) = FlightTrack.Angles(direction);
        float heading = _view.rotationX + FlightTrack.DeltaAngle(_view.rotationX, yaw);
        float kick = _view.stunY - (_view.stunY / 20f);
        _view.rotationXtemp = _view.rotationX + (_view.delayMouse * (heading - _view.rotationX));
        _view.rotationYtemp = _view.rotationY + (_view.delayMouse * (pitch - kick - _view.rotationY));
    }

    /// <summary>A bird this shooter means to shoot: a marked one when it reads the marks, else one tagged a target.</summary>
    private bool CountsAsTarget(SceneObject bird) => _readsMarks ? _marked.Contains(bird) : bird.Tag == "Targets";

    /// <summary>The standing target nearest the current view whose line from the eye no scenery or other bird blocks.</summary>
    private SceneObject? PickTarget(Vector3 eye)
    {
        var forward = _eye.Node.Forward;

        // A list kept from search to search: the bench counts what a played level allocates, the shooter included.
        _tagged.Clear();
        if (_readsMarks)
        {
            _tagged.AddRange(_marked);
        }
        else
        {
            SceneObject.FindAllWithTag("Targets", _tagged);
        }

        SceneObject? best = null;
        float bestDot = float.NegativeInfinity;
        foreach (var b in _tagged)
        {
            if (b.IsDestroyRequested || b.IsDestroyed || !InClearView(b, eye, b.Node.Position))
            {
                continue;
            }

            float dot = Vector3.Dot(Vector3.Normalize(b.Node.Position - eye), forward);
            if (dot > bestDot)
            {
                best = b;
                bestDot = dot;
            }
        }

        _tagged.Clear();
        return best;
    }

    /// <summary>Nothing but a target stands between the eye and the point, up to just short of it.</summary>
    private bool InClearView(SceneObject bird, Vector3 eye, Vector3 point)
    {
        var line = point - eye;
        float length = line.Length();
        Physics.RaycastAll(eye, line / length, length + 2f, _hits, AS_Bullet.ignoreWalkThru);
        foreach (var hit in _hits)
        {
            var owner = hit.Collider?.Owner;
            if (owner == null || owner.Tag == "Player")
            {
                continue;
            }

            return owner == bird || CountsAsTarget(owner) || hit.Distance > length + 1f;
        }

        return true;
    }

    /// <summary>The rifle would fire now: its bolt is worked, a cartridge is chambered and the fire rate allows it.</summary>
    private bool Ready() => _rifles.CurrentGun is { } gun && gun.gunState == Gun.Ready && gun.AmmoIn >= 1
        && GameClock.Time > gun.timefire + gun.FireRate && Constants.bulletsLeft > 0;
}
