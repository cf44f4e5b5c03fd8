using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyscope.Platform.Net;

/// <summary>
/// Unpacks a PNG's compressed picture data with a hard stop at the size its header makes necessary. The native
/// decoder grows its buffer for as long as the data goes on, so a small file with a plausible header could
/// otherwise unpack into gigabytes before the decoder ever looks at the pixels.
/// </summary>
internal static class PngPixelData
{
    private const int HeaderChunkStart = 8;

    /// <summary>Adam7 passes: first column, first row, column step, row step.</summary>
    private static readonly (int X, int Y, int StepX, int StepY)[] InterlacePasses =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// True when the picture data unpacks to no more than the header's size needs; the decoder judges the rest.
    /// The header must already have been read as a PNG's.
    /// </summary>
    public static bool FitsDeclaredSize(byte[] png, out string error)
    {
        if (png.Length < HeaderChunkStart + 8 + 13)
        {
            error = "The image header is cut short.";
            return false;
        }

        var header = png.AsSpan(HeaderChunkStart + 8, 13);
        long width = BinaryPrimitives.ReadUInt32BigEndian(header);
        long height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        int channels = header[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || header[8] is not (1 or 2 or 4 or 8 or 16))
        {
            error = $"The image declares an unknown pixel format (colour type {header[9]}, depth {header[8]}).";
            return false;
        }

        int bitsPerPixel = channels * header[8];
        long needed = header[12] == 1 ? InterlacedSize(width, height, bitsPerPixel) : RowsSize(width, height, bitsPerPixel);
        long unpacked = UnpackedSize(CompressedData(png), needed + 1);
        if (unpacked > needed)
        {
            error = $"The image data unpacks to more than the {needed} bytes its declared {width}×{height} pixels need.";
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>Each row carries one filter byte before its pixels.</summary>
    private static long RowsSize(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + ((width * bitsPerPixel) + 7) / 8);

    private static long InterlacedSize(long width, long height, int bitsPerPixel)
    {
        long total = 0;
        foreach (var pass in InterlacePasses)
        {
            long passWidth = width > pass.X ? (width - pass.X + pass.StepX - 1) / pass.StepX : 0;
            long passHeight = height > pass.Y ? (height - pass.Y + pass.StepY - 1) / pass.StepY : 0;
            total += RowsSize(passWidth, passHeight, bitsPerPixel);
        }

        return total;
    }

    /// <summary>The IDAT chunks' contents joined; a chunk cut short ends the walk with what came before it.</summary>
    private static MemoryStream CompressedData(byte[] png)
    {
        var joined = new MemoryStream();
        long at = HeaderChunkStart;
        while (at + 8 <= png.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan((int)at));
            var type = png.AsSpan((int)at + 4, 4);
            if (length > png.Length - at - 8)
            {
                break;
            }

            if (type.SequenceEqual("IDAT"u8))
            {
                joined.Write(png, (int)at + 8, (int)length);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 8 + length + 4;
        }

        joined.Position = 0;
        return joined;
    }

    /// <summary>Bytes the data unpacks to, counting no further than the stop; broken data counts as what came out of it.</summary>
    private static long UnpackedSize(MemoryStream compressed, long stop)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        long total = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            int read;
            while (total < stop && (read = inflater.Read(buffer, 0, (int)Math.Min(buffer.Length, stop - total))) > 0)
            {
                total += read;
            }
        }
        catch (InvalidDataException)
        {
            // The decoder refuses such data itself; only the size that came out matters here.
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        return total;
    }
}
