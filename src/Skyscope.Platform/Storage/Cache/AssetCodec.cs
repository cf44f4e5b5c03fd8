/*
 * Writes each kind as a plain run of fields in a fixed order and rebuilds the asset by reading the
 * same run back. AssetDiskCache asks KindOf whether a type is kept, encodes a freshly made asset
 * before its file is written, and decodes the stored payload on a later launch. The payload names
 * neither its kind nor its fields, so the kind must be passed in and each read must mirror its
 * write. Bytes refused by the checks here leave Decode as InvalidDataException, which the cache
 * answers by making the asset again.
 */
using System.Numerics;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Storage.Cache;

/// <summary>
/// Turns the generated assets worth keeping on disk into bytes and back: meshes, lists of meshes (a forest's
/// chunks), textures and sounds. Everything that shapes the picture or the sound is kept, so an asset read back
/// is the one that was made: every vertex, pixel and sample, and the texture's sampling flags.
/// </summary>
internal static class AssetCodec
{
    /// <summary>The kind stored for an asset asked for as <paramref name="type"/>, or null when it is not kept on disk.</summary>
    public static AssetKind? KindOf(Type type) =>
        type == typeof(Mesh) ? AssetKind.Mesh
        : type == typeof(IReadOnlyList<Mesh>) ? AssetKind.MeshList
        : type == typeof(Texture) ? AssetKind.Texture
        : type == typeof(SoundClip) ? AssetKind.Sound
        : null;

    public static byte[] Encode(AssetKind kind, object asset)
    {
        // The asset must be of the type that KindOf maps to this kind, or the cast below throws.
        var writer = new PayloadWriter();
        switch (kind)
        {
            case AssetKind.Mesh:
                WriteMesh(writer, (Mesh)asset);
                break;
            case AssetKind.MeshList:
                var meshes = (IReadOnlyList<Mesh>)asset;
                // The count goes first, since nothing else marks where the list ends.
                writer.Int(meshes.Count);
                foreach (var mesh in meshes)
                {
                    WriteMesh(writer, mesh);
                }

                break;
            case AssetKind.Texture:
                var texture = (Texture)asset;
                writer.Text(texture.Name);
                writer.Int(texture.Width);
                writer.Int(texture.Height);
                writer.Flag(texture.Repeat);
                writer.Flag(texture.Smooth);
                writer.Flag(texture.Mipmapped);
                writer.Values(texture.Pixels);
                break;
            case AssetKind.Sound:
                var sound = (SoundClip)asset;
                writer.Text(sound.Name);
                writer.Int(sound.Channels);
                writer.Int(sound.SampleRate);
                writer.Values(sound.Samples);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an asset kind kept on disk");
        }

        return writer.ToArray();
    }

    /// <summary>The asset back from its bytes; <see cref="InvalidDataException"/> when they do not make one.</summary>
    public static object Decode(AssetKind kind, ReadOnlySpan<byte> payload)
    {
        var reader = new PayloadReader(payload);
        try
        {
            object asset = kind switch
            {
                AssetKind.Mesh => ReadMesh(ref reader),
                AssetKind.MeshList => ReadMeshList(ref reader),
                AssetKind.Texture => ReadTexture(ref reader),
                AssetKind.Sound => ReadSound(ref reader),
                _ => throw new InvalidDataException($"kind {kind} is not one this build keeps"),
            };
            // Leftover bytes mean the payload and the reading order disagree, so the asset is
            // refused even though every field could be read.
            if (!reader.AtEnd)
            {
                throw new InvalidDataException("bytes are left over after the asset");
            }

            return asset;
        }
        catch (ArgumentException e)
        {
            // The asset's own checks (index ranges, sizes, channel counts) refuse what no generator makes.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static void WriteMesh(PayloadWriter writer, Mesh mesh)
    {
        // ReadMesh must take these in the same order; a swap would read one array as another.
        writer.Text(mesh.Name);
        writer.Values(mesh.Positions);
        writer.Values(mesh.Normals);
        writer.Values(mesh.Colors);
        writer.Values(mesh.Uvs);
        writer.Values(mesh.Indices);
    }

    private static Mesh ReadMesh(ref PayloadReader reader)
    {
        string name = reader.Text();
        var positions = reader.RequiredValues<Vector3>();
        var normals = reader.RequiredValues<Vector3>();
        // Only positions, normals and indices are demanded; colours and texture coordinates use
        // the laxer read.
        var colors = reader.Values<Rgba>();
        var uvs = reader.Values<Vector2>();
        var indices = reader.RequiredValues<int>();
        // Each vertex needs its own normal: 4 positions with 3 normals are refused.
        if (normals.Length != positions.Length)
        {
            throw new InvalidDataException($"mesh '{name}' has {normals.Length} normals for {positions.Length} vertices");
        }

        // The constructor takes the indices before the normals, unlike the stored order, where
        // they come last.
        return new Mesh(name, positions, indices, normals, colors, uvs);
    }

    private static Mesh[] ReadMeshList(ref PayloadReader reader)
    {
        int count = reader.Int();
        // Checked before the array is allocated, so a garbled count cannot ask for a huge one.
        // Zero is accepted and gives an empty list.
        if (count < 0 || count > 100_000)
        {
            throw new InvalidDataException($"a list claims {count} meshes");
        }

        var meshes = new Mesh[count];
        for (int i = 0; i < count; i++)
        {
            meshes[i] = ReadMesh(ref reader);
        }

        // An array serves as the IReadOnlyList<Mesh> that the cache tests the result against.
        return meshes;
    }

    private static Texture ReadTexture(ref PayloadReader reader)
    {
        string name = reader.Text();
        int width = reader.Int();
        int height = reader.Int();
        bool repeat = reader.Flag();
        bool smooth = reader.Flag();
        bool mipmapped = reader.Flag();
        var pixels = reader.RequiredValues<byte>();
        // Four bytes are expected per pixel, so 2×2 needs 16. The product is taken as long because
        // 65536×16384×4 is 2^32, which would wrap to 0 as an int and match an empty array.
        if (width <= 0 || height <= 0 || (long)width * height * 4 != pixels.Length)
        {
            throw new InvalidDataException($"texture '{name}' has {pixels.Length} bytes for {width}×{height} pixels");
        }

        // The sampling flags are set through properties, so one left out here would be lost
        // without an error.
        return new Texture(name, width, height, pixels) { Repeat = repeat, Smooth = smooth, Mipmapped = mipmapped };
    }

    private static SoundClip ReadSound(ref PayloadReader reader)
    {
        string name = reader.Text();
        int channels = reader.Int();
        int sampleRate = reader.Int();
        var samples = reader.RequiredValues<float>();
        // Nothing is checked here: an ArgumentException from the constructor becomes
        // InvalidDataException in Decode. The samples are stored last but passed second.
        return new SoundClip(name, samples, channels, sampleRate);
    }
}
