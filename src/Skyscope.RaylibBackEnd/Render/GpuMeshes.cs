/*
 * Keeps one raylib mesh per platform mesh in a dictionary, beside the version it was built from.
 * Get is the way in: it returns the stored handle while the versions match, and otherwise unloads
 * the stale one, has Upload build another and stores that. Release and ReleaseAll unload handles
 * and drop their entries together, so a mesh asked for later is uploaded afresh.
 */
using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Mesh = Skyscope.Platform.Render.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// The GPU copies of meshes, made on first draw while a window is open and remade when a mesh changes; the window
/// host frees them before it closes. Vertex arrays come from raylib's allocator because unloading frees them.
/// </summary>
internal static class GpuMeshes
{
    /// <summary>
    /// Keyed by reference, so two meshes with equal contents get a copy each, and editing a mesh
    /// can't lose its entry.
    /// </summary>
    private static readonly Dictionary<Mesh, (RaylibMesh Handle, int Version)> Uploaded = new(ReferenceEqualityComparer.Instance);

    public static int Count => Uploaded.Count;

    public static bool IsUploaded(Mesh mesh) => Uploaded.ContainsKey(mesh);

    /// <summary>The uploaded mesh; call only on the main thread with a window open.</summary>
    public static RaylibMesh Get(Mesh mesh)
    {
        if (Uploaded.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Handle;
            }

            Raylib.UnloadMesh(entry.Handle);
        }

        var handle = Upload(mesh);
        Uploaded[mesh] = (handle, mesh.Version);
        return handle;
    }

    public static void Release(Mesh mesh)
    {
        if (Uploaded.Remove(mesh, out var entry))
        {
            Raylib.UnloadMesh(entry.Handle);
        }
    }

    public static void ReleaseAll()
    {
        foreach (var (handle, _) in Uploaded.Values)
        {
            Raylib.UnloadMesh(handle);
        }

        // An entry left behind would let Get return a handle already unloaded.
        Uploaded.Clear();
    }

    private static RaylibMesh Upload(Mesh mesh)
    {
        var gpu = new RaylibMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        mesh.Positions.CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(gpu.NormalsAs<Vector3>());
        var uvs = gpu.TexCoordsAs<Vector2>();
        if (mesh.Uvs != null)
        {
            mesh.Uvs.CopyTo(uvs);
        }
        else
        {
            uvs.Clear();
        }

        // Without colours the buffer stays unallocated and raylib feeds the shader white for every
        // corner.
        if (mesh.Colors != null)
        {
            gpu.AllocColors();
            var colors = gpu.ColorsAs<Color>();
            for (int i = 0; i < mesh.Colors.Length; i++)
            {
                colors[i] = ToColor(mesh.Colors[i]);
            }
        }

        var indices = gpu.IndicesAs<ushort>();
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            // Swaps the last two corners, so 0, 1, 2 is stored as 0, 2, 1, because the view matrix
            // mirrors the winding.
            var (a, b, c) = RaylibSpace.FrontFacing(mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            indices[i] = (ushort)a;
            indices[i + 1] = (ushort)b;
            indices[i + 2] = (ushort)c;
        }

        // Fills in the buffer ids through the ref, so the handle is only good to return after
        // this; false asks for static buffers.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    internal static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounds, then clamps, so 0.8 gives 204, 1.5 gives 255 and a negative channel gives 0 instead
    /// of wrapping.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
