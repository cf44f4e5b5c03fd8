/*
 * Holds delayed calls and delayed destructions in one list, each stamped with a due time and a
 * rising sequence number. RunDue moves the due entries to a second list, sorts them and then acts
 * on them, so callbacks can schedule or cancel without disturbing the loop.
 */
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Scene;

/// <summary>
/// Calls behaviour methods by name after a delay in game time, and destroys objects after one.
/// Due entries run once per frame in due order; an entry added while they run waits for the next frame.
/// </summary>
internal sealed class TimerQueue
{
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private long _sequence;

    /// <summary>
    /// Either DestroyTarget is set, or Behaviour and Call are; RunDue tells the two kinds apart by
    /// DestroyTarget.
    /// </summary>
    private struct Entry
    {
        public Behaviour? Behaviour;
        public SceneObject? DestroyTarget;
        public string Name;
        public Action<Behaviour>? Call;
        public float Due;
        public long Sequence;
    }

    public int Count => _entries.Count;

    public void Schedule(Behaviour behaviour, string methodName, float delay)
    {
        // The name is resolved now, so an unknown method is logged here and nothing is queued.
        var call = MethodCache.FindParameterless(behaviour.GetType(), methodName);
        if (call == null)
        {
            Log.Error($"'{behaviour.Owner.Name}' {behaviour.GetType().Name} has no method '{methodName}' to call after {delay} s.");
            return;
        }

        // A negative delay counts as zero: at time 10, a delay of -1 gives a due time of 10.
        _entries.Add(new Entry { Behaviour = behaviour, Name = methodName, Call = call, Due = GameClock.Time + MathF.Max(0f, delay), Sequence = _sequence++ });
    }

    public void ScheduleDestroy(SceneObject target, float delay) =>
        _entries.Add(new Entry { DestroyTarget = target, Name = "", Due = GameClock.Time + delay, Sequence = _sequence++ });

    public void Cancel(Behaviour behaviour, string methodName) => RemoveWhere(behaviour, methodName);

    /// <summary>
    /// Destroy entries carry no behaviour, so they stay queued.
    /// </summary>
    public void CancelAll(Behaviour behaviour) => RemoveWhere(behaviour, null);

    /// <summary>
    /// False while the entry's own call is running, unless it was scheduled again, because RunDue
    /// has already taken it out.
    /// </summary>
    public bool IsScheduled(Behaviour behaviour, string methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Behaviour == behaviour && e.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Drops the behaviour's entries (of one method, or all), keeping the others in order. Every destroyed behaviour
    /// cancels its timers, so this makes no closure.
    /// </summary>
    private void RemoveWhere(Behaviour behaviour, string? methodName)
    {
        // Entries to keep slide down over the dropped ones. Removing A from A, B, A, C puts B in
        // slot 0 and C in slot 1, then cuts the last two slots.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Behaviour == behaviour && (methodName == null || e.Name == methodName))
            {
                continue;
            }

            _entries[kept++] = e;
        }

        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public void RunDue()
    {
        float now = GameClock.Time;
        long limit = _sequence;
        _due.Clear();
        // Going backwards, RemoveAt shifts only entries already looked at, so none is skipped.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Due <= now && e.Sequence < limit)
            {
                _due.Add(e);
                _entries.RemoveAt(i);
            }
        }

        if (_due.Count > 1)
        {
            // List.Sort does not keep equal items in order and the scan collected them backwards,
            // so the sequence number settles ties: due times 2, 1.5 and 2 with sequences 5, 7 and
            // 3 run as 7, 3, 5.
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        }

        foreach (var e in _due)
        {
            if (e.DestroyTarget != null)
            {
                if (!e.DestroyTarget.IsDestroyed)
                {
                    e.DestroyTarget.Destroy();
                }

                continue;
            }

            var behaviour = e.Behaviour!;
            // An earlier call in this pass may have destroyed the behaviour after its entry left
            // the queue.
            if (behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                e.Call!(behaviour);
            }
            catch (Exception ex)
            {
                // Logged and swallowed, so one failing call does not keep the later entries from
                // running.
                Log.Error($"'{behaviour.Owner.Name}' {behaviour.GetType().Name}.{e.Name} (timer) threw {ex.GetType().Name}: {ex.Message}");
            }
        }

        _due.Clear();
    }
}
