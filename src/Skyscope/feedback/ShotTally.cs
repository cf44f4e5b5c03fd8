using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Feedback;

/// <summary>
/// The running level's shooting: shots fired, shots that hit, kills and the longest of them. It lives on the
/// level's HUD, so a new level, a restart or a skip starts it from nothing, and it is never saved. What the player
/// is shown (the marker, the score, the popup) trails the counts while the bullet-time camera has the view, so a
/// hit is announced when its bullet is seen to land: at the film's end, or at once when the film is skipped.
/// </summary>
public sealed class ShotTally : Behaviour
{
    /// <summary>The camera whose film holds the announcements back; found at start when the scene has one.</summary>
    public AS_ActionCamera? Film;

    private readonly HashSet<AS_Bullet> _bulletsThatHit = [];
    private readonly Dictionary<SceneObject, float> _struckAt = [];

    public int ShotsFired { get; private set; }

    /// <summary>Shots that hit something that can be hit: a bullet through two birds counts once.</summary>
    public int Hits { get; private set; }

    public int Kills { get; private set; }

    /// <summary>The longest kill in metres, 0 before the first.</summary>
    public float LongestKill { get; private set; }

    /// <summary>The longest hit in metres, 0 before the first.</summary>
    public float LongestHit { get; private set; }

    /// <summary>The longest hit on a head zone in metres, 0 before the first.</summary>
    public float LongestHeadShot { get; private set; }

    /// <summary>Every hit as it lands: how far its bullet flew, in metres, and whether it struck a head zone.</summary>
    public event Action<float, bool>? HitLanded;

    public int LastKillPoints { get; private set; }

    /// <summary>How far the last kill's bullet flew, or NaN when it was not brought down by a bullet.</summary>
    public float LastKillDistance { get; private set; } = float.NaN;

    /// <summary>Hits the player has been shown so far.</summary>
    public int SeenHits { get; private set; }

    /// <summary>Kills the player has been shown so far.</summary>
    public int SeenKills { get; private set; }

    /// <summary>The score as the player has been shown it.</summary>
    public int SeenScore { get; private set; }

    /// <summary>Shots that hit, in whole per cent of the shots fired; 0 before the first shot.</summary>
    public int AccuracyPercent => ShotsFired == 0 ? 0 : (int)MathF.Round(100f * Hits / ShotsFired, MidpointRounding.AwayFromZero);

    /// <summary>The bullets the tally remembers having hit with, so that each counts once: only those still flying.</summary>
    internal int BulletsRemembered => _bulletsThatHit.Count;

    /// <summary>The tally of the level being played, if the scene keeps one (its HUD may be hidden by a menu).</summary>
    public static ShotTally? Running => SceneObject.FindBehaviour<ShotTally>(includeInactive: true);

    /// <summary>The bullet-time camera has the view: what it films has not landed for the player yet.</summary>
    public bool FilmRunning => Film is { IsDestroyed: false, cameraTemp: true };

    protected override void OnStart()
    {
        Film ??= SceneObject.FindBehaviour<AS_ActionCamera>();
        CatchUp();
    }

    protected override void OnFrame()
    {
        if (!FilmRunning)
        {
            CatchUp();
        }
    }

    public void Shot(int bullets) => ShotsFired += Math.Max(0, bullets);

    /// <summary>A bullet struck a hit zone of <paramref name="struck"/> at <paramref name="point"/>, its head zone when <paramref name="head"/>.</summary>
    public void Hit(AS_Bullet bullet, Vector3 point, SceneObject struck, bool head = false)
    {
        if (!_bulletsThatHit.Contains(bullet))
        {
            // Only a bullet still flying can hit again: forgetting the spent ones keeps an endless session's set small.
            _bulletsThatHit.RemoveWhere(static spent => spent.IsDestroyed);
            _bulletsThatHit.Add(bullet);
            Hits++;
        }

        float distance = Vector3.Distance(bullet.pointShoot, point);
        _struckAt[struck] = distance;
        LongestHit = MathF.Max(LongestHit, distance);
        if (head)
        {
            LongestHeadShot = MathF.Max(LongestHeadShot, distance);
        }

        HitLanded?.Invoke(distance, head);
    }

    /// <summary>
    /// <paramref name="victim"/> died for <paramref name="points"/>; the distance is that of the bullet that last
    /// struck it, when one did.
    /// </summary>
    public void Kill(SceneObject victim, int points)
    {
        Kills++;
        LastKillPoints = points;
        LastKillDistance = _struckAt.Remove(victim, out float distance) ? distance : float.NaN;
        if (LastKillDistance > LongestKill)
        {
            LongestKill = LastKillDistance;
        }
    }

    private void CatchUp()
    {
        SeenHits = Hits;
        SeenKills = Kills;
        SeenScore = Constants.Score;
    }
}
