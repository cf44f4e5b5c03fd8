using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Decor;

/// <summary>
/// Where a bird flies: a closed curve of a <see cref="Shape"/> in a horizontal frame at <see cref="Center"/>, turned
/// by <see cref="Heading"/> (the frame's +x is its long axis), with a gentle rise and fall. Positions are given for a
/// fraction of one lap, 0..1.
/// </summary>
public sealed class FlightPath
{
    public FlightShape Shape = FlightShape.Loop;

    public Vector3 Center;

    /// <summary>Yaw of the path's long axis in degrees; 0 lays it along world +x.</summary>
    public float Heading;

    /// <summary>Half the path's extent along its long axis (a loop's first radius, a pass's half straight).</summary>
    public float Length = 20f;

    /// <summary>Half its extent across (a loop's second radius, a figure-eight's lobe depth, a pass's turn radius).</summary>
    public float Width = 20f;

    /// <summary>Height of the rise and fall above and below the centre's height.</summary>
    public float Rise = 2f;

    /// <summary>Flying speed in units per second of game time.</summary>
    public float Speed = 10f;

    /// <summary>Fraction of a lap where the bird starts, 0..1.</summary>
    public float Start;

    /// <summary>Flies the curve the other way round.</summary>
    public bool Reverse;

    /// <summary>The point at a fraction of one lap.</summary>
    public Vector3 PointAt(float lap)
    {
        float u = lap - MathF.Floor(lap);
        float angle = u * MathF.Tau;
        var flat = Shape switch
        {
            FlightShape.FigureEight => new Vector2(Length * MathF.Sin(angle), Width * MathF.Sin(2f * angle)),
            FlightShape.Pass => PassPoint(u),
            _ => new Vector2(Length * MathF.Cos(angle), Width * MathF.Sin(angle)),
        };
        float yaw = Heading * MathX.Deg2Rad;
        var along = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var across = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        return Center + (along * flat.X) + (across * flat.Y) + new Vector3(0f, Rise * MathF.Sin(2f * angle), 0f);
    }

    /// <summary>The length of one lap, measured along the curve.</summary>
    public float LapLength()
    {
        const int steps = 64;
        float total = 0f;
        var previous = PointAt(0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = PointAt(i / (float)steps);
            total += Vector3.Distance(previous, next);
            previous = next;
        }

        return total;
    }

    /// <summary>
    /// A stadium walked at an even pace: the near straight from left to right, the right turn, the far straight back
    /// and the left turn.
    /// </summary>
    private Vector2 PassPoint(float u)
    {
        float straight = 2f * Length, turn = MathF.PI * Width;
        float s = u * 2f * (straight + turn);
        if (s < straight)
        {
            return new Vector2(-Length + s, -Width);
        }

        s -= straight;
        if (s < turn)
        {
            float a = (-MathF.PI / 2f) + (s / Width);
            return new Vector2(Length + (Width * MathF.Cos(a)), Width * MathF.Sin(a));
        }

        s -= turn;
        if (s < straight)
        {
            return new Vector2(Length - s, Width);
        }

        s -= straight;
        float b = (MathF.PI / 2f) + (s / Width);
        return new Vector2(-Length + (Width * MathF.Cos(b)), Width * MathF.Sin(b));
    }
}
