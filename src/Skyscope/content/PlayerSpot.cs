using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Content;

/// <summary>
/// Where the player stands in a level scene: the point under their feet and the way they face at the start (yaw in
/// degrees, 0 towards +z). Directions about the spot are bearings: degrees to the right of the facing.
/// </summary>
public readonly record struct PlayerSpot(Vector3 Position, float Yaw)
{
    /// <summary>Height of the eyes above the feet.</summary>
    public const float EyeHeight = 1.6f;

    public Vector3 Eye => Position + new Vector3(0f, EyeHeight, 0f);

    public Quaternion Rotation => Rotations.FromEuler(0f, Yaw, 0f);

    public Vector3 Forward => Toward(0f);

    public Vector3 Right => Toward(90f);

    /// <summary>The level direction at a bearing.</summary>
    public Vector3 Toward(float bearing)
    {
        float yaw = (Yaw + bearing) * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    /// <summary>A point at a bearing, a level distance away and a height above the eyes.</summary>
    public Vector3 At(float bearing, float distance, float height) =>
        Eye + (Toward(bearing) * distance) + new Vector3(0f, height, 0f);
}
