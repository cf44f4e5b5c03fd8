using System.Numerics;

namespace Skyscope.Platform.Animation;

/// <summary>
/// Functions of normalized time through key values: straight between keys (Linear) or easing in and out of each
/// (Smooth). Keys are (time 0..1, value); before the first and after the last the value holds.
/// </summary>
public static class Keyframes
{
    public static Func<float, Vector3> Linear(params (float Time, Vector3 Value)[] keys) => Build(keys, smooth: false);

    public static Func<float, Vector3> Smooth(params (float Time, Vector3 Value)[] keys) => Build(keys, smooth: true);

    private static Func<float, Vector3> Build((float Time, Vector3 Value)[] keys, bool smooth)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A keyframe function needs at least one key.", nameof(keys));
        }

        var sorted = keys.OrderBy(k => k.Time).ToArray();
        return t =>
        {
            if (t <= sorted[0].Time)
            {
                return sorted[0].Value;
            }

            for (int i = 1; i < sorted.Length; i++)
            {
                if (t <= sorted[i].Time)
                {
                    var (t0, v0) = sorted[i - 1];
                    var (t1, v1) = sorted[i];
                    float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                    if (smooth)
                    {
                        f = f * f * (3f - (2f * f));
                    }

                    return Vector3.Lerp(v0, v1, f);
                }
            }

            return sorted[^1].Value;
        };
    }
}
