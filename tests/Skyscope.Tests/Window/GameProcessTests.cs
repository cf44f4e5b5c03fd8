/*
 * Starts the built game as a child process through GameProcess and judges it only from outside: by
 * its exit code, its captured output, the files it leaves in a temporary folder and the pixels of
 * the X display. A test alters the child's environment, waits for the process to end or for a
 * known line of output, and asserts after that. XClient presses keys and grabs the screen, and the
 * helpers further down count or compare the grabbed pixels. xUnit builds a new instance for each
 * test case, so no two cases share a folder.
 */
using Raylib_cs;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>The built game run as a program on a machine that lacks a display, a sound device or fonts.</summary>
[Trait("Kind", "Process")]
public sealed class GameProcessTests : IDisposable
{
    /// <summary>
    /// An upper bound for a single wait, not a pause: waits end as soon as their condition holds. A
    /// test that waits several times can use it up more than once.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// GameProcess makes this the child's working directory and its XDG data, state and config
    /// home, which is why the log and the screenshots are looked for under it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyscope-game-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` has already stopped the game, so
    /// the game no longer writes here during the delete.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, null, "DISPLAY is not set, so there is no X display to open a window on")]
    [InlineData(null, "wayland-0", "only X11 windows are supported and DISPLAY is not set")]
    [InlineData(":8173", null, "the X display :8173 cannot be opened")]
    public void Without_a_display_the_game_says_why_and_exits_with_code_1(string? display, string? wayland, string reason)
    {
        // A null value removes the variable from the child's environment, so a display set for the
        // test run itself cannot leak into the game.
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        // This must come before the exit code and output are read: ExitCode throws while the
        // process runs, and GameProcess.WaitForExit also drains the redirected output, so the last
        // lines are there to be checked.
        Assert.True(game.WaitForExit(Patience), $"the game did not exit:\n{game.Output}");
        Assert.Equal(1, game.ExitCode);
        string line = $"Skyscope cannot open its window: {reason}";
        Assert.Contains(line, game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", game.Output, StringComparison.Ordinal);
        Assert.Contains(line, File.ReadAllText(Path.Combine(_folder, "skyscope", "skyscope.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void Without_OpenGL_3_3_the_game_says_why_and_exits_with_code_1()
    {
        // Mesa then offers only OpenGL 3.0, as an old driver would.
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?> { ["DISPLAY"] = new WindowDisplay().Require(), ["MESA_GL_VERSION_OVERRIDE"] = "3.0" });

        Assert.True(game.WaitForExit(Patience), $"the game did not exit:\n{game.Output}");
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("Skyscope cannot open its window: the display's OpenGL driver cannot give the OpenGL 3.3", game.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A plain fact, because the listener below plays the display and no real one is needed.
    /// </summary>
    [Fact]
    public void A_display_that_takes_the_connection_and_never_answers_ends_the_start_with_code_1()
    {
        // An X display numbered N listens on TCP port 6000 + N; this one accepts and then says nothing.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which is known only after Start. Nothing here
        // calls an accept method: the system completes the connection from the listener's backlog,
        // and no byte is ever sent back.
        silent.Start();
        int port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        // The subtraction below has to give a positive display number; port 43210, for example,
        // becomes display 37210.
        Assert.True(port > 6000, $"port {port} names no display");
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{port - 6000}" });

        Assert.True(game.WaitForExit(Patience), $"the game did not exit:\n{game.Output}");
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("did not answer within 5 seconds", game.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void F12_saves_the_games_own_screenshot_and_nothing_of_raylibs_even_with_control_held()
    {
        const uint F12 = 0xFFC9;
        const uint LeftControl = 0xFFE3;
        string display = new WindowDisplay().Require();
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?> { ["DISPLAY"] = display });
        // This line serves as the sign that the game is up; the window is looked for only once it
        // has appeared.
        Assert.True(game.WaitForOutput("Requesting Rewarded ad.", Patience), $"the game did not start:\n{game.Output}");
        using var x = new XClient(display);
        nint window = x.FindWindow("Skyscope", game.Id);
        Assert.NotEqual(0, window);
        // X sends key events to the focused window, so focus has to be set before the first key is
        // pressed.
        x.Focus(window);

        x.PressKey(F12);
        x.ReleaseKey(F12);
        Assert.True(game.WaitForOutput("Screenshot saved to", Patience), $"F12 saved no screenshot:\n{game.Output}");
        // Control goes down before F12 and up after it, so that F12 arrives with Control held.
        // Raylib's own shortcuts are F12 for a screenshot and Control+F12 for a GIF recording.
        x.PressKey(LeftControl);
        x.PressKey(F12);
        x.ReleaseKey(F12);
        x.ReleaseKey(LeftControl);
        var deadline = DateTime.UtcNow + Patience;
        // WaitForOutput would return at once on the first screenshot's line, so occurrences are
        // counted instead. Split gives one piece more than there are matches: two saved
        // screenshots make three pieces and end the loop.
        while (game.Output.Split("Screenshot saved to").Length < 3 && DateTime.UtcNow < deadline && !game.HasExited)
        {
            Thread.Sleep(50);
        }

        // Two files also means two different names; a second screenshot saved over the first would
        // leave one.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_folder, "skyscope", "screenshots"), "skyscope-*.png").Length);
        Assert.Empty(Directory.GetFiles(_folder, "*.gif", SearchOption.AllDirectories));
        // Raylib names its screenshots like screenshot000.png and writes them to the working
        // directory, which is this folder.
        Assert.Empty(Directory.GetFiles(_folder, "screenshot???.png", SearchOption.AllDirectories));
        Assert.DoesNotContain("GIF", game.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_on_in_silence()
    {
        string display = new WindowDisplay().Require();
        string emptyAlsaConfig = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(emptyAlsaConfig, "");

        // Every sound system the audio library tries is pointed at nothing, whatever this machine has.
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["ALSA_CONFIG_PATH"] = emptyAlsaConfig,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-sound-server"),
            ["JACK_NO_START_SERVER"] = "1",
            ["JACK_DEFAULT_SERVER"] = "no-sound-server",
        });

        Assert.True(game.WaitForOutput("No sound device could be opened; the game runs silent.", Patience), $"no word of the missing sound device:\n{game.Output}");
        // Letting the game draw on before the lines are counted gives a repeated message time to
        // show up.
        AssertKeepsDrawing(game, display, "after the sound device failed");
        var soundLines = game.Output.Split('\n').Where(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("AUDIO", StringComparison.Ordinal) || l.Contains("ALSA", StringComparison.Ordinal));
        // The expected message is itself the one match, so any other line with "sound" in any
        // case, or with AUDIO or ALSA in capitals, fails the test.
        Assert.Single(soundLines);
    }

    [WindowFact]
    public void A_second_launch_reads_the_first_screens_back_from_the_cache_folder_the_first_filled()
    {
        string display = new WindowDisplay().Require();
        // GameProcess does not redirect the cache home, so it is set here, and both launches get
        // the same dictionary and so the same folder.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache") };
        const string Ready = "The first screens are ready: ";

        var (firstRead, firstMade) = ReadAndMade(LaunchUntil(environment, Ready));
        Assert.Equal(0, firstRead);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_folder, "cache", "skyscope"), "*.asset", SearchOption.AllDirectories));

        // What the start-up screen's main thread makes after the line may not be on disk yet; the workers' share is.
        string second = LaunchUntil(environment, Ready);
        var (secondRead, secondMade) = ReadAndMade(second);
        // The second launch need not read everything back: 0 read and 40 made, followed by 30 read
        // and 10 made, would pass.
        Assert.True(secondRead > 0 && secondMade < firstMade, second);
        Assert.DoesNotContain("Cached asset", second, StringComparison.Ordinal);
    }

    private static (int Read, int Made) ReadAndMade(string output)
    {
        // The dot does not match a line break, so both numbers come from one line: "ready: 12
        // assets read back from /tmp/c, 3 made" gives (12, 3).
        var line = System.Text.RegularExpressions.Regex.Match(output, @"The first screens are ready: (\d+) assets read back from .*, (\d+) made");
        Assert.True(line.Success, output);
        return (int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(line.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Runs the game until its output holds the text, then stops it.</summary>
    private string LaunchUntil(IReadOnlyDictionary<string, string?> environment, string text)
    {
        using var game = GameProcess.Start(_folder, environment);
        // GameProcess stores output in whole lines, so once the start of a line is found the rest
        // of it can be read too.
        Assert.True(game.WaitForOutput(text, Patience), $"no \"{text}\":\n{game.Output}");
        return game.Output;
    }

    [PrivateMountsFact]
    public void Without_a_system_font_the_game_draws_its_text_in_raylibs_own_font()
    {
        string display = new WindowDisplay().Require();
        string noFonts = Directory.CreateDirectory(Path.Combine(_folder, "no-fonts")).FullName;

        // The system's font folders are covered by an empty one, for the game's process alone.
        string hide = string.Join(" && ", ((string[])["/usr/share/fonts", "/usr/local/share/fonts"])
            .Where(Directory.Exists)
            .Select(f => $"mount --bind '{noFonts}' '{f}'"));
        // The shell takes the first argument after the script as $0, here the dotnet host, and the
        // rest as $@. Its exec replaces the shell with the game, so the process that is watched
        // and killed is the game. Folders that do not exist were filtered out above, since a
        // failed mount would stop the && chain before the game starts.
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?> { ["DISPLAY"] = display }, "unshare", "--mount", "sh", "-c", $"{hide} && exec \"$0\" \"$@\"");

        Assert.True(game.WaitForOutput("No TrueType font could be loaded", Patience), $"no word of the missing fonts:\n{game.Output}");
        AssertKeepsDrawing(game, display, "with raylib's font");

        // The title's letters are cream on a dark outline, whatever font draws them; the menu comes after start-up.
        using var x = new XClient(display);
        int[,] menu = x.GrabScreen(TestWindow.Width, TestWindow.Height);
        var deadline = DateTime.UtcNow + Patience;
        while (TitlePixels(menu) <= 2000 && !game.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            menu = x.GrabScreen(TestWindow.Width, TestWindow.Height);
        }

        // Saved before the assertion, so the picture is there to look at when the title is
        // missing.
        Save(menu, Path.Combine(WindowFrames.ShotFolder, "menu-without-fonts.png"));
        Assert.True(TitlePixels(menu) > 2000, $"the title is not drawn ({TitlePixels(menu)} pixels of its colour)");
        // The one line allowed is the message waited for above.
        Assert.Equal(1, game.Output.Split('\n').Count(l => l.Contains("font", StringComparison.OrdinalIgnoreCase)));
    }

    private static int TitlePixels(int[,] screen)
    {
        int cream = 0;
        for (int y = 110; y < 200; y++)
        {
            for (int x = 100; x < 600; x++)
            {
                int p = screen[y, x];
                // The pixel is packed as red, green, blue from bit 23 down: 0xFAF0D2 is 250, 240,
                // 210 and counts. The upper limit on blue keeps white out, as 0xFFFFFF has a blue
                // of 255. Red is not masked, so the bits above 23 must be zero.
                cream += (p >> 16) > 235 && ((p >> 8) & 0xFF) > 225 && (p & 0xFF) > 195 && (p & 0xFF) < 235 ? 1 : 0;
            }
        }

        return cream;
    }

    /// <summary>Waits, with patience, for the picture to move on from the one on screen now.</summary>
    private static void AssertKeepsDrawing(GameProcess game, string display, string when)
    {
        using var x = new XClient(display);
        var first = x.GrabScreen(TestWindow.Width, TestWindow.Height);
        var deadline = DateTime.UtcNow + Patience;
        int changed = 0;
        // Each grab is compared with the first one, not with the one before, so slow movement
        // still adds up to the threshold.
        while (changed <= 50 && !game.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            changed = ChangedSamples(first, x.GrabScreen(TestWindow.Width, TestWindow.Height));
        }

        // Checked first, so that a game that died is reported as ended and not as a still picture.
        Assert.False(game.HasExited, $"the game ended {when}:\n{game.Output}");
        Assert.True(changed > 50, $"the picture stood still {when}");
    }

    /// <summary>
    /// Reads every eighth pixel both ways, one in 64, so more than 50 changed samples stand for
    /// roughly 3,200 changed pixels.
    /// </summary>
    private static int ChangedSamples(int[,] first, int[,] second)
    {
        int changed = 0;
        for (int y = 0; y < TestWindow.Height; y += 8)
        {
            for (int column = 0; column < TestWindow.Width; column += 8)
            {
                changed += first[y, column] != second[y, column] ? 1 : 0;
            }
        }

        return changed;
    }

    private static void Save(int[,] pixels, string path)
    {
        // The grab is indexed row first, so its second dimension is the width.
        var image = Raylib.GenImageColor(pixels.GetLength(1), pixels.GetLength(0), Color.Black);
        for (int y = 0; y < pixels.GetLength(0); y++)
        {
            for (int x = 0; x < pixels.GetLength(1); x++)
            {
                int p = pixels[y, x];
                // Each cast to a byte keeps the low eight bits, so no mask is needed.
                Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)255));
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Raylib.ExportImage(image, path);
        // The image lives in raylib's native memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
    }
}
