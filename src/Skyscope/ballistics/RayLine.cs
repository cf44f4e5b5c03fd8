using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>
/// A thin straight line between two points, drawn unlit so it shows in any light: what a bullet's hit ray covered,
/// for looking at hit detection in a running scene.
/// </summary>
public sealed class RayLine : Behaviour
{
    public float Width = 0.03f;

    public Rgba Color = new(1f, 0.2f, 0.2f);

    public Vector3 From { get; private set; }

    public Vector3 To { get; private set; }

    protected override void OnCreate()
    {
        if (Get<MeshRenderer>() == null)
        {
            Owner.Add(new MeshRenderer { Mesh = UnitSegment, Material = new Material("Ray line", Color) { Lit = false } });
        }
    }

    /// <summary>Stretches the line's node from one point to the other.</summary>
    public void SetPositions(Vector3 from, Vector3 to)
    {
        From = from;
        To = to;
        Node.Position = from;
        var along = to - from;
        if (along.LengthSquared() > 1e-12f)
        {
            Node.Forward = along;
        }

        Node.LocalScale = new Vector3(Width, Width, along.Length());
    }

    /// <summary>A unit box reaching from the origin one unit along +z, so the node's z scale is the line's length.</summary>
    private static Mesh UnitSegment => GeneratedAssets.Get("mesh:ray-line", () =>
        new MeshBuilder().Box(new Vector3(0f, 0f, 0.5f), Vector3.One, Rgba.White).Build("Ray line"));
}
