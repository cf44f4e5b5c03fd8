namespace Skyscope.Platform.Audio;

/// <summary>
/// Holds stereo under a ceiling without bending the wave: the signal runs a few milliseconds late, so the gain
/// can be lowered smoothly before a peak arrives and eased back afterwards over the release. The gain for a
/// sample is never above what that sample needs, so nothing reaches the ceiling and nothing is clipped.
/// </summary>
public sealed class Limiter
{
    // A hair under the ceiling, so rounding in the gain's product cannot carry a sample onto it.
    private readonly float _target;
    private readonly float _lookAheadSeconds;
    private readonly float _releaseSeconds;

    private int _rate;
    private int _length;
    private float _releaseCoefficient;

    // The delayed signal, the gains still waiting to be smoothed, and the window of falling minima over them.
    private float[] _delayed = [];
    private float[] _held = [];
    private long[] _minimaAt = [];
    private float[] _minima = [];
    private int _minimaFirst, _minimaCount;
    private long _frame;
    private double _heldSum;
    private float _released = 1f;

    public Limiter(float ceiling, float lookAheadSeconds, float releaseSeconds)
    {
        _target = ceiling * 0.9999f;
        _lookAheadSeconds = lookAheadSeconds;
        _releaseSeconds = releaseSeconds;
    }

    /// <summary>The gain applied to the last sample out: 1 when the limiter is at rest.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>How late the output runs behind the input, in frames at the last rate.</summary>
    public int LatencyFrames => _length;

    /// <summary>Limits interleaved stereo in place; the output is the input of <see cref="LatencyFrames"/> earlier.</summary>
    public void Process(Span<float> stereo, int rate)
    {
        if (rate != _rate)
        {
            Reset(rate);
        }

        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            float left = stereo[f * 2], right = stereo[(f * 2) + 1];
            float loudest = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float needed = loudest > _target ? _target / loudest : 1f;
            float lowest = PushMinimum(needed);

            // Easing back up lags behind the window's minimum, so it never exceeds what any sample in it needs.
            _released = lowest < _released ? lowest : _released + ((lowest - _released) * _releaseCoefficient);

            // Averaging over the window starts the fall a full window ahead of the peak that asks for it.
            int slot = (int)(_frame % _length);
            _heldSum += _released - _held[slot];
            _held[slot] = _released;
            if (slot == _length - 1)
            {
                // A running sum drifts over hours of play; it starts afresh once a window.
                _heldSum = Sum(_held);
            }

            float gain = (float)(_heldSum / _length);

            float outLeft = _delayed[slot * 2], outRight = _delayed[(slot * 2) + 1];
            _delayed[slot * 2] = left;
            _delayed[(slot * 2) + 1] = right;
            stereo[f * 2] = outLeft * gain;
            stereo[(f * 2) + 1] = outRight * gain;
            Gain = gain;
            _frame++;
        }
    }

    private void Reset(int rate)
    {
        _rate = rate;
        _length = Math.Max(1, (int)(rate * _lookAheadSeconds));
        _releaseCoefficient = 1f - MathF.Exp(-1f / MathF.Max(1f, rate * _releaseSeconds));
        _delayed = new float[_length * 2];
        _held = new float[_length];
        Array.Fill(_held, 1f);
        _heldSum = _length;
        _minimaAt = new long[_length + 2];
        _minima = new float[_length + 2];
        _minimaFirst = 0;
        _minimaCount = 0;
        _frame = 0;
        _released = 1f;
        Gain = 1f;
    }

    private static double Sum(float[] values)
    {
        double sum = 0;
        foreach (float v in values)
        {
            sum += v;
        }

        return sum;
    }

    // The smallest needed gain over the frame now leaving the delay and every frame after it, kept as a queue of
    // rising values, oldest first.
    private float PushMinimum(float needed)
    {
        int capacity = _minima.Length;
        while (_minimaCount > 0 && _minima[(_minimaFirst + _minimaCount - 1) % capacity] >= needed)
        {
            _minimaCount--;
        }

        int last = (_minimaFirst + _minimaCount) % capacity;
        _minima[last] = needed;
        _minimaAt[last] = _frame;
        _minimaCount++;
        while (_frame - _minimaAt[_minimaFirst] > _length)
        {
            _minimaFirst = (_minimaFirst + 1) % capacity;
            _minimaCount--;
        }

        return _minima[_minimaFirst];
    }
}
