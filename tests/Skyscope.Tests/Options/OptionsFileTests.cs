/*
 * Checks how the settings survive a trip through their file, using a temporary folder for each
 * test. A test opens PlayerOptions on that folder, often after writing a file there, and compares
 * Snapshot dictionaries taken before and after. UseMemory stands between two runs: it drops the
 * values in use and returns to the defaults, so what a later Open shows can come only from the
 * file. The tests for broken input also count log entries, because a fault has to be reported once
 * and not repeated.
 */
using Skyscope.Options;
using Skyscope.Platform.Input;

namespace Skyscope.Tests.Options;

/// <summary>
/// The player's settings file: every value comes back in the next run, and a file that is broken costs only what is
/// broken in it, said in one log line, never a crash.
/// </summary>
public sealed class OptionsFileTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a settings file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyscope-options-").FullName;

    private string FilePath => Path.Combine(_folder, PlayerOptions.FileName);

    /// <summary>
    /// Opening or changing settings reaches the static Display, which outlives the test, so its
    /// mode, cap and vsync are put back for the tests that follow. The folder goes last, after the
    /// base class has shut down.
    /// </summary>
    public override void Dispose()
    {
        Display.SetMode(WindowMode.Window);
        Display.SetFrameCap(60);
        Display.SetVSync(true);
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A file in which every value differs from its default.</summary>
    private const string AllChanged = """
        {
          "lookSensitivity": 2.5,
          "scopedLookSensitivity": 0.4,
          "invertLook": true,
          "masterVolume": 0.3,
          "musicVolume": 0.2,
          "effectsVolume": 0.7,
          "windowMode": "Borderless",
          "frameCap": 120,
          "vsync": false,
          "keys": { "Fire": "Y", "Scope": "U", "HoldBreath": "RightControl", "Reload": "T", "NextRifle": "N", "TrimDown": "Digit1", "TrimUp": "Digit2",
                    "TrimLeft": "Digit3", "TrimRight": "Digit4", "CameraStyle": "G", "SkipFilm": "B", "Pause": "K", "HelpBox": "J" }
        }
        """;

    /// <summary>Every value of the settings in use, by the name the file gives it.</summary>
    private static Dictionary<string, string> Snapshot()
    {
        // Values are kept as text so that one dictionary can hold and compare them all; the
        // invariant culture keeps numbers the same on machines with other decimal signs.
        var values = new Dictionary<string, string>
        {
            ["lookSensitivity"] = PlayerOptions.LookSensitivity.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["scopedLookSensitivity"] = PlayerOptions.ScopedLookSensitivity.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["invertLook"] = PlayerOptions.InvertLook.ToString(),
            ["masterVolume"] = PlayerOptions.MasterVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["musicVolume"] = PlayerOptions.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["effectsVolume"] = PlayerOptions.EffectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["windowMode"] = PlayerOptions.WindowMode.ToString(),
            ["frameCap"] = PlayerOptions.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["vsync"] = PlayerOptions.VSync.ToString(),
        };
        foreach (var action in KeyBindings.Actions)
        {
            // The "keys." prefix matches the names the test cases use, such as "keys.Reload".
            values["keys." + action] = PlayerOptions.Keys[action].ToString();
        }

        return values;
    }

    private void OpenWith(string text)
    {
        // The file has to be there before Open, which reads it and applies what it finds.
        File.WriteAllText(FilePath, text);
        PlayerOptions.Open(_folder);
    }

    private static Dictionary<string, string> Defaults()
    {
        // This also discards the settings in use, so a caller has to open its folder afterwards.
        PlayerOptions.UseMemory();
        return Snapshot();
    }

    /// <summary>
    /// Pairs a Snapshot name with a change to that one setting. The changes are delegates because
    /// they must run after the folder is opened. The zeros for musicVolume and frameCap are real
    /// values that have to come back as zero, and the key rows also check that the binding was
    /// taken.
    /// </summary>
    public static TheoryData<string, Action> Changes => new()
    {
        { "lookSensitivity", () => PlayerOptions.LookSensitivity = 2.25f },
        { "scopedLookSensitivity", () => PlayerOptions.ScopedLookSensitivity = 0.35f },
        { "invertLook", () => PlayerOptions.InvertLook = true },
        { "masterVolume", () => PlayerOptions.MasterVolume = 0.4f },
        { "musicVolume", () => PlayerOptions.MusicVolume = 0f },
        { "effectsVolume", () => PlayerOptions.EffectsVolume = 0.65f },
        { "windowMode", () => PlayerOptions.WindowMode = WindowMode.Fullscreen },
        { "frameCap", () => PlayerOptions.FrameCap = 0 },
        { "vsync", () => PlayerOptions.VSync = false },
        { "keys.Reload", () => Assert.Null(PlayerOptions.Keys.TryBind(GameAction.Reload, Key.T)) },
        { "keys.HelpBox", () => Assert.Null(PlayerOptions.Keys.TryBind(GameAction.HelpBox, Key.F1)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_setting_comes_back_in_the_next_run_and_changes_nothing_else(string name, Action change)
    {
        var defaults = Defaults();
        PlayerOptions.Open(_folder);
        change();
        var changed = Snapshot();
        // Without a real difference from the default, the comparison after reopening would prove
        // nothing.
        Assert.NotEqual(defaults[name], changed[name]);
        Assert.True(PlayerOptions.HasUnsavedChanges);
        PlayerOptions.SaveIfChanged();
        Assert.False(PlayerOptions.HasUnsavedChanges);
        // No temporary file may be left beside the settings once the save is done.
        Assert.False(File.Exists(FilePath + ".tmp"));

        // Going back to the defaults first ensures that the values compared below were read from
        // the file and not left over in memory.
        PlayerOptions.UseMemory();
        PlayerOptions.Open(_folder);

        Assert.Equal(changed, Snapshot());
        // Lists the names whose value differs from the default; for the frameCap case that must be
        // exactly ["frameCap"], so a change that spills into another setting fails here.
        Assert.Equal([name], changed.Where(kv => defaults[kv.Key] != kv.Value).Select(kv => kv.Key));
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_display_takes_the_saved_window_mode_cap_and_vsync_at_start_up()
    {
        OpenWith(AllChanged);

        // No frame is stepped in between: opening the settings is enough to set the display.
        Assert.Equal((WindowMode.Borderless, 120, false), (Display.Mode, Display.FrameCap, Display.VSync));
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The cases mix wrong types, numbers out of range, unknown names, a frame cap that is not on
    /// offer (75) and reserved keys. The last one is a clash: AllChanged already gives T to Reload,
    /// so NextRifle falls back to its default while Reload keeps T.
    /// </summary>
    [Theory]
    [InlineData("lookSensitivity", "\"fast\"")]
    [InlineData("lookSensitivity", "9")]
    [InlineData("scopedLookSensitivity", "0")]
    [InlineData("invertLook", "1")]
    [InlineData("masterVolume", "-0.1")]
    [InlineData("musicVolume", "1.5")]
    [InlineData("effectsVolume", "null")]
    [InlineData("windowMode", "\"Huge\"")]
    [InlineData("windowMode", "\"2\"")]
    [InlineData("frameCap", "75")]
    [InlineData("frameCap", "\"60\"")]
    [InlineData("vsync", "\"yes\"")]
    [InlineData("keys.Reload", "\"Escape\"")]
    [InlineData("keys.Reload", "\"W\"")]
    [InlineData("keys.Reload", "\"NoSuchKey\"")]
    [InlineData("keys.Reload", "7")]
    [InlineData("keys.NextRifle", "\"T\"")]
    public void A_broken_value_falls_back_to_its_default_alone_with_one_log_line(string name, string broken)
    {
        var defaults = Defaults();
        OpenWith(AllChanged);
        var good = Snapshot();
        string key = name.Replace("keys.", "");
        // Swaps one value in the good text, for example "frameCap": 120 into "frameCap": 75. A
        // key's value is matched with its quotes, since several keys share a line; another value
        // runs up to the next comma or line end. The quote before the name keeps lookSensitivity
        // from matching inside scopedLookSensitivity.
        string text = name.StartsWith("keys.", StringComparison.Ordinal)
            ? System.Text.RegularExpressions.Regex.Replace(AllChanged, $"\"{key}\": \"[A-Za-z0-9]+\"", $"\"{key}\": {broken}")
            : System.Text.RegularExpressions.Regex.Replace(AllChanged, $"\"{key}\": [^,\\n]+", $"\"{key}\": {broken}");
        // Guards the replacement: had the pattern matched nothing, the good file would be tested
        // by mistake.
        Assert.NotEqual(AllChanged, text);

        PlayerOptions.UseMemory();
        // Only entries from here on count, so the one warning must come from opening the broken
        // file.
        int before = Log.Entries.Count;
        OpenWith(text);

        // Takes the good file's values with the broken one alone replaced by its default.
        var expected = new Dictionary<string, string>(good) { [name] = defaults[name] };
        Assert.Equal(expected, Snapshot());
        var line = Assert.Single(Log.Entries.Skip(before), e => e.Level >= LogLevel.Warning);
        Assert.Contains(name.StartsWith("keys.", StringComparison.Ordinal) ? key : name, line.Message);
        Assert.Contains(FilePath, line.Message);
    }

    /// <summary>
    /// The cases are a cut-off object, an empty file, roots that are not objects, and a well-formed
    /// object whose "keys" is a list. The last one also has to give the defaults with a single log
    /// line.
    /// </summary>
    [Theory]
    [InlineData("{ \"lookSensitivity\": 2")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"options\"")]
    [InlineData("{\"keys\": [\"R\"]}")]
    public void A_file_that_does_not_read_gives_the_defaults_with_one_log_line(string text)
    {
        var defaults = Defaults();
        OpenWith(text);

        Assert.Equal(defaults, Snapshot());
        var line = Assert.Single(Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(FilePath, line.Message);
    }

    [Fact]
    public void A_folder_standing_where_the_file_belongs_is_logged_and_play_goes_on_with_the_settings_in_memory()
    {
        // A directory under the file's own name makes both reading and saving fail, without
        // relying on access rights.
        Directory.CreateDirectory(FilePath);
        PlayerOptions.Open(_folder);
        PlayerOptions.MasterVolume = 0.5f;

        PlayerOptions.SaveIfChanged();
        PlayerOptions.MusicVolume = 0.5f;
        // The second save fails like the first but must not add another log line, which the counts
        // below check.
        PlayerOptions.SaveIfChanged();

        Assert.Equal((0.5f, 0.5f), (PlayerOptions.MasterVolume, PlayerOptions.MusicVolume));
        // Nothing reached the disk, so the changes still count as unsaved although they are in
        // effect.
        Assert.True(PlayerOptions.HasUnsavedChanges);
        Assert.Equal(1, Log.Count(m => m.Contains("cannot be read", StringComparison.Ordinal)));
        Assert.Equal(1, Log.Count(m => m.StartsWith("Cannot save the settings", StringComparison.Ordinal)));
    }
}
