using System.Diagnostics;
using System.Globalization;

namespace Skyscope.Platform.Host;

/// <summary>
/// Where the loop's time has gone since the last <see cref="Reset"/>: behaviours (their hooks, starts, timers and
/// routines), physics (the systems' physics steps: the engine's step and the contacts it reports) and everything
/// else (posted work, device sampling, the systems' frame work, destructions, scene loads, saving).
/// </summary>
public sealed class FrameCosts
{
    private long _behaviourTicks;
    private long _physicsTicks;
    private long _otherTicks;

    public int Frames { get; private set; }

    public TimeSpan Behaviours => Stopwatch.GetElapsedTime(0, _behaviourTicks);

    public TimeSpan Physics => Stopwatch.GetElapsedTime(0, _physicsTicks);

    public TimeSpan Other => Stopwatch.GetElapsedTime(0, _otherTicks);

    public TimeSpan Total => Behaviours + Physics + Other;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames: behaviours {Behaviours.TotalMilliseconds:0.###} ms, physics {Physics.TotalMilliseconds:0.###} ms, other {Other.TotalMilliseconds:0.###} ms");

    public void Reset()
    {
        _behaviourTicks = 0;
        _physicsTicks = 0;
        _otherTicks = 0;
        Frames = 0;
    }

    /// <summary>Charges the time since a timestamp to behaviours and returns the timestamp of now.</summary>
    internal long ChargeBehaviours(long since) => Charge(since, ref _behaviourTicks);

    internal long ChargePhysics(long since) => Charge(since, ref _physicsTicks);

    internal long ChargeOther(long since) => Charge(since, ref _otherTicks);

    internal void CountFrame() => Frames++;

    private static long Charge(long since, ref long ticks)
    {
        long now = Stopwatch.GetTimestamp();
        ticks += now - since;
        return now;
    }
}
