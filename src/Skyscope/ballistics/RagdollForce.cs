using System.Numerics;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>On a dead body: sets every body of it moving at one velocity when it starts, so the fall carries on.</summary>
public sealed class RagdollForce : Behaviour
{
    public Vector3 startingVelocity;

    protected override void OnStart()
    {
        foreach (var body in Owner.GetAllInChildren<Body>())
        {
            body.Velocity = startingVelocity;
        }
    }
}
