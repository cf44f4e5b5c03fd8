using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>Turns its object by a fixed set of angles about its own axes every frame.</summary>
public sealed class AS_rotation : Behaviour
{
    /// <summary>Degrees per frame about x, y and z, so the turning rate follows the frame rate.</summary>
    public Vector3 Speed;

    protected override void OnFrame() => Node.Rotate(Speed, Space.Self);
}
