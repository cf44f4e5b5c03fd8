using System.Numerics;
using Skyscope.Platform.Scene;

namespace PlatformDemo;

/// <summary>Keeps its object behind and above a target, looking at it.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Node? Target;

    public float Distance = 9f;

    public float Height = 2.5f;

    /// <summary>How far ahead of the target the camera aims, so the target sits low in the picture.</summary>
    public float LookAhead = 6f;

    protected override void OnLateFrame()
    {
        if (Target == null)
        {
            return;
        }

        Node.Position = Target.Position - (Target.Forward * Distance) + (Vector3.UnitY * Height);
        Node.LookAt(Target.Position + (Target.Forward * LookAhead) + (Vector3.UnitY * Height));
    }
}
