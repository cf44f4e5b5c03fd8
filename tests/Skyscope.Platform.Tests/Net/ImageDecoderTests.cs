/*
 * Feeds ImageDecoder and ImageHeader small images built in memory and checks the pixels, the
 * declared size or the reason for refusal. Good images come from raylib's encoder, TestPng or the
 * hand-written JPEG; bad ones are cut, altered or given a false header. Decode reports failure
 * through a null texture together with an error text, and success through a texture and an empty
 * error, so the tests check both sides.
 */
using Raylib_cs;
using Skyscope.Platform.Net;
using Skyscope.TestSupport;

namespace Skyscope.Platform.Tests.Net;

public class ImageDecoderTests
{
    /// <summary>An 8×8 grey baseline JPEG written by hand: one DC code, one end-of-block code, no detail.</summary>
    private static readonly byte[] GreyJpeg =
    [
        0xFF, 0xD8,
        0xFF, 0xDB, 0x00, 0x43, 0x00, .. Enumerable.Repeat((byte)1, 64),
        0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x00, 0x08, 0x00, 0x08, 0x01, 0x01, 0x11, 0x00,
        0xFF, 0xC4, 0x00, 0x14, 0x00, 0x01, .. new byte[15], 0x00,
        0xFF, 0xC4, 0x00, 0x14, 0x10, 0x01, .. new byte[15], 0x00,
        0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00,
        0x3F,
        0xFF, 0xD9,
    ];

    [Fact]
    public void A_png_decodes_into_rgba_pixels_without_a_window()
    {
        byte[] png = ExportPng(3, 2, new Color(10, 200, 30, 255));
        // Compared before and after rather than expected to be false, so the test holds whether or
        // not a window is already open.
        bool windowBefore = Raylib.IsWindowReady();

        var texture = ImageDecoder.Decode(png, "icon", out string error);

        Assert.Equal("", error);
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // The last four bytes are the last pixel in red, green, blue, alpha order, so this also
        // shows that the pixels end without padding.
        Assert.Equal(new byte[] { 10, 200, 30, 255 }, texture.Pixels[^4..]);
        Assert.Equal(windowBefore, (bool)Raylib.IsWindowReady());
    }

    [Fact]
    public void A_jpeg_decodes_into_rgba_pixels()
    {
        var texture = ImageDecoder.Decode(GreyJpeg, "icon", out string error);

        Assert.Equal("", error);
        Assert.NotNull(texture);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        // Mid-grey is 128, and the two levels either side leave room for rounding in the decoder.
        Assert.InRange(texture.Pixels[0], 126, 130);
        Assert.Equal(texture.Pixels[0], texture.Pixels[2]);
        // JPEG carries no alpha, so the decoder has to fill it in as opaque.
        Assert.Equal(255, texture.Pixels[3]);
    }

