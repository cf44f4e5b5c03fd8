
/*
 * Delivers a call by name to behaviours. Send walks from the target, through its ancestors if
 * asked, and hands each object to Deliver, which passes its behaviours to InvokeOn. Compiled
 * receivers come from MethodCache, and the counts add up so that Send knows whether anything
 * answered.
 */
namespace Skyscope.Platform.Scene;

/// <summary>Named messages: call every method of a name on an object's behaviours (and optionally its ancestors').</summary>
internal static class Messages
{
    public static bool Send(SceneObject target, string method, object? argument, bool requireReceiver, bool upwards)
    {
        int received = 0;
        // Without upwards the step yields null, so only the target is visited.
        for (var node = target.Node; node != null; node = upwards ? node.Parent : null)
        {
            received += Deliver(node.Owner, method, argument);
        }

        if (received == 0 && requireReceiver)
        {
            Log.Error($"Message '{method}' sent to '{target.Name}' has no receiver.");
        }

        return received > 0;
    }

    /// <summary>Calls the method on one behaviour; returns how many overloads took it.</summary>
    public static int InvokeOn(Behaviour behaviour, string method, object? argument)
    {
        int received = 0;
        foreach (var receiver in MethodCache.FindReceivers(behaviour.GetType(), method))
        {
            // Overloads that cannot take the argument are skipped, not counted.
            if (!receiver.Accepts(argument))
            {
                continue;
            }

            // Counted before the call, so a method that throws still counts as a receiver.
            received++;
            try
            {
                receiver.Invoke(behaviour, argument);
            }
            catch (Exception e)
            {
                Log.Error($"'{behaviour.Owner?.Name}' {behaviour.GetType().Name}.{method} threw {e.GetType().Name}: {e.Message}");
            }
        }

        return received;
    }

    private static int Deliver(SceneObject target, string method, object? argument)
    {
        // An inactive object receives nothing, but an upward walk still goes on to its ancestors.
        if (!target.ActiveInHierarchy)
        {
            return 0;
        }

        int received = 0;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.IsDestroyed)
            {
                received += InvokeOn(behaviour, method, argument);
            }
        }

        return received;
    }
}
