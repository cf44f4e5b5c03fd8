/*
 * Runs an enumerator body in steps, pausing at yields. Step advances the top of the stack until a
 * yielded value has to be waited for and records it as a wait object or a frame number, which
 * IsReady reads to tell whether the next Step is due. Stop, an exception or an emptied stack ends
 * the routine for good.
 */
using System.Collections;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Scene;

/// <summary>A running routine: a stack of enumerators (a yielded enumerator runs as a nested routine).</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private IWait? _wait;
    private int _resumeFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _wait = null;
    }

    internal bool IsReady => _wait == null ? GameClock.FrameCount >= _resumeFrame : !_wait.KeepWaiting;

    /// <summary>Runs until the next yield that waits, or the end.</summary>
    internal void Step()
    {
        // Cleared first, or a plain yield after a wait would still be judged by the old wait.
        _wait = null;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"'{Owner.Owner?.Name}' {Owner.GetType().Name} routine threw {e.GetType().Name}: {e.Message}");
                Stop();
                return;
            }

            if (!more)
            {
                // The enumerator below goes on in this same step, so a finished nested routine
                // costs no extra frame.
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    _wait = wait;
                    return;
                default:
                    // Any other value, null included, waits one frame: yielded in frame 10, it
                    // resumes in frame 11.
                    _resumeFrame = GameClock.FrameCount + 1;
                    return;
            }
        }

        IsDone = true;
    }
}
