/*
 * Checks a disk cache that makes an asset through a factory, writes it in the background and reads
 * it back on a later launch. A launch is imitated by opening another AssetDiskCache on the same
 * folder with the same build name. Kinds are plain strings: Make creates the asset, Load asks for
 * it under the right static type, KeyOf names it and AssertSame compares the contents. Because
 * writing is asynchronous, a test must call WaitForWrites before it looks at files, damages them
 * or counts messages about failed writes. Damaged entries, blocked folders, old builds and key
 * naming each have tests.
 */
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Storage.Cache;

namespace Skyscope.Platform.Tests.Storage;

/// <summary>
/// Generated assets kept between launches: read back exactly as made, made afresh and said once when the file is
/// not to be trusted, still made when the folder cannot be had, and only one build's worth ever kept.
/// </summary>
public class AssetDiskCacheTests
{
    /// <summary>
    /// Caches opened with the same name share entries; a different name counts as another build,
    /// and opening it removes this one's.
    /// </summary>
    private const string Build = "test-build";
    private static readonly TimeSpan WriteLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Each name needs a case in both Make and Load, which throw for an unknown one.
    /// </summary>
    private static readonly string[] AllKinds = ["mesh", "plain mesh", "mesh list", "texture", "sound"];

    public static TheoryData<string> Kinds => new(AllKinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_asset_read_back_in_a_later_launch_is_the_one_that_was_made(string kind)
    {
        using var folder = new TempFolder();
        var made = Make(kind);
        // The launch that makes an asset returns the very object the factory gave, without a round
        // trip through the file.
        Assert.Same(made, LaunchAndWrite(folder.Path, kind, made));

        int makes = 0;
        // Another cache object, so nothing held in the first one's memory can answer; the factory
        // only counts, and must not be called.
        var read = Load(new AssetDiskCache(folder.Path, Build), kind, () =>
        {
            makes++;
            return made;
        });

        Assert.Equal(0, makes);
        Assert.NotSame(made, read);
        AssertSame(made, read);
    }

    /// <summary>
    /// Each description is also the switch value in Spoil, so the two must be changed together.
    /// </summary>
    public static TheoryData<string> Damage =>
        new("cut short", "one byte flipped in the asset", "one byte flipped in the length", "another format", "foreign file", "empty file", "folder in its place");

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_entry_not_to_be_trusted_is_made_afresh_said_once_and_written_again(string damage)
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder();
        var made = Make("texture");
        LaunchAndWrite(folder.Path, "texture", made);
        var cache = new AssetDiskCache(folder.Path, Build);
        // PathOf gives the file an entry is kept in, which lets the test damage it from outside.
        string entry = cache.PathOf(KeyOf("texture"));
        Spoil(entry, damage);

        int makes = 0;
        var read = Load(cache, "texture", () =>
        {
            makes++;
            return made;
        });
        // The fresh asset is being written back at this point. Without the wait, that write could
        // land after the second Spoil and undo the damage.
        Assert.True(cache.WaitForWrites(WriteLimit));
        Spoil(entry, damage);
        // Its factory does not add to makes, so the count of 1 below belongs to the first load.
        // This load meets damage again in the same cache, and the message must not be repeated.
        Load(cache, "texture", () => made);

        Assert.Equal(1, makes);
        Assert.Same(made, read);
        Assert.Equal(1, log.Count(m => m.StartsWith($"Cached asset {entry} is not usable", StringComparison.Ordinal)));
        // A folder standing where the file belongs is left out of this check; in the other cases
        // the entry is written again and must hold the same content.
        if (damage != "folder in its place")
        {
            Assert.True(cache.WaitForWrites(WriteLimit));
            AssertSame(made, Load(new AssetDiskCache(folder.Path, Build), "texture", () => Make("texture")));
        }
    }

