using Skyscope.Platform.Host;
using Skyscope.Platform.Storage;

namespace Skyscope.Options;

/// <summary>
/// The player's own settings as the game uses them now, kept in options.json in the config folder (beside the
/// shipped-defaults overrides of settings.json, which stay apart). Every change applies at once: the look is read
/// every frame, the volumes go to the audio groups, the display settings to the display. Changes reach the file
/// when <see cref="SaveIfChanged"/> is called, replaced atomically. A file that does not read, or any value in it
/// that is unusable, is logged once and that value alone starts from its default. Until <see cref="Open"/> is
/// called the settings live in memory only.
/// </summary>
public static class PlayerOptions
{
    public const string FileName = "options.json";

    // A handful of numbers and key names; a file far larger is not one the game wrote.
    private const long MaxFileBytes = 64 * 1024;

    private static OptionValues _values = new();
    private static string? _path;
    private static bool _dirty;
    private static bool _failing;
    private static int _savedKeysVersion;

    /// <summary>The file in use, or null while the settings are in memory only.</summary>
    public static string? FilePath => _path;

    public static bool HasUnsavedChanges => _dirty || Keys.Version != _savedKeysVersion;

    public static KeyBindings Keys => _values.Keys;

    public static float LookSensitivity
    {
        get => _values.LookSensitivity;
        set => SetSensitivity(ref _values.LookSensitivity, value, "look sensitivity");
    }

    public static float ScopedLookSensitivity
    {
        get => _values.ScopedLookSensitivity;
        set => SetSensitivity(ref _values.ScopedLookSensitivity, value, "scoped look sensitivity");
    }

    public static bool InvertLook
    {
        get => _values.InvertLook;
        set => Change(ref _values.InvertLook, value);
    }

    public static float MasterVolume
    {
        get => _values.MasterVolume;
        set => SetVolume(ref _values.MasterVolume, value, "master volume");
    }

    public static float MusicVolume
    {
        get => _values.MusicVolume;
        set => SetVolume(ref _values.MusicVolume, value, "music volume");
    }

    public static float EffectsVolume
    {
        get => _values.EffectsVolume;
        set => SetVolume(ref _values.EffectsVolume, value, "effects volume");
    }

    public static WindowMode WindowMode
    {
        get => _values.WindowMode;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Warning($"Window mode {(int)value} is not one the game knows; keeping {_values.WindowMode}.");
                return;
            }

            Change(ref _values.WindowMode, value);
            Display.SetMode(value);
        }
    }

    public static int FrameCap
    {
        get => _values.FrameCap;
        set
        {
            if (!OptionValues.IsFrameCap(value))
            {
                Log.Warning($"A frame cap of {value} is not one of {string.Join(", ", Display.FrameCaps)}; keeping {_values.FrameCap}.");
                return;
            }

            Change(ref _values.FrameCap, value);
            Display.SetFrameCap(value);
        }
    }

    public static bool VSync
    {
        get => _values.VSync;
        set
        {
            Change(ref _values.VSync, value);
            Display.SetVSync(value);
        }
    }

    /// <summary>Binds the settings to options.json in a folder, reads it, and hands the display its settings.</summary>
    public static void Open(string folder)
    {
        _path = Path.Combine(folder, FileName);
        _values = Read(_path);
        _dirty = false;
        _failing = false;
        _savedKeysVersion = Keys.Version;
        ApplyDisplay();
        SoundLevels.ApplyGroups();
    }

    /// <summary>Every setting at its default, no file, the groups at full volume (tests start from here).</summary>
    public static void UseMemory()
    {
        _path = null;
        _values = new OptionValues();
        _dirty = false;
        _failing = false;
        _savedKeysVersion = Keys.Version;
        SoundLevels.ApplyGroups();
    }

    /// <summary>Writes pending changes now; a folder that refuses is logged once and tried again at the next call.</summary>
    public static void SaveIfChanged()
    {
        if (!HasUnsavedChanges || _path == null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            DurableFile.Replace(_path, OptionsFileFormat.Serialize(_values));
            _dirty = false;
            _savedKeysVersion = Keys.Version;
            if (_failing)
            {
                _failing = false;
                Log.Info($"Settings written to {_path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DurableFile.DeleteTemporary(_path);
            if (!_failing)
            {
                Log.Error($"Cannot save the settings to {_path}: {e.Message.TrimEnd('.')}. They apply in this run; saving is tried again at the next change.");
            }

            _failing = true;
        }
    }

    private static void ApplyDisplay()
    {
        Display.SetMode(_values.WindowMode);
        Display.SetFrameCap(_values.FrameCap);
        Display.SetVSync(_values.VSync);
    }

    private static OptionValues Read(string path)
    {
        var read = RegularFile.Read(path, MaxFileBytes);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return new OptionValues();
        }

        if (!read.Succeeded)
        {
            Log.Error($"Settings {path} cannot be read ({read.Problem}); every setting starts from its default.");
            return new OptionValues();
        }

        var problems = new List<string>();
        var values = OptionsFileFormat.Parse(read.Bytes, problems);
        if (problems.Count > 0)
        {
            Log.Error($"Settings {path} had {problems.Count} unusable entries ({string.Join("; ", problems)}); those start from their defaults, every other setting is kept.");
        }

        return values;
    }

    private static void SetSensitivity(ref float field, float value, string name)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Refused {value} as the {name}; keeping {field}.");
            return;
        }

        Change(ref field, Math.Clamp(value, OptionValues.MinSensitivity, OptionValues.MaxSensitivity));
    }

    private static void SetVolume(ref float field, float value, string name)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Refused {value} as the {name}; keeping {field}.");
            return;
        }

        Change(ref field, Math.Clamp(value, 0f, 1f));
        SoundLevels.Apply();
    }

    private static void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }
}
