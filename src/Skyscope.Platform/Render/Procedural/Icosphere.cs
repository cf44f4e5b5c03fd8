/*
 * Starts from the twelve corners and twenty faces of an icosahedron, then splits each face at its
 * edge midpoints, pushing new corners out to the unit sphere. Neighbouring faces share corners by
 * index, so a caller can displace corners without opening cracks.
 */
using System.Numerics;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Corners and triangles of a unit icosahedron whose faces are split into four, as many times as asked.</summary>
internal static class Icosphere
{
    public static (Vector3[] Corners, int[] Faces) Build(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        // Order matters: the faces index into it, and MeshBuilder.Ball draws one random bump per
        // corner in this order.
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < corners.Count; i++)
        {
            corners[i] = Vector3.Normalize(corners[i]);
        }

        List<int> faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];

        // Each pass adds one corner per edge and quadruples the faces: 12 and 20 become 42 and 80,
        // then 162 and 320.
        for (int level = 0; level < subdivisions; level++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            int Midpoint(int a, int b)
            {
                // Sorted, because the two faces sharing an edge may walk it in opposite
                // directions.
                var key = a < b ? (a, b) : (b, a);
                if (!midpoints.TryGetValue(key, out int index))
                {
                    index = corners.Count;
                    // An edge's middle lies inside the sphere, at about 0.85 on the first pass.
                    corners.Add(Vector3.Normalize((corners[a] + corners[b]) * 0.5f));
                    midpoints[key] = index;
                }

                return index;
            }

            var split = new List<int>(faces.Count * 4);
            for (int i = 0; i < faces.Count; i += 3)
            {
                int a = faces[i], b = faces[i + 1], c = faces[i + 2];
                int ab = Midpoint(a, b), bc = Midpoint(b, c), ca = Midpoint(c, a);
                // Three corner triangles and the middle one, all keeping the parent's winding.
                split.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }

            faces = split;
        }

        return ([.. corners], [.. faces]);
    }
}
