using System.Diagnostics;
using Raylib_cs;
using Skyscope.Platform.Host;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Time;
using Skyscope.RaylibBackEnd.Render;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>
/// Runs a world in a raylib window until the window is closed. Build the world first (content registered, first
/// scene loaded), then <c>return new WindowHost("Skyscope", 1280, 720).Run(world);</c>. Each frame measures the real
/// time since the last, runs the game loop, updates <see cref="Screen"/>, draws the scene pass (cameras by
/// depth), the interface pass, the GUI hooks and the overlay pass, and presents. A frame starts by putting
/// <see cref="Display"/>'s window mode, frame cap and vsync onto the window when they changed, so the frame is laid
/// out at the size it is drawn at. F12 saves a screenshot into the state folder's "screenshots". While the window
/// is minimised or another window has the focus, no frame runs. Without a usable display it logs why and returns 1
/// instead of opening.
/// </summary>
public sealed class WindowHost
{
    private const int RecentFrameCount = 1024;
    private const double BackgroundWaitSeconds = 0.1;

    private readonly Queue<float> _recentFrames = new();
    private bool _closeRequested;

    public WindowHost(string title, int width = 1280, int height = 720)
    {
        Title = title;
        Width = Math.Max(64, width);
        Height = Math.Max(64, height);
    }

