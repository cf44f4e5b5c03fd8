using Skyscope.Screens;

namespace Skyscope.Bench.Probes;

/// <summary>
/// Watches the real game start in a process of its own with the game's own <see cref="StartupClock"/>, reports the
/// whole start-up, the first picture and the menu's part to the bench, then closes the game.
/// </summary>
public static class StartupProbe
{
    public const string Argument = "--startup-probe";

    public static int Run() => Program.Run(world => world.AddSystem(new StartupClock(times =>
    {
        Console.WriteLine("  " + times);
        Console.WriteLine("    " + StartupTimeline.Describe());
        OwnProcess.Report(times.TotalMilliseconds, times.FirstPictureMilliseconds, times.MenuMilliseconds);
        Os.Quit();
    })));
}
