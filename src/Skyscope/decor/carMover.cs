using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>A binding target that turns its object about its own y axis by minus its rotation's y component, read as degrees.</summary>
public sealed class carMover : Behaviour
{
    public void doMove() => Node.Rotate(new Vector3(0f, -Node.Rotation.Y, 0f));
}
