using System.Numerics;
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Feedback;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>
/// The damage handler on each shootable bird: the message <c>Damage</c> replaces the bird with its death effect,
/// scores it, counts a bird tagged as a target towards the mission and tells the level's shot tally of the kill.
/// Objects named with "Car" also drive straight ahead.
/// </summary>
public sealed class EnemyCarMove : Behaviour
{
    public const float DriveSpeed = 10f;

    public bool isMove;

    // Taken when the bird is made, at the level's load behind its loading picture: the first death would otherwise
    // build the effect and synthesise its sounds in the very frame the player is watching.
    private Template? _deathEffect;

    // A world without the effect (a firing range) says so when a bird there dies, not for every bird it makes.
    protected override void OnCreate() =>
        _deathEffect = Owner.World is { } world && world.Resources.Contains(HitEffects.ExplosionPath) ? world.Resources.Load(HitEffects.ExplosionPath) : null;

    protected override void OnStart() => isMove = Owner.Name.Contains("Car", StringComparison.Ordinal);

    protected override void OnFrame()
    {
        if (isMove)
        {
            Node.Translate(Vector3.UnitX * (DriveSpeed * GameClock.DeltaTime), Space.Self);
        }
    }

    /// <summary>Leaving a lane's trigger volume removes the object a little later.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag == "Opponentcar")
        {
            Owner.Destroy(3f);
        }
    }

    public void Damage()
    {
        if (_deathEffect == null)
        {
            Log.Error($"'{Owner.Name}' fell without its end: no template at resource path '{HitEffects.ExplosionPath}'.");
        }
        else
        {
            _deathEffect.Instantiate(Node.Position, Quaternion.Identity);
        }

        Owner.Destroy();
        int scoreBefore = Constants.Score;
        Constants.Score += 100;
        if (BirdTemplates.IsTarget(Owner))
        {
            Constants.totalTargets -= 1;
            Constants.Score += 100;
            if (GameManager.instance == null)
            {
                Log.Error("A target fell but the scene has no level controller to count it.");
            }
            else
            {
                GameManager.instance.UpdateTargetLabel();
            }
        }

        ShotTally.Running?.Kill(Owner, Constants.Score - scoreBefore);
    }
}
