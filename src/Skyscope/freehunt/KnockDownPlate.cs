using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.FreeHunt;

/// <summary>
/// The part of a practice target that a bullet knocks over: the bullet's "Damage" message tips it backwards about
/// its foot, away from the shooter, in a fraction of a second of game time. Lying down it takes no more knocks; the
/// <see cref="Ballistics.DummyTarget"/> beside it stands it up again.
/// </summary>
public sealed class KnockDownPlate : Behaviour
{
    public const float FallSeconds = 0.3f;

    /// <summary>How far it tips, in degrees: nearly flat, so a fallen target reads as down from any distance.</summary>
    public const float FallenPitch = -82f;

    private Quaternion _standing = Quaternion.Identity;
    private float _fall = -1f;

    /// <summary>Upright, as it was built (or as the dummy put it back).</summary>
    public bool Standing => _fall < 0f && Quaternion.Dot(Node.LocalRotation, _standing) > 0.999999f;

    protected override void OnCreate() => _standing = Node.LocalRotation;

    public void Damage()
    {
        if (Standing)
        {
            _fall = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (_fall < 0f)
        {
            return;
        }

        _fall = MathF.Min(1f, _fall + (GameClock.DeltaTime / FallSeconds));

        // Slow at first and quickest at the end, as a plate tips over its foot.
        float tipped = _fall * _fall;
        Node.LocalRotation = _standing * Rotations.FromEuler(FallenPitch * tipped, 0f, 0f);
        if (_fall >= 1f)
        {
            _fall = -1f;
        }
    }
}
