/*
 * Yields four figures for the ad code, each a lambda that runs nothing until the caller invokes
 * it. A measuring method first builds its input (a PNG, an oversized PNG, a feed string or a
 * headless world) and only then starts its stopwatch, so the set-up stays outside the timing. Each
 * run builds its input again, and no state is kept here between runs. A decode with the wrong
 * outcome throws, so it never yields a figure.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Raylib_cs;
using Skyscope.Ads;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Host;
using Skyscope.Platform.Net;

namespace Skyscope.Bench.Figures;

/// <summary>
/// Cost of decoding a promotion icon and of refusing a hostile one, of reading a hostile feed off the main loop,
/// and how long an ad network answer takes to reach the main loop.
/// </summary>
public static class AdsFigures
{
    public static IEnumerable<Figure> All()
    {
        yield return new Figure("icon-decode-256", "µs/icon", 7, () => IconDecodeMicroseconds(),
            "ImageDecoder.Decode of a 256×256 gradient PNG written by raylib (header check, decode, RGBA copy); mean of 50");
        yield return new Figure("icon-bomb-refusal", "ms/icon", 7, () => BombRefusalMilliseconds(),
            "ImageDecoder.Decode of a PNG declaring 1024×1024 whose picture data unpacks to 256 MiB, refused once 4 MiB are out; mean of 5");
        yield return new Figure("feed-read-1mib", "ms", 7, () => FeedReadMilliseconds(),
            "AdsManager.FromJson of a 1 MiB feed of 350000 empty entries, as the feed worker reads it; one read");
        yield return new Figure("ad-answer-to-main-loop", "µs", 7, () => HandOverMicroseconds(),
            "LocalAdNetwork load with no latency, answered on the thread pool and handed to the main loop, headless frames stepped back to back; mean of 200");
    }

    private static double IconDecodeMicroseconds()
    {
        // raylib notes every decoded image on standard output; those lines would bury the figures.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // ExportImage picks the format from the .png ending and writes to a file, hence the detour
        // through the temporary folder; the GUID keeps two runs from sharing a name.
        string path = Path.Combine(Path.GetTempPath(), "skyscope-bench-icon-" + Guid.NewGuid().ToString("N") + ".png");
        var image = Raylib.GenImageGradientLinear(256, 256, 45, Color.Orange, Color.DarkBlue);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        byte[] png = File.ReadAllBytes(path);
        File.Delete(path);

        const int decodes = 50;
        // One untimed decode takes the first-call costs, such as JIT compilation, out of the mean.
        ImageDecoder.Decode(png, "warm-up", out _);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < decodes; i++)
        {
            if (ImageDecoder.Decode(png, "icon", out string error) == null)
            {
                throw new InvalidOperationException(error);
            }
        }

        return watch.Elapsed.TotalMicroseconds / decodes;
    }

    private static double BombRefusalMilliseconds()
    {
        // 256L << 20 is 268,435,456 bytes. An honest 1024×1024 RGBA picture unpacks to 1024 × (1 +
        // 4 × 1024) = 4,195,328, so the data runs to about 64 times what the header declares.
        byte[] bomb = PngBomb(1024, 1024, 256L << 20);
        const int refusals = 5;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < refusals; i++)
        {
            if (ImageDecoder.Decode(bomb, "bomb", out _) != null)
            {
                throw new InvalidOperationException("the bomb was decoded");
            }
        }

        return watch.Elapsed.TotalMilliseconds / refusals;
    }

    private static double FeedReadMilliseconds()
    {
        // 350,000 pairs of braces and 349,999 commas make 1,049,999 characters; the wrapper brings
        // the string to 1,050,012.
        string feed = "{ \"Items\":[" + string.Join(",", Enumerable.Repeat("{}", 350_000)) + "]}";
        var watch = Stopwatch.StartNew();
        AdsManager.FromJson<PromotedGameDetails>(feed);
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The PNG signature, an IHDR chunk (RGBA, 8 bits) and one IDAT of zeros; the checksums are left zero.</summary>
    private static byte[] PngBomb(uint width, uint height, long unpackedBytes)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // IHDR holds 13 bytes: width, height, bit depth, colour type, then compression, filter and
        // interlace, which stay zero.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        var packed = new MemoryStream();
        // Leaving this block disposes the ZLibStream, which writes out the last compressed data;
        // reading packed before that would give a cut-off IDAT.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = unpackedBytes; left > 0; left -= zeros.Length)
            {
                // The last piece may be short: 1.5 MiB goes out as 1 MiB and then 0.5 MiB.
                zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
            }
        }

        foreach (var (type, data) in new[] { ("IHDR", header), ("IDAT", packed.ToArray()), ("IEND", Array.Empty<byte>()) })
        {
            // A chunk's length counts its data alone, without the type or checksum, so IEND
            // carries 0.
            var length = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
            png.Write(length);
            png.Write(System.Text.Encoding.ASCII.GetBytes(type));
            png.Write(data);
            png.Write(new byte[4]);
        }

        return png.ToArray();
    }

    private static double HandOverMicroseconds()
    {
        using var host = new HeadlessHost();
        var network = host.World.AddSystem(new LocalAdNetwork(host.World));
        const int answers = 200;
        double total = 0;
        for (int i = 0; i < answers; i++)
        {
            // Declared inside the loop, so each request's callback sets a flag of its own and the
            // wait below can end only on this round's answer.
            bool arrived = false;
            var watch = Stopwatch.StartNew();
            network.LoadInterstitial("bench/unit", new AdRequest(), (_, _) => network.RunOnMainLoop(() => arrived = true));
            while (!arrived)
            {
                host.Step();
            }

            total += watch.Elapsed.TotalMicroseconds;
        }

        return total / answers;
    }
}
