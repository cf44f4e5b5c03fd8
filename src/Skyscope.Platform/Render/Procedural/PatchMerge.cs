using System.Numerics;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// Merges placed copies of meshes, square patch of ground by square patch, into as few meshes as the vertex limit
/// allows. A merged mesh is one draw call; keeping each to one patch lets the camera skip the patches out of view,
/// where one mesh spread over a whole place would always be drawn in full.
/// </summary>
public static class PatchMerge
{
    /// <summary>The side of one patch of ground whose copies are merged together.</summary>
    public const float PatchSize = 175f;

    // Room to spare under the limit: one more copy never overflows a chunk.
    private const int ChunkVertexBudget = Mesh.MaxVertices - 4000;

    /// <summary>The copies merged patch by patch, in the order they were placed within each patch; named "name n".</summary>
    public static IReadOnlyList<Mesh> Merge(string name, IReadOnlyList<(int Patch, Mesh Mesh, Matrix4x4 Place)> placed)
    {
        var chunks = new List<Mesh>();
        foreach (var patch in placed.Select(p => p.Patch).Distinct().Order())
        {
            var builder = new MeshBuilder();
            foreach (var (_, mesh, place) in placed.Where(p => p.Patch == patch))
            {
                if (mesh.VertexCount > ChunkVertexBudget)
                {
                    Log.Warning($"{mesh.Name} has {mesh.VertexCount} vertices, too many to merge with others; it is left out of {name}.");
                    continue;
                }

                if (builder.VertexCount + mesh.VertexCount > ChunkVertexBudget)
                {
                    chunks.Add(builder.Build($"{name} {chunks.Count + 1}"));
                    builder = new MeshBuilder();
                }

                builder.Append(mesh, place);
            }

            if (builder.VertexCount > 0)
            {
                chunks.Add(builder.Build($"{name} {chunks.Count + 1}"));
            }
        }

        return chunks;
    }

    /// <summary>The patch a point of a square place of the given side lies in, counted row by row from its corner.</summary>
    public static int PatchOf(float x, float z, float placeSize)
    {
        int perSide = Math.Max(1, (int)MathF.Ceiling(placeSize / PatchSize));
        int column = Math.Clamp((int)MathF.Floor((x + (placeSize * 0.5f)) / PatchSize), 0, perSide - 1);
        int row = Math.Clamp((int)MathF.Floor((z + (placeSize * 0.5f)) / PatchSize), 0, perSide - 1);
        return (row * perSide) + column;
    }
}
