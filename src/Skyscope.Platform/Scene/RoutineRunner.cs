/*
 * Keeps the started routines in one list and steps those that are ready on each RunDue. Start runs
 * a routine up to its first wait before returning, so the result may already be done. Stopping
 * only marks a routine; RunDue takes finished ones out at its end, and Count includes them until
 * then.
 */
using System.Collections;

namespace Skyscope.Platform.Scene;

/// <summary>Resumes routines whose wait is over, once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _snapshot = [];

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    public Routine? Start(Behaviour owner, string methodName)
    {
        var factory = MethodCache.FindRoutine(owner.GetType(), methodName);
        if (factory == null)
        {
            Log.Error($"'{owner.Owner.Name}' {owner.GetType().Name} has no routine '{methodName}' to start.");
            return null;
        }

        return Start(owner, factory(owner));
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void RunDue()
    {
        // Routine bodies may start others, which would break a loop over the live list; those wait
        // for the next pass.
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var routine in _snapshot)
        {
            if (routine.IsDone)
            {
                continue;
            }

            if (routine.Owner.IsDestroyed || !routine.Owner.Owner.ActiveInHierarchy)
            {
                // An inactive owner ends its routines rather than pausing them, so activating it
                // again does not resume them.
                routine.Stop();
                continue;
            }

            if (routine.IsReady)
            {
                routine.Step();
            }
        }

        _routines.RemoveAll(static r => r.IsDone);
        _snapshot.Clear();
    }
}
