/*
 * Runs behaviour hooks directly on the caller's stack, after the physics step has written poses
 * back. Send picks the one or two objects concerned and SendTo walks each one's behaviours;
 * SendCharacterHit makes the same walk for a single object. Nothing is stored between calls.
 */
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Calls contact hooks on the behaviours of a collider's object and, when its body sits on another object, on that
/// object's too. A hook that throws is logged and the others still run.
/// </summary>
internal static class ContactDispatch
{
    /// <summary>
    /// Member names complete the hook name in SendTo's error log: TriggerEnter is logged as
    /// OnTriggerEnter.
    /// </summary>
    public enum Kind
    {
        TriggerEnter,
        TriggerExit,
        Collision,
    }

    /// <summary>
    /// The collision may be null except for Kind.Collision, whose hook receives it unchecked.
    /// </summary>
    public static void Send(Collider receiver, Kind kind, Collider other, Collision? collision)
    {
        if (receiver.Owner is not { } owner)
        {
            return;
        }

        SendTo(owner, kind, other, collision);
        // Looked up after the first round of hooks, so a body they removed or changed is seen as
        // it stands now.
        if (receiver.AttachedBody?.Owner is { } bodyOwner && bodyOwner != owner)
        {
            SendTo(bodyOwner, kind, other, collision);
        }
    }

    public static void SendCharacterHit(SceneObject owner, in CharacterHit hit)
    {
        if (!owner.ActiveInHierarchy)
        {
            return;
        }

        var behaviours = owner.Behaviours;
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Enabled && !b.IsDestroyed)
            {
                try
                {
                    b.OnCharacterHit(hit);
                }
                catch (Exception e)
                {
                    Log.Error($"'{owner.Name}' {b.GetType().Name}.OnCharacterHit threw {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }

    private static void SendTo(SceneObject owner, Kind kind, Collider other, Collision? collision)
    {
        if (!owner.ActiveInHierarchy)
        {
            return;
        }

        var behaviours = owner.Behaviours;
        int count = behaviours.Count;
        // Hooks can change the list: the saved count keeps behaviours appended meanwhile out of
        // this event, and the live count stops the loop if it shrinks, as from 3 to 2.
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            // Tested just before each call because an earlier hook may have disabled or destroyed
            // this behaviour.
            if (!b.Enabled || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case Kind.Collision: b.OnCollision(collision!); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"'{owner.Name}' {b.GetType().Name}.On{kind} threw {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
