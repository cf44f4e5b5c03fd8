/*
 * Records the target's position and rotation at start, checks its rotation against them each
 * frame, and after a wait restores both, which re-arms the check.
 */
using System.Numerics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>A practice target that stands itself up again five seconds (scaled by the time scale) after it is knocked over.</summary>
public sealed class DummyTarget : Behaviour
{
    public const float StandUpSeconds = 5f;

    public SceneObject? Target;
    public Vector3 positionTemp;
    public Quaternion rotationTemp = Quaternion.Identity;
    public float timeTemp;
    public bool hited;

    protected override void OnStart()
    {
        if (Target != null)
        {
            positionTemp = Target.Node.Position;
            rotationTemp = Target.Node.Rotation;
        }

        timeTemp = GameClock.Now;
    }

    protected override void OnFrame()
    {
        if (Target == null)
        {
            return;
        }

        float now = GameClock.Now;
        // For unit quaternions the dot is the cosine of half the angle between them, so about 0.16
        // degrees of turn trips this; a shift in position alone does not.
        if (!hited && Quaternion.Dot(Target.Node.Rotation, rotationTemp) <= 0.999999f)
        {
            hited = true;
            timeTemp = now;
        }

        // The scale is read anew each frame: at 0.2 the wait is 1 second on this clock.
        if (hited && now > timeTemp + (StandUpSeconds * GameClock.TimeScale))
        {
            Target.Node.SetPositionAndRotation(positionTemp, rotationTemp);
            hited = false;
        }
    }
}
