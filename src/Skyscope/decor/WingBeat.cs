using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>
/// Beats a bird's hinged wings in game time: spells of flapping, then glides with the wings held still, each
/// blending into the next. Turning a wing node about its forward axis raises or lowers it.
/// </summary>
public sealed class WingBeat : Behaviour
{
    private const float BlendSeconds = 0.3f;

    /// <summary>One down-and-up beat, in seconds.</summary>
    public float BeatSeconds = 0.4f;

    /// <summary>How far a beat raises and lowers the wings, in degrees.</summary>
    public float BeatDegrees = 38f;

    /// <summary>Length of a spell of flapping, in seconds.</summary>
    public float FlapSeconds = 2f;

    /// <summary>Length of the glide after each spell; 0 flaps without a break.</summary>
    public float GlideSeconds;

    /// <summary>Wing angle while gliding: a little above level for soaring, well below for a folded bound.</summary>
    public float GlideDegrees = 6f;

    /// <summary>Where in its rhythm this bird starts, so a flock does not beat in step.</summary>
    public float OffsetSeconds;

    private Node? _left;
    private Node? _right;
    private float _time;

    protected override void OnStart()
    {
        _left = Node.Find(BirdModel.LeftWingName);
        _right = Node.Find(BirdModel.RightWingName);
        if (_left == null || _right == null)
        {
            Log.Error($"{Owner.Name} has no wings named {BirdModel.LeftWingName} and {BirdModel.RightWingName}; it flies without beating them.");
            Enabled = false;
            return;
        }

        _time = OffsetSeconds;
    }

    protected override void OnFrame()
    {
        _time += GameClock.DeltaTime;
        float raise = WingAngle(_time);
        _left!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -raise * (MathF.PI / 180f));
        _right!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, raise * (MathF.PI / 180f));
    }

    /// <summary>The wings' angle above level at a moment of the rhythm, in degrees.</summary>
    public float WingAngle(float time)
    {
        float beat = MathF.Sin(time / MathF.Max(BeatSeconds, 0.05f) * MathF.Tau) * BeatDegrees;
        if (GlideSeconds <= 0f)
        {
            return beat;
        }

        float cycle = FlapSeconds + GlideSeconds;
        float t = time - (MathF.Floor(time / cycle) * cycle);
        float flapping = t < FlapSeconds
            ? Math.Clamp(MathF.Min(t, FlapSeconds - t) / BlendSeconds, 0f, 1f)
            : 0f;
        return (beat * flapping) + (GlideDegrees * (1f - flapping));
    }
}
