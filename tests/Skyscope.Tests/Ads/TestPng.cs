/*
 * Builds PNG bytes by hand, so that image tests need no files on disk. Both public methods join
 * the signature with IHDR, IDAT and IEND chunks, and Chunk adds the length and checksum to each.
 * Solid packs real pixels, while Declaring puts 32 zero bytes where the picture data belongs, so
 * its size is only a claim.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyscope.Tests.Ads;

/// <summary>PNG files written in memory: a plain-coloured picture, or just a header that declares a size.</summary>
internal static class TestPng
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Solid(int width, int height, byte red, byte green, byte blue)
    {
        var rows = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, 0 for none. A picture 2 wide and 1 high is
            // therefore 1 + 2 * 4 = 9 bytes before packing.
            rows.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                rows.Write([red, green, blue, 255]);
            }
        }

        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, as that writes the last compressed
        // bytes; leaveOpen keeps packed usable.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            rows.WriteTo(zlib);
        }

        return [.. Signature, .. Chunk("IHDR", Header((uint)width, (uint)height)), .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>A valid start of a PNG that claims a size, followed by a little picture data that is not it.</summary>
    public static byte[] Declaring(uint width, uint height) =>
        [.. Signature, .. Chunk("IHDR", Header(width, height)), .. Chunk("IDAT", new byte[32]), .. Chunk("IEND", [])];

    private static byte[] Header(uint width, uint height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel and colour type 6, RGBA, matching the four bytes Solid writes per
        // pixel. The last three bytes stay 0: standard compression, standard filtering, no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        return header;
    }

    private static byte[] Chunk(string type, byte[] data)
    {
        // The checksum covers type and data, but the length counts the data alone, so IEND has
        // length 0 and still a checksum over its four letters.
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        var length = new byte[4];
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        return [.. length, .. typed, .. crc];
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG defines it, lowest bit first, starting from all ones and inverted at
    /// the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }
}
