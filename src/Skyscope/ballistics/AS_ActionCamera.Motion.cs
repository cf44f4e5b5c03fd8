using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>Where the bullet-time camera stands and looks, step by step, kept out of walls and above the ground.</summary>
public sealed partial class AS_ActionCamera
{
    protected override void OnPhysicsStep()
    {
        if (onWallCollision)
        {
            Node.Position = lookAtPosition - (Node.Forward * lengthCast);
            cameraPosition = Node.Position;
        }
        else
        {
            Node.Position = Vector3.Lerp(Node.Position, cameraPosition, MathX.Clamp01(Damping));
        }

        // The zoom slows down with time itself.
        if (MainCamera != null)
        {
            MainCamera.FieldOfView = MathX.Lerp(MainCamera.FieldOfView, FOVTarget, GameClock.TimeScale * 0.5f);
        }

        Node.LookAt(lookAtPosition + LookAtOffset);
        if (ObjectLookAt is { IsDestroyed: false } target)
        {
            lookAtPosition = target.Node.Position;
        }

        if (Follow)
        {
            cameraPosition = CameraOffset + lookAtPosition - (Node.Forward * lengthCast);
        }

        lengthCast = Length * LengthMult;
        TestForWall();
        TestForGround();
        if (!CollisionEnabled)
        {
            onWallCollision = false;
        }
    }

    /// <summary>A wall between the look-at point and the camera pulls the camera in front of it on the next step.</summary>
    private void TestForWall()
    {
        onWallCollision = false;
        var aim = lookAtPosition + LookAtOffset;
        float distance = Vector3.Distance(aim, Node.Position);
        if (distance == 0f)
        {
            distance = 0.01f;
        }

        distance = MathF.Min(distance, Length);
        if (InAction
            && Physics.Raycast(aim, -Node.Forward, out var hit, distance + ColliderOffset)
            && BlocksTheView(hit)
            && hit.Owner!.Get<AS_BulletHiter>() == null)
        {
            lengthCast = hit.Distance;
            onWallCollision = true;
        }
    }

    /// <summary>Keeps the camera at least a unit above whatever is under it.</summary>
    private void TestForGround()
    {
        if (Physics.Raycast(Node.Position, -Vector3.UnitY, out var hit, 1f) && BlocksTheView(hit))
        {
            cameraPosition.Y = hit.Point.Y + 1f;
        }
    }

    private bool BlocksTheView(RaycastHit hit) => hit.Owner is { } owner && owner != Owner && owner.Layer != IgnoreCameraLayer;
}
