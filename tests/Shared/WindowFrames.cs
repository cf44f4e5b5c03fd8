using Raylib_cs;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;

namespace Skyscope.TestSupport;

/// <summary>Frames of a headless world drawn into the test window with every pass, as the window host draws them.</summary>
public static class WindowFrames
{
    /// <summary>Where window tests keep their screenshots: beside the test assembly.</summary>
    public static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static void Run(HeadlessHost host, int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Loop.RunFrame(frameSeconds);
            Raylib.BeginDrawing();
            Draw(host);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Runs one more frame and returns its picture, also saved in <see cref="ShotFolder"/>; the caller unloads it.</summary>
    public static Image Capture(HeadlessHost host, string fileName)
    {
        host.Loop.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        Draw(host);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Directory.CreateDirectory(ShotFolder);
        Raylib.ExportImage(image, Path.Combine(ShotFolder, fileName));
        return image;
    }

    private static void Draw(HeadlessHost host)
    {
        Raylib.ClearBackground(Color.Black);
        host.World.RunDraw(DrawPass.Scene);
        host.World.RunDraw(DrawPass.Interface);
        host.Loop.RunGui();
        host.World.RunDraw(DrawPass.Overlay);
    }
}
