using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Art;

/// <summary>
/// Low-poly boats floating with their waterline at the origin and their bows towards +z: a rowing boat, a fishing
/// boat with a wheelhouse and mast, and a motor launch with an open foredeck a player can stand on.
/// </summary>
public static class Boats
{
    /// <summary>Height of the launch's foredeck above the waterline.</summary>
    public const float LaunchDeckHeight = 1.1f;

    /// <summary>Length and beam of the launch's hull.</summary>
    public static readonly Vector2 LaunchSize = new(10f, 3.6f);

    private static readonly Rgba Planks = new(0.62f, 0.48f, 0.32f);

    public static Mesh Rowboat => GeneratedAssets.Get("mesh:rowboat", () =>
    {
        var b = new MeshBuilder();
        Hull(b, length: 4.2f, beam: 1.5f, depth: 0.8f, freeboard: 0.45f, new Rgba(0.22f, 0.42f, 0.6f), Planks);
        b.Box(new Vector3(0f, 0.3f, 0.3f), new Vector3(1.3f, 0.08f, 0.35f), Planks.Scale(0.85f));
        b.Box(new Vector3(0f, 0.3f, -1.1f), new Vector3(1.3f, 0.08f, 0.35f), Planks.Scale(0.85f));
        b.Box(new Vector3(0.5f, 0.45f, 0.2f), new Vector3(0.06f, 0.06f, 2.4f), Planks, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        return b.Build("Rowboat");
    });

    public static Mesh FishingBoat => GeneratedAssets.Get("mesh:fishing-boat", () =>
    {
        var b = new MeshBuilder();
        Hull(b, length: 9f, beam: 3.2f, depth: 1.8f, freeboard: 1f, new Rgba(0.72f, 0.16f, 0.14f), Planks);
        b.Box(new Vector3(0f, 2f, -1.6f), new Vector3(2.2f, 2f, 2.4f), new Rgba(0.92f, 0.92f, 0.9f));
        b.Box(new Vector3(0f, 3.1f, -1.6f), new Vector3(2.5f, 0.2f, 2.7f), new Rgba(0.24f, 0.3f, 0.4f));
        b.Box(new Vector3(0f, 2.4f, -0.38f), new Vector3(1.8f, 0.7f, 0.06f), new Rgba(0.16f, 0.2f, 0.26f));
        b.Frustum(new Vector3(0f, 1f, 1.6f), new Vector3(0f, 7.5f, 1.6f), 0.12f, 0.08f, 5, new Rgba(0.4f, 0.3f, 0.2f));
        b.Box(new Vector3(0f, 5.5f, 1.6f), new Vector3(3.4f, 0.1f, 0.1f), new Rgba(0.4f, 0.3f, 0.2f));
        return b.Build("Fishing boat");
    });

    /// <summary>The launch: a white hull, a wheelhouse at the stern and a clear foredeck ahead of it.</summary>
    public static Mesh Launch => GeneratedAssets.Get("mesh:launch", () =>
    {
        var b = new MeshBuilder();
        Hull(b, LaunchSize.X, LaunchSize.Y, depth: 1.9f, freeboard: LaunchDeckHeight, new Rgba(0.9f, 0.91f, 0.9f), Planks);
        var stripe = new Rgba(0.12f, 0.28f, 0.5f);
        b.Box(new Vector3(0f, LaunchDeckHeight - 0.35f, -1f), new Vector3(LaunchSize.Y + 0.04f, 0.22f, 6f), stripe);
        b.Box(new Vector3(0f, LaunchDeckHeight + 1.1f, -3.1f), new Vector3(2.6f, 2.2f, 2.6f), new Rgba(0.95f, 0.95f, 0.93f));
        b.Box(new Vector3(0f, LaunchDeckHeight + 2.3f, -3.1f), new Vector3(2.9f, 0.22f, 3f), stripe);
        b.Box(new Vector3(0f, LaunchDeckHeight + 1.5f, -1.79f), new Vector3(2.2f, 0.8f, 0.06f), new Rgba(0.16f, 0.2f, 0.26f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * (LaunchSize.Y * 0.5f - 0.1f), LaunchDeckHeight + 0.45f, 0.8f), new Vector3(0.06f, 0.06f, 5.5f), new Rgba(0.7f, 0.72f, 0.74f));
        }

        return b.Build("Launch");
    });

    /// <summary>A pointed hull: deck at <paramref name="freeboard"/> above the waterline, keel <paramref name="depth"/> below the deck.</summary>
    private static void Hull(MeshBuilder b, float length, float beam, float depth, float freeboard, Rgba hull, Rgba deck)
    {
        float hl = length * 0.5f, hb = beam * 0.5f;
        Vector3[] top =
        [
            new(-hb * 0.85f, freeboard, -hl), new(hb * 0.85f, freeboard, -hl), new(hb, freeboard, hl * 0.2f),
            new(hb * 0.55f, freeboard, hl * 0.75f), new(0f, freeboard + 0.15f, hl), new(-hb * 0.55f, freeboard, hl * 0.75f),
            new(-hb, freeboard, hl * 0.2f),
        ];
        var bottom = top.Select(p => new Vector3(p.X * 0.45f, freeboard - depth, (p.Z * 0.86f) - (hl * 0.04f))).ToArray();
        var inside = new Vector3(0f, freeboard - (depth * 0.5f), 0f);
        for (int i = 0; i < top.Length; i++)
        {
            int j = (i + 1) % top.Length;
            b.TriangleAround(top[i], top[j], bottom[j], inside, hull);
            b.TriangleAround(top[i], bottom[j], bottom[i], inside, hull.Scale(0.92f));
        }

        var deckCenter = new Vector3(0f, freeboard, 0f);
        var keelCenter = new Vector3(0f, freeboard - depth, -hl * 0.04f);
        for (int i = 0; i < top.Length; i++)
        {
            int j = (i + 1) % top.Length;
            b.Triangle(deckCenter, top[i], top[j], Vector3.UnitY, deck);
            b.Triangle(keelCenter, bottom[i], bottom[j], -Vector3.UnitY, hull.Scale(0.7f));
        }
    }
}