    [Fact]
    public void A_cache_path_that_is_a_file_still_makes_every_asset_and_says_so_once()
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder();
        string root = folder.File("cache");
        // A file already has the name the cache wants for its folder, so the folder cannot be
        // created.
        File.WriteAllText(root, "not a folder");

        var cache = new AssetDiskCache(root, Build);
        int makes = 0;
        for (int i = 0; i < 3; i++)
        {
            Load(cache, "sound", () =>
            {
                makes++;
                return Make("sound");
            });
        }

        Assert.False(cache.IsUsable);
        // The same key is asked for three times and made three times: without a usable folder, the
        // cache does not keep the asset in memory instead.
        Assert.Equal(3, makes);
        Assert.Equal(1, log.Count(m => m.Contains(root, StringComparison.Ordinal)));
        // The obstructing file belongs to someone else and must be neither deleted nor
        // overwritten.
        Assert.Equal("not a folder", File.ReadAllText(root));
    }

    [Theory]
    [InlineData(WriteFault.ReadOnlyFolder)]
    [InlineData(WriteFault.FullDisk)]
    public void A_folder_that_cannot_be_written_costs_only_the_saving_and_is_said_once(WriteFault fault)
    {
        using var blockable = new BlockableFolder(fault);
        using var log = new LogRecorder();
        // The two faults strike at different moments. With a read-only folder the cache is opened
        // after blocking, so even its own folder cannot be made; with a full disk it opens
        // normally and fails on its first write.
        var cache = fault == WriteFault.ReadOnlyFolder ? OpenBlocked(blockable) : new AssetDiskCache(blockable.Path, Build);
        try
        {
            // For the read-only case this is the second call, after the one in OpenBlocked, so
            // Block has to bear being repeated.
            blockable.Block();
            foreach (string kind in AllKinds)
            {
                var made = Make(kind);
                Assert.Same(made, Load(cache, kind, () => made));
            }

            Assert.True(cache.WaitForWrites(WriteLimit));
            // Five assets fail to be saved, but the folder is named in the log once and not five
            // times.
            Assert.Equal(1, log.Count(m => m.Contains(cache.Folder, StringComparison.Ordinal)));
        }
        finally
        {
            // In a finally block, so the folder is unblocked before it is disposed even when an
            // assertion fails.
            blockable.Release();
        }
    }

    [Fact]
    public void Opening_a_new_build_removes_the_assets_of_older_builds_and_nothing_else()
    {
        using var folder = new TempFolder();
        LaunchAndWrite(folder.Path, "mesh", Make("mesh"), build: "older");
        // Opened only to learn the folder's path. It has to come before the newer build is opened,
        // because opening a build clears away the others.
        string older = new AssetDiskCache(folder.Path, "older").Folder;
        string notOurs = folder.File("notes");
        Directory.CreateDirectory(notOurs);
        // Starts with the same "build-" as the build folders but is a file, so cleaning up by name
        // alone would wrongly catch it.
        File.WriteAllText(folder.File("build-log.txt"), "a file, not a build folder");

        var newer = new AssetDiskCache(folder.Path, "newer");

        Assert.False(Directory.Exists(older));
        Assert.True(Directory.Exists(newer.Folder));
        Assert.True(Directory.Exists(notOurs));
        Assert.True(File.Exists(folder.File("build-log.txt")));
        Assert.Single(Directory.GetDirectories(folder.Path, "build-*"));
    }

    [Fact]
    public void Builds_of_different_assemblies_never_share_a_stamp_and_keys_never_share_a_file()
    {
        var platform = typeof(AssetDiskCache).Assembly;
        var tests = typeof(AssetDiskCacheTests).Assembly;
        Assert.Equal(AssetDiskCache.BuildOf(platform, tests), AssetDiskCache.BuildOf(platform, tests));
        // The stamp depends on which assemblies are given and, as the next check shows, on their
        // order, so callers must always list them the same way.
        Assert.NotEqual(AssetDiskCache.BuildOf(platform, tests), AssetDiskCache.BuildOf(platform));
        Assert.NotEqual(AssetDiskCache.BuildOf(platform, tests), AssetDiskCache.BuildOf(tests, platform));

        using var folder = new TempFolder();
        var cache = new AssetDiskCache(folder.Path, Build);
        // Chosen to collide under simple naming: the first three become equal if odd characters
        // are replaced by an underscore, and the last two, which differ only at character 501, if
        // long keys are cut.
        string[] keys = ["mesh:a/b", "mesh:a_b", "mesh:a b", new string('x', 500), new string('x', 500) + "y"];
        var paths = keys.Select(cache.PathOf).ToList();
        Assert.Equal(keys.Length, paths.Distinct().Count());
        // The directory check shows that a slash in a key does not lead into a subfolder, and the
        // length limit that a 500-character key still gives a short file name.
        Assert.All(paths, p => Assert.True(Path.GetFileName(p).Length < 120 && Path.GetDirectoryName(p) == cache.Folder, p));
    }

    private static AssetDiskCache OpenBlocked(BlockableFolder blockable)
    {
        // Blocked before opening: the build's own folder cannot even be made.
        blockable.Block();
        return new AssetDiskCache(blockable.Path, Build);
    }

    /// <summary>
    /// Plays one complete launch: opens the cache, loads the asset and waits until its file exists.
    /// It returns what the cache handed out, so a caller can compare that with what was made.
    /// </summary>
    private static object LaunchAndWrite(string root, string kind, object made, string build = Build)
    {
        var cache = new AssetDiskCache(root, build);
        var returned = Load(cache, kind, () => made);
        Assert.True(cache.WaitForWrites(WriteLimit));
        Assert.True(File.Exists(cache.PathOf(KeyOf(kind))), kind);
        return returned;
    }

    /// <summary>Asks for the asset as the type its kind is asked for by the game, which decides how it is kept.</summary>
    private static object Load(AssetDiskCache cache, string kind, Func<object> make) => kind switch
    {
        "mesh" or "plain mesh" => cache.LoadOrMake(KeyOf(kind), () => (Mesh)make()),
        "mesh list" => cache.LoadOrMake(KeyOf(kind), () => (IReadOnlyList<Mesh>)make()),
        "texture" => cache.LoadOrMake(KeyOf(kind), () => (Texture)make()),
        "sound" => cache.LoadOrMake(KeyOf(kind), () => (SoundClip)make()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// Holds a colon, a slash, spaces and a hash sign, so every test also exercises turning awkward
    /// keys into file names.
    /// </summary>
    private static string KeyOf(string kind) => $"test:{kind}: with odd/characters #1";

    private static void Spoil(string entry, string damage)
    {
        // Handled before the bytes are read, since a folder has none. On the second call the
        // folder may still be there, and then nothing is left to do.
        if (damage == "folder in its place")
        {
            if (Directory.Exists(entry))
            {
                return;
            }

            File.Delete(entry);
            Directory.CreateDirectory(entry);
            return;
        }

        byte[] bytes = File.ReadAllBytes(entry);
        // Offsets 4 and 9 must land in the format and length parts named by the cases, so recheck
        // them if the layout of an entry changes. An offset of 7 from the end stays within the
        // asset's data.
        byte[] spoiled = damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "one byte flipped in the asset" => Flip(bytes, bytes.Length - 7),
            "one byte flipped in the length" => Flip(bytes, 9),
            "another format" => Flip(bytes, 4),
            "foreign file" => "this is not an asset\n"u8.ToArray(),
            "empty file" => [],
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
        File.WriteAllBytes(entry, spoiled);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the array passed in keeps its content.
        var copy = (byte[])bytes.Clone();
        // Exclusive or changes one bit, so the byte is sure to differ: 0x00 becomes 0x10 and 0x10
        // becomes 0x00.
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>
    /// Builds a new object on each call, with the same content for the same kind. The two meshes
    /// differ in having colours and uvs or not, so both the filled and the missing optional parts
    /// are stored. The list is really a Mesh[], which is the type AssertSame looks for.
    /// </summary>
    private static object Make(string kind) => kind switch
    {
        "mesh" => new Mesh(
            "Tent",
            [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0.5f), new(1f, 1f, 0.25f)],
            [0, 2, 1, 1, 2, 3],
            colors: [Rgba.White, new Rgba(0.2f, 0.4f, 0.6f, 0.8f), Rgba.Black, Rgba.Clear],
            uvs: [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One]),
        "plain mesh" => new Mesh("Plain", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]),
        "mesh list" => new[] { (Mesh)Make("mesh"), (Mesh)Make("plain mesh") },
        "texture" => Texture(),
        "sound" => new SoundClip("Chirp", [.. Enumerable.Range(0, 2000).Select(i => MathF.Sin(i * 0.05f) * 0.7f)], 2, 44100),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static Texture Texture()
    {
        // Width and height differ, so swapping them would be noticed, and the three flags are not
        // all alike, so a mix-up with Smooth shows.
        var texture = new Texture("Stripes", 7, 5) { Repeat = true, Smooth = false, Mipmapped = true };
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            // The cast keeps the low eight bits: at index 7, 259 becomes 3. As 37 is odd, no value
            // recurs within 256 bytes, so shifted or reordered pixels do not match.
            texture.Pixels[i] = (byte)(i * 37);
        }

        return texture;
    }

    /// <summary>
    /// Chooses the comparison by the type of the made asset, then requires the read one to fit.
    /// Contents are compared and not references, since an asset read from disk is another object.
    /// </summary>
    private static void AssertSame(object made, object read)
    {
        switch (made)
        {
            case Mesh mesh:
                AssertSameMesh(mesh, Assert.IsType<Mesh>(read));
                break;
            case Mesh[] meshes:
                // A list may come back as any read-only list, not necessarily an array, because
                // that is the type Load asks for.
                var readMeshes = Assert.IsAssignableFrom<IReadOnlyList<Mesh>>(read);
                Assert.Equal(meshes.Length, readMeshes.Count);
                for (int i = 0; i < meshes.Length; i++)
                {
                    AssertSameMesh(meshes[i], readMeshes[i]);
                }

                break;
            case Texture texture:
                var readTexture = Assert.IsType<Texture>(read);
                // Compared as one tuple, so a failure shows all the settings side by side.
                Assert.Equal((texture.Name, texture.Width, texture.Height, texture.Repeat, texture.Smooth, texture.Mipmapped),
                    (readTexture.Name, readTexture.Width, readTexture.Height, readTexture.Repeat, readTexture.Smooth, readTexture.Mipmapped));
                Assert.Equal(texture.Pixels, readTexture.Pixels);
                break;
            case SoundClip sound:
                var readSound = Assert.IsType<SoundClip>(read);
                Assert.Equal((sound.Name, sound.Channels, sound.SampleRate), (readSound.Name, readSound.Channels, readSound.SampleRate));
                Assert.Equal(sound.Samples, readSound.Samples);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(made), made, null);
        }
    }

    private static void AssertSameMesh(Mesh made, Mesh read)
    {
        Assert.Equal(made.Name, read.Name);
        Assert.Equal(made.Positions, read.Positions);
        // Make passes no normals, and no bounds either, so this compares whatever the mesh itself
        // holds for them with what the read mesh holds.
        Assert.Equal(made.Normals, read.Normals);
        Assert.Equal(made.Colors, read.Colors);
        Assert.Equal(made.Uvs, read.Uvs);
        Assert.Equal(made.Indices, read.Indices);
        Assert.Equal((made.BoundsMin, made.BoundsMax), (read.BoundsMin, read.BoundsMax));
    }
}
