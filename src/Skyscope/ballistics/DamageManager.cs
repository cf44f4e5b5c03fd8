using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>
/// A shootable character's hit points. When they run out the character is swapped for a dead body posed exactly
/// like it, and its kill points, scaled by the shot's distance, go to the scene's score and the kill to the level's
/// shot tally. A character dies once.
/// </summary>
public sealed class DamageManager : Behaviour
{
    /// <summary>The suffix of a head kill, worth <see cref="HeadKillFactor"/> times the points.</summary>
    public const int HeadSuffix = 2;
    public const int HeadKillFactor = 5;
    public const float DeadBodyLifeTime = 5f;
    public const float RemovalDelay = 1f;

    public Template?[] deadbody = [];
    public int hp = 100;
    public int Score = 10;
    public float distancedamage;

    private bool _dead;

    protected override void OnFrame()
    {
        if (hp <= 0)
        {
            Dead(Rand.Range(0, deadbody.Length));
        }
    }

    /// <summary>Takes damage while alive; the death follows at the next frame check.</summary>
    public void ApplyDamage(int damage, Vector3 velosity, float distance)
    {
        if (hp >= 1)
        {
            hp -= damage;
            distancedamage = distance;
        }
    }

    /// <summary>Takes damage while alive and dies at once of the hit that empties the hit points.</summary>
    public void ApplyDamage(int damage, Vector3 velosity, float distance, int suffix)
    {
        if (hp < 1)
        {
            return;
        }

        hp -= damage;
        distancedamage = distance;
        if (hp <= 0)
        {
            Dead(suffix);
        }
    }

    /// <summary>
    /// Swaps the character for its dead body and scores the kill. A death index with no dead body takes any other
    /// the character has, and one with none at all removes it without a body, so every death happens and scores once.
    /// </summary>
    public void Dead(int suffix)
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        var body = suffix >= 0 && suffix < deadbody.Length ? deadbody[suffix] : null;
        if (body == null)
        {
            body = deadbody.Length > 0 ? deadbody[Rand.Range(0, deadbody.Length)] : null;
            Log.Error($"'{Owner.Name}' has no dead body for death {suffix} of {deadbody.Length}; it dies {(body == null ? "without one" : "as " + body.Name)}.");
        }

        if (body != null)
        {
            var copy = body.Instantiate(Node.Position, Node.Rotation);
            CopyTransformsRecurse(Node, copy);
            copy.Destroy(DeadBodyLifeTime);
        }

        Owner.Destroy(RemovalDelay);
        Owner.SetActive(false);
        AfterDead(suffix);
    }

    public void AfterDead(int suffix)
    {
        int points = suffix == HeadSuffix ? Score * HeadKillFactor : Score;
        var scores = SceneObject.FindBehaviour<ScoreManager>();
        scores?.AddScore(points, distancedamage);
        ShotTally.Running?.Kill(Owner, scores?.scorePlus ?? 0);
    }

    /// <summary>Poses the destination like the source, then each of its children like the source's child of that name.</summary>
    public static void CopyTransformsRecurse(Node src, SceneObject dst)
    {
        dst.Node.SetPositionAndRotation(src.Position, src.Rotation);
        foreach (var child in dst.Node.Children)
        {
            if (FindChild(src, child.Owner.Name) is { } namesake)
            {
                CopyTransformsRecurse(namesake, child.Owner);
            }
        }
    }

    private static Node? FindChild(Node parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Owner.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
