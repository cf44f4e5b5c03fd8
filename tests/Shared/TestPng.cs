using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyscope.TestSupport;

/// <summary>
/// PNG files written in memory: a plain-coloured picture, a header that declares a size over a little data that
/// is not it, and a bomb whose plausible header sits over data that unpacks to far more than it needs.
/// </summary>
internal static class TestPng
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Adam7 passes: first column, first row, column step, row step.</summary>
    private static readonly (int X, int Y, int StepX, int StepY)[] InterlacePasses =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static byte[] Solid(int width, int height, byte red, byte green, byte blue, bool interlaced = false)
    {
        var rows = new MemoryStream();
        foreach (var (passWidth, passHeight) in interlaced ? InterlacePasses.Select(p => (Steps(width, p.X, p.StepX), Steps(height, p.Y, p.StepY))) : [(width, height)])
        {
            for (int y = 0; y < passHeight && passWidth > 0; y++)
            {
                rows.WriteByte(0);
                for (int x = 0; x < passWidth; x++)
                {
                    rows.Write([red, green, blue, 255]);
                }
            }
        }

        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            rows.WriteTo(zlib);
        }

        var header = Header((uint)width, (uint)height);
        header[12] = interlaced ? (byte)1 : (byte)0;
        return [.. Signature, .. Chunk("IHDR", header), .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>A valid start of a PNG that claims a size, followed by a little picture data that is not it.</summary>
    public static byte[] Declaring(uint width, uint height) =>
        [.. Signature, .. Chunk("IHDR", Header(width, height)), .. Chunk("IDAT", new byte[32]), .. Chunk("IEND", [])];

    /// <summary>A PNG of a plausible size whose picture data unpacks to <paramref name="unpackedBytes"/> zeros.</summary>
    public static byte[] Bomb(uint width, uint height, long unpackedBytes)
    {
        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = unpackedBytes; left > 0; left -= zeros.Length)
            {
                zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
            }
        }

        return [.. Signature, .. Chunk("IHDR", Header(width, height)), .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];
    }

    private static int Steps(int size, int first, int step) => size > first ? (size - first + step - 1) / step : 0;

    private static byte[] Header(uint width, uint height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        return header;
    }

    private static byte[] Chunk(string type, byte[] data)
    {
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        var length = new byte[4];
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        return [.. length, .. typed, .. crc];
    }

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
