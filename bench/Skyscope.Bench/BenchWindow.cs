using Raylib_cs;

namespace Skyscope.Bench;

/// <summary>
/// The one window of a bench run, opened on first use and left open: raylib cannot be trusted to open a second
/// window after closing one in the same process. Window hosts that run in it reuse it.
/// </summary>
public static class BenchWindow
{
    /// <summary>Milliseconds of each of a number of frames that only clear the window and present it.</summary>
    public static List<double> EmptyFrames(int frames)
    {
        Raylib.SetTargetFPS(0);
        var timings = new List<double>(frames);
        var watch = new System.Diagnostics.Stopwatch();
        for (int frame = 0; frame < frames; frame++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            timings.Add(watch.Elapsed.TotalMilliseconds);
        }

        return timings;
    }

    public static void EnsureOpen(int width, int height)
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.SetWindowSize(width, height);
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window asks for 4x MSAA, and a window host reuses this window as it is, so the bench's does too.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Skyscope bench");
        Raylib.SetExitKey(KeyboardKey.Null);
    }
}