    public string Title { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four samples per pixel: smoother edges at a cost; off for pixel tests and benchmarks.</summary>
    public bool Msaa { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>
    /// When above zero, every frame counts this many seconds of real time, however long it really took, so a test
    /// sees the same game on a busy machine as on an idle one. Zero (the game's own setting) measures the clock.
    /// </summary>
    public float FixedFrameSeconds { get; init; }

    /// <summary>Close after this many frames; 0 runs until the player closes the window. For tests, demos and the benchmark.</summary>
    public int FrameLimit { get; init; }

    /// <summary>
    /// Runs once the window is open, before the first frame: a scene loaded here is drawn whole in that frame
    /// instead of appearing at its end.
    /// </summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Where the last frame is saved when the run ends, if anywhere.</summary>
    public string? FinalScreenshotPath { get; init; }

    public int FramesRun { get; private set; }

    /// <summary>Real durations of the last frames, in seconds, oldest first.</summary>
    public IReadOnlyList<float> RecentFrameSeconds => [.. _recentFrames];

    public static string ScreenshotFolder => Path.Combine(DataFolders.State, "screenshots");

    /// <summary>Why no window can be opened on this machine now, or null when it looks possible.</summary>
    public static string? FindDisplayProblem() => DisplayCheck.FindProblem();

    /// <summary>
    /// Starts asking the display whether a window can be opened, on a thread of its own, for the next
    /// <see cref="Run"/> (or <see cref="FindDisplayProblem"/>) to take the answer: a program calls it first thing,
    /// so the asking (a tenth of a second or more, most of it the OpenGL driver loading) passes while it opens its
    /// files. Nothing may use the X display in between.
    /// </summary>
    public static void BeginDisplayCheck() => DisplayCheck.Begin();

    /// <summary>Asks the window to close at the end of the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Opens the window, runs the world until the window closes, then shuts the world down. Returns the exit code.</summary>
    public int Run(World world)
    {
        RaylibWindowBackEnd.Install();

        // A window someone else opened (a test harness) is used as it is and left open afterwards.
        bool ownsWindow = !Raylib.IsWindowReady();
        string? problem = ownsWindow ? FindDisplayProblem() : null;
        if (problem != null)
        {
            Log.Error($"{Title} cannot open its window: {problem}.");
            return 1;
        }

        StartupTimeline.Mark("display check");
        string screenshots = PrepareScreenshotFolder();
        if (ownsWindow)
        {
            problem = Open(screenshots);
            if (problem != null)
            {
                Log.Error($"{Title} cannot open its window: {problem}.");
                return 1;
            }
        }
        else
        {
            Adopt();
        }

        StartupTimeline.Mark("window");
        var captureKey = CaptureKeyGrab.Take(Title);
        try
        {
            if (WindowOpened != null)
            {
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                WindowOpened();
            }

            RunFrames(world, screenshots, captureKey);
        }
        finally
        {
            captureKey?.Dispose();
            world.Shutdown();
            if (ownsWindow)
            {
                GpuMeshes.ReleaseAll();
                GpuTextures.ReleaseAll();
                Raylib.CloseWindow();
            }
        }

        return 0;
    }

    private void Adopt()
    {
        // raylib would otherwise stop inside its event polling while the window is minimised, and the game would
        // never hear of it; the host stands still by itself.
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        Raylib.SetWindowTitle(Title);
        Raylib.SetWindowSize(Width, Height);
        Raylib.PollInputEvents();
    }

    /// <summary>Opens the window; returns why it cannot be drawn in, or null.</summary>
    private string? Open(string screenshots)
    {
        RaylibLog.Install();

        // As in Adopt: the host, not raylib, decides what happens while the window is minimised.
        var flags = ConfigFlags.AlwaysRunWindow;
        flags |= Resizable ? ConfigFlags.ResizableWindow : 0;
        flags |= Msaa ? ConfigFlags.Msaa4xHint : 0;
        flags |= Display.VSync ? ConfigFlags.VSyncHint : 0;
        Raylib.SetConfigFlags(flags);

        // raylib keeps the working folder at this moment as the place for its own F12 copies.
        string workingFolder = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(screenshots);
            Raylib.InitWindow(Width, Height, Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(workingFolder);
        }

        // The OpenGL version was asked for before (GlxProbe); what is left is raylib giving up on its own.
        if (!Raylib.IsWindowReady())
        {
            return "the window or its OpenGL context could not be made (the lines above say why)";
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        return null;
    }

    private void RunFrames(World world, string screenshots, CaptureKeyGrab? captureKey)
    {
        var loop = new GameLoop(world);
        var display = new DisplayApplier(Width, Height);
        var clock = Stopwatch.StartNew();
        double lastFrameStart = clock.Elapsed.TotalSeconds - NominalFrameSeconds();
        while (!Raylib.WindowShouldClose() && !_closeRequested && !Os.QuitRequested)
        {
            ReportWindowState();
            if (AppEvents.IsMinimized || !AppEvents.IsFocused)
            {
                StandStill(world, loop);

                // The first frame back counts as one ordinary frame, not the time spent away.
                lastFrameStart = clock.Elapsed.TotalSeconds - NominalFrameSeconds();
                continue;
            }

            // Before the loop runs, so this frame's layout already has the size it is drawn at. Switching the mode
            // can take the monitor a while; that wait is the desktop's, not play, so the frame counts as an ordinary one.
            if (display.ApplyChanges())
            {
                lastFrameStart = clock.Elapsed.TotalSeconds - NominalFrameSeconds();
            }

            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            double frameStart = clock.Elapsed.TotalSeconds;
            float realDelta = FixedFrameSeconds > 0f ? FixedFrameSeconds : (float)(frameStart - lastFrameStart);
            lastFrameStart = frameStart;
            bool screenshotKey = captureKey?.TakePresses() ?? Raylib.IsKeyPressed(KeyboardKey.F12);

            loop.RunFrame(realDelta);
            if (FramesRun == 0)
            {
                StartupTimeline.Mark("frame 1 run");
            }

            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            Raylib.BeginDrawing();
            Draw(world, loop);
            FramesRun++;
            bool lastFrame = FrameLimit > 0 && FramesRun >= FrameLimit;
            if (screenshotKey && ScreenCapture.Save(ScreenCapture.TimestampedPath(screenshots)) && captureKey == null)
            {
                ScreenCapture.RemoveRaylibCopies(screenshots);
            }

            if (lastFrame && FinalScreenshotPath != null)
            {
                ScreenCapture.Save(FinalScreenshotPath);
            }

            Raylib.EndDrawing();
            MarkFirstFrames();
            RecordFrame((float)(clock.Elapsed.TotalSeconds - frameStart));
            if (lastFrame)
            {
                break;
            }
        }
    }

    private void MarkFirstFrames()
    {
        if (FramesRun == 1)
        {
            StartupTimeline.Mark("frame 1 shown");
        }
        else if (FramesRun == 2)
        {
            StartupTimeline.Mark("frame 2 shown");
        }
    }

    private static void ReportWindowState()
    {
        AppEvents.ReportFocus(Raylib.IsWindowFocused());
        AppEvents.ReportMinimized(Raylib.IsWindowMinimized());
    }

    /// <summary>
    /// A game in the background stands still, as a phone app does: no frame runs, so game time, timers, physics
    /// and sound wait. A window that can still be seen keeps its last picture, redrawn ten times a second.
    /// </summary>
    private static void StandStill(World world, GameLoop loop)
    {
        if (AppEvents.IsMinimized)
        {
            Raylib.PollInputEvents();
        }
        else
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Draw(world, loop);
            Raylib.EndDrawing();
        }

        Raylib.WaitTime(BackgroundWaitSeconds);
    }

    private static void Draw(World world, GameLoop loop)
    {
        if (!SceneRenderer.ClearsWholeScreen(world))
        {
            Raylib.ClearBackground(Color.Black);
        }

        world.RunDraw(DrawPass.Scene);
        world.RunDraw(DrawPass.Interface);
        loop.RunGui();
        world.RunDraw(DrawPass.Overlay);
    }

    private static double NominalFrameSeconds() => 1.0 / (Display.FrameCap > 0 ? Display.FrameCap : 60);

    private void RecordFrame(float seconds)
    {
        if (_recentFrames.Count == RecentFrameCount)
        {
            _recentFrames.Dequeue();
        }

        _recentFrames.Enqueue(seconds);
    }

    private static string PrepareScreenshotFolder()
    {
        try
        {
            Directory.CreateDirectory(ScreenshotFolder);
            return ScreenshotFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string fallback = Path.GetTempPath();
            Log.Warning($"Screenshot folder {ScreenshotFolder} cannot be made ({e.Message}); screenshots go to {fallback}.");
            return fallback;
        }
    }
}