    /// <summary>
    /// Each row holds a label, the bytes and a part of the expected error. The unpacking limits are
    /// exact: each row of pixels has one filter byte and four bytes a pixel, so 2×2 gives 2 × (1 +
    /// 8) = 18 and 1024×1024 gives 1024 × 4097 = 4195328. Cutting 12 bytes off the end removes just
    /// the empty IEND chunk, and cutting at 26 stops inside the IHDR data, which runs from 16 to
    /// 28. The width 4294967295 must be reported unsigned, not as -1.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "text", "<html>not found</html>"u8.ToArray(), "not a PNG or JPEG" },
        { "empty", [], "not a PNG or JPEG" },
        { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray(), "not a PNG or JPEG" },
        { "png cut short", PngHeader(16, 16)[..20], "not a PNG or JPEG" },
        { "jpeg without a frame", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9], "not a PNG or JPEG" },
        { "png of 100000×100000", PngHeader(100_000, 100_000), "declares 100000×100000" },
        { "png of 5000×1", PngHeader(5000, 1), "declares 5000×1" },
        { "png of 0×10", PngHeader(0, 10), "declares 0×10" },
        { "png of 4294967295×1", PngHeader(uint.MaxValue, 1), "declares 4294967295×1" },
        { "png header over garbage", [.. PngHeader(16, 16), .. new byte[64]], "does not decode" },
        { "png cut inside its header", TestPng.Solid(4, 4, 1, 2, 3)[..26], "header is cut short" },
        { "png cut inside its data", TestPng.Solid(64, 64, 1, 2, 3)[..60], "does not decode" },
        { "png without its end", TestPng.Solid(4, 4, 1, 2, 3)[..^12], "does not decode" },
        { "png of an unknown colour type", WithHeaderByte(TestPng.Solid(4, 4, 1, 2, 3), 9, 5), "unknown pixel format" },
        { "png of 1024×1024 unpacking to 64 MiB", TestPng.Bomb(1024, 1024, 64L << 20), "unpacks to more than the 4195328 bytes" },
        { "png of 2×2 unpacking to 1 MiB", TestPng.Bomb(2, 2, 1L << 20), "unpacks to more than the 18 bytes" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_not_a_sane_png_or_jpeg_are_refused_before_or_by_decoding(string kind, byte[] data, string reason)
    {
        var texture = ImageDecoder.Decode(data, kind, out string error);

        Assert.Null(texture);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards the unpacking limit from being too tight. Interlacing splits the image into passes
    /// whose rows each have a filter byte: 3×5 has 10 such rows instead of 5, so a limit worked out
    /// for plain rows would refuse a good image.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 5, true)]
    [InlineData(9, 17, true)]
    [InlineData(64, 64, true)]
    public void A_png_whose_data_unpacks_to_exactly_its_size_still_decodes(int width, int height, bool interlaced)
    {
        var texture = ImageDecoder.Decode(TestPng.Solid(width, height, 40, 50, 60, interlaced), "icon", out string error);

        Assert.Equal("", error);
        Assert.Equal((width, height), (texture!.Width, texture.Height));
        Assert.Equal(new byte[] { 40, 50, 60, 255 }, texture.Pixels[^4..]);
    }

    [Fact]
    public void The_header_gives_the_declared_size_of_either_kind()
    {
        // No pixel data follows this header, so the size must come from the header alone.
        Assert.True(ImageHeader.TryRead(PngHeader(640, 480), out var png));
        Assert.Equal(new ImageHeader(".png", 640, 480), png);
        Assert.True(ImageHeader.TryRead(GreyJpeg, out var jpeg));
        Assert.Equal(new ImageHeader(".jpg", 8, 8), jpeg);
    }

    [Fact]
    public void The_side_limit_can_be_tightened()
    {
        // The 64×64 images above decode under the default limit, so it is maxSide that refuses
        // this one.
        Assert.Null(ImageDecoder.Decode(ExportPng(40, 40, new Color(1, 2, 3, 255)), "icon", out string error, maxSide: 32));
        Assert.Contains("at most 32", error, StringComparison.Ordinal);
    }

    /// <summary>The PNG signature and an IHDR chunk declaring a size; the checksum is not looked at.</summary>
    private static byte[] PngHeader(uint width, uint height)
    {
        // After the eight signature bytes comes the chunk length, 13, which counts the IHDR data
        // but not its type or checksum.
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        bytes.AddRange("IHDR"u8.ToArray());
        bytes.AddRange(BigEndian(width));
        bytes.AddRange(BigEndian(height));
        bytes.AddRange([8, 6, 0, 0, 0, 0, 0, 0, 0]);
        return [.. bytes];
    }

    /// <summary>The PNG with one byte of its IHDR data changed; the checksum is not looked at.</summary>
    private static byte[] WithHeaderByte(byte[] png, int index, byte value)
    {
        // IHDR data starts at 16, after the signature (8), length (4) and type (4), so index 9 is
        // byte 25, the colour type. The array is changed in place, so pass one that nothing else
        // uses.
        png[16 + index] = value;
        return png;
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first: 640 becomes 0, 0, 2, 128.
    /// </summary>
    private static byte[] BigEndian(uint value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];

    /// <summary>A plain-coloured PNG written by raylib's own encoder, through a scratch file.</summary>
    private static byte[] ExportPng(int width, int height, Color colour)
    {
        using var folder = new TempFolder();
        string path = folder.File("plain.png");
        var image = Raylib.GenImageColor(width, height, colour);
        // The image lives in native memory that the garbage collector does not free, so it is
        // unloaded even when the export fails.
        try
        {
            Assert.True(Raylib.ExportImage(image, path), "raylib could not write a PNG");
            return File.ReadAllBytes(path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
