using System.Text.Json;

namespace Skyscope.Platform.Storage;

/// <summary>
/// Named text settings: the defaults shipped with the game, overridden by the user's settings.json
/// (a flat JSON object of strings). A broken user file is logged and ignored.
/// </summary>
public sealed class Settings
{
    // A settings file holds a handful of addresses and switches; anything far larger is not one.
    private const long MaxFileBytes = 256 * 1024;

    private readonly Dictionary<string, string> _values;

    private Settings(Dictionary<string, string> values)
    {
        _values = values;
    }

    public static Settings FromDefaults(IReadOnlyDictionary<string, string> defaults) => new(new(defaults, StringComparer.Ordinal));

    /// <summary>Loads the defaults and the overrides in a user file, when it exists.</summary>
    public static Settings Load(IReadOnlyDictionary<string, string> defaults, string userFile)
    {
        var values = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        var read = RegularFile.Read(userFile, MaxFileBytes);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return new Settings(values);
        }

        if (!read.Succeeded)
        {
            Log.Error($"Settings file {userFile} cannot be read ({read.Problem}); using the defaults.");
            return new Settings(values);
        }

        try
        {
            using var document = JsonDocument.Parse(read.Bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file is not a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    Log.Warning($"Setting '{property.Name}' in {userFile} is not text; keeping the default.");
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Settings file {userFile} cannot be read ({e.Message}); using the defaults.");
        }

        return new Settings(values);
    }

    public string this[string key] => Get(key);

    /// <summary>The value of a setting, or an empty text (logged) when no default or override names it.</summary>
    public string Get(string key)
    {
        if (_values.TryGetValue(key, out var value))
        {
            return value;
        }

        Log.Error($"No setting named '{key}'.");
        return "";
    }

    public void Set(string key, string value) => _values[key] = value;
}
