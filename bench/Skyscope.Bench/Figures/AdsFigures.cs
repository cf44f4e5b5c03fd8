using System.Diagnostics;
using Raylib_cs;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Host;
using Skyscope.Platform.Net;

namespace Skyscope.Bench.Figures;

/// <summary>Cost of decoding a promotion icon, and how long an ad network answer takes to reach the main loop.</summary>
public static class AdsFigures
{
    public static IEnumerable<Figure> All()
    {
        yield return new Figure("icon-decode-256", "µs/icon", 7, () => IconDecodeMicroseconds(),
            "ImageDecoder.Decode of a 256×256 gradient PNG written by raylib (header check, decode, RGBA copy); mean of 50");
        yield return new Figure("ad-answer-to-main-loop", "µs", 7, () => HandOverMicroseconds(),
            "LocalAdNetwork load with no latency, answered on the thread pool and handed to the main loop, headless frames stepped back to back; mean of 200");
    }

    private static double IconDecodeMicroseconds()
    {
        // raylib notes every decoded image on standard output; those lines would bury the figures.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string path = Path.Combine(Path.GetTempPath(), "skyscope-bench-icon-" + Guid.NewGuid().ToString("N") + ".png");
        var image = Raylib.GenImageGradientLinear(256, 256, 45, Color.Orange, Color.DarkBlue);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        byte[] png = File.ReadAllBytes(path);
        File.Delete(path);

        const int decodes = 50;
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

    private static double HandOverMicroseconds()
    {
        using var host = new HeadlessHost();
        var network = host.World.AddSystem(new LocalAdNetwork(host.World));
        const int answers = 200;
        double total = 0;
        for (int i = 0; i < answers; i++)
        {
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
