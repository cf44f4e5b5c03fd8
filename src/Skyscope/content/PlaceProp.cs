using System.Numerics;
using Skyscope.Platform.Render;

namespace Skyscope.Content;

/// <summary>A piece of a place's scenery standing at a point, turned by a yaw in degrees and grown by a scale.</summary>
internal readonly record struct PlaceProp(string Name, Mesh Mesh, Vector3 Position, float Yaw = 0f, float Scale = 1f)
{
    public Matrix4x4 Place => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Platform.Maths.Rotations.FromEuler(0f, Yaw, 0f)) * Matrix4x4.CreateTranslation(Position);
}
