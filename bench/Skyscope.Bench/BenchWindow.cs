using Raylib_cs;

namespace Skyscope.Bench;

/// <summary>
/// The one window of a bench run, opened on first use and left open: raylib cannot be trusted to open a second
/// window after closing one in the same process. Window hosts that run in it reuse it.
/// </summary>
public static class BenchWindow
{
    public static void EnsureOpen(int width, int height)
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.SetWindowSize(width, height);
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Skyscope bench");
        Raylib.SetExitKey(KeyboardKey.Null);
    }
}
