/*
 * Sends a sample of the game's textures, meshes and sounds through the disk cache and compares
 * what comes back with what went in. Each test hands a made asset to RoundTrip, which stores it
 * through one AssetDiskCache and reads it through a second one on the same folder, so an object
 * still held by the first cannot stand in for the stored copy. Pixels, samples and vertex arrays
 * are then compared as raw bytes, which leaves no tolerance for rounding.
 */
using System.Runtime.InteropServices;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Storage.Cache;

namespace Skyscope.Tests.Startup;

/// <summary>
/// The game's own art and sound read back from the cache folder are byte for byte what its generators make, so a
/// warm launch shows and plays exactly what a first launch does.
/// </summary>
public sealed class CachedAssetsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets an empty folder of its own, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("skyscope-cached-assets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Textures_and_sprites_read_back_have_the_pixels_and_sampling_of_the_made_ones()
    {
        Texture[] made = [MenuBackdrop.Dusk, UiSprites.Coin, ProceduralTextures.GroundDetail, BirdPictures.Of(BirdKind.Crow)];
        foreach (var texture in made)
        {
            var read = RoundTrip(texture.Name, texture);
            Assert.Equal((texture.Width, texture.Height, texture.Repeat, texture.Smooth, texture.Mipmapped), (read.Width, read.Height, read.Repeat, read.Smooth, read.Mipmapped));
            Assert.True(texture.Pixels.AsSpan().SequenceEqual(read.Pixels), texture.Name);
        }
    }

    [Fact]
    public void Meshes_and_a_forest_read_back_have_the_vertices_of_the_made_ones()
    {
        var look = BirdCatalogue.Of(BirdKind.Seagull).Look;
        foreach (var mesh in new[] { BirdModel.BodyMesh(look), BirdModel.WingMesh(look, left: true), Trees.Pine(1), Buildings.Barn })
        {
            AssertSameBytes(mesh, RoundTrip(mesh.Name, mesh));
        }

        // The declared type makes RoundTrip ask the cache for an IReadOnlyList of meshes, so this
        // covers a whole list stored under one key.
        IReadOnlyList<Mesh> forest = Trees.Forest(Place2Highland.Terrain, count: 40, seed: 9);
        var readForest = RoundTrip("forest", forest);
        // The loop runs over the made list alone, so extra meshes in the list read back would go
        // unnoticed without this.
        Assert.Equal(forest.Count, readForest.Count);
        for (int i = 0; i < forest.Count; i++)
        {
            AssertSameBytes(forest[i], readForest[i]);
        }
    }

    [Fact]
    public void Sounds_read_back_have_the_samples_of_the_made_ones()
    {
        foreach (var sound in new[] { SoundKit.Gunshot, SoundKit.TypingLoop, ImpactSounds.Water, MenuTheme.Track, PlaceAmbience.Of(4) })
        {
            var read = RoundTrip(sound.Name, sound);
            Assert.Equal((sound.Channels, sound.SampleRate), (read.Channels, read.SampleRate));
            Assert.True(MemoryMarshal.AsBytes(sound.Samples.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(read.Samples.AsSpan())), sound.Name);
        }
    }

    private T RoundTrip<T>(string key, T made)
        where T : class
    {
        var first = new AssetDiskCache(_root, "game");
        Assert.Same(made, first.LoadOrMake(key, () => made));
        // Writing may still be going on when LoadOrMake returns; without this wait the second
        // cache could look before the file is there.
        Assert.True(first.WaitForWrites(TimeSpan.FromSeconds(30)));
        // A cache miss would call the factory, so a factory that throws turns a silent remake into
        // a failure that names the key.
        var read = new AssetDiskCache(_root, "game").LoadOrMake<T>(key, () => throw new InvalidOperationException($"{key} was made again instead of read"));
        Assert.NotSame(made, read);
        return read;
    }

    private static void AssertSameBytes(Mesh made, Mesh read)
    {
        Assert.Equal(made.Name, read.Name);
        Assert.True(Bytes(made.Positions).SequenceEqual(Bytes(read.Positions)), made.Name);
        Assert.True(Bytes(made.Normals).SequenceEqual(Bytes(read.Normals)), made.Name);
        Assert.True(Bytes(made.Colors).SequenceEqual(Bytes(read.Colors)), made.Name);
        Assert.True(Bytes(made.Uvs).SequenceEqual(Bytes(read.Uvs)), made.Name);
        Assert.Equal(made.Indices, read.Indices);
    }

    /// <summary>
    /// A null array counts as empty, so a mesh that lacks one of its arrays can still be compared.
    /// </summary>
    private static ReadOnlySpan<byte> Bytes<T>(T[]? values)
        where T : unmanaged => values == null ? [] : MemoryMarshal.AsBytes(values.AsSpan());
}
