/*
 * Turns the bytes of prefs.json into three typed dictionaries and back, without touching the disk;
 * PreferenceStore does the reading and writing. Parse moves one forward-only JSON reader through
 * the top-level sections and gives each known one to ReadSection, which passes each value to the
 * Take method for its type. Every step must leave the reader on the last token of the value it
 * handled. Faulty values end up in Problems and the store keeps the rest, while broken JSON throws
 * and sends the store to its backup or defaults.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyscope.Platform.Storage;

/// <summary>The values read from a saved file, and what in it could not be used.</summary>
public sealed class PreferenceContents
{
    /// <summary>
    /// Keys differ by case. After Parse a key is in at most one of the three dictionaries, because
    /// repeats are looked for across sections.
    /// </summary>
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>One entry a key (or a section) that was left out, saying why; empty when the file read cleanly.</summary>
    public List<string> Problems { get; } = [];
}

/// <summary>
/// prefs.json: <c>{"ints":{…},"floats":{…},"strings":{…}}</c>. Reading takes every value on its own, so one
/// value of the wrong type, out of range or written twice costs that key alone (it falls back to its default)
/// and never the player's other progress. Only a file that is not JSON at all is unreadable as a whole.
/// </summary>
public static class PreferenceFileFormat
{
    /// <summary>
    /// These names stand in saved files: after a rename, Parse would skip the old section as
    /// unknown and note no problem.
    /// </summary>
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Reads the file's bytes; throws <see cref="JsonException"/> when they are not a JSON object.</summary>
    public static PreferenceContents Parse(ReadOnlySpan<byte> bytes)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark; it carries no meaning here.
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(byteOrderMark))
        {
            bytes = bytes[byteOrderMark.Length..];
        }

        var contents = new PreferenceContents();
        var duplicates = new HashSet<string>(StringComparer.Ordinal);
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the file is not a JSON object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string section = reader.GetString()!;
            reader.Read();
            if (section is not (IntsSection or FloatsSection or StringsSection))
            {
                // Skip runs to the end of an object or list and stays put on a plain value, so the
                // next Read reaches the next property either way.
                reader.Skip();
                continue;
            }

            if (!seenSections.Add(section))
            {
                // The repeated section is still read: its new keys are added, and only keys
                // already taken become duplicates.
                contents.Problems.Add($"section \"{section}\" appears twice");
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                // Described before Skip, which would move a list's reader to its closing bracket
                // and turn "a list" into "unexpected".
                contents.Problems.Add($"section \"{section}\" is {Describe(ref reader)}, not an object");
                reader.Skip();
                continue;
            }

            ReadSection(ref reader, section, contents, duplicates);
        }

        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new JsonException("the file does not end where its object ends");
        }

        // Removal waits for the end of the file, since the first value must stay in place for
        // later repeats to be noticed. Neither value wins: a key with 1 under ints and 2 under
        // floats ends in no dictionary, with one problem noted.
        foreach (string key in duplicates)
        {
            contents.Ints.Remove(key);
            contents.Floats.Remove(key);
            contents.Strings.Remove(key);
            contents.Problems.Add($"\"{key}\" is written more than once");
        }

        return contents;
    }

    /// <summary>
    /// Floats must be finite, as JSON has no number for infinity or NaN; SetFloat and TakeFloat
    /// both refuse them.
    /// </summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats, IReadOnlyDictionary<string, string> strings)
    {
        var root = new JsonObject
        {
            [IntsSection] = Section(ints, v => JsonValue.Create(v)),
            [FloatsSection] = Section(floats, v => JsonValue.Create(v)),
            [StringsSection] = Section(strings, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    /// <summary>
    /// Enters on the section's opening brace and leaves on its closing one. The reader is a struct,
    /// so without ref Parse would resume from its old position.
    /// </summary>
    private static void ReadSection(ref Utf8JsonReader reader, string section, PreferenceContents contents, HashSet<string> duplicates)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            bool seen = contents.Ints.ContainsKey(key) || contents.Floats.ContainsKey(key) || contents.Strings.ContainsKey(key);
            if (seen || duplicates.Contains(key))
            {
                duplicates.Add(key);
                reader.Skip();
                continue;
            }

            string? refusal = section switch
            {
                IntsSection => TakeInt(ref reader, key, contents.Ints),
                FloatsSection => TakeFloat(ref reader, key, contents.Floats),
                _ => TakeString(ref reader, key, contents.Strings),
            };
            if (refusal != null)
            {
                contents.Problems.Add($"\"{key}\" is {refusal}");
                // Without this, names inside a refused object would be read as keys of the
                // section.
                reader.Skip();
            }
        }
    }

    private static string? TakeInt(ref Utf8JsonReader reader, string key, Dictionary<string, int> into)
    {
        // The token type comes first because TryGetInt32 throws on anything but a number. It
        // returns false for both 1.5 and 2147483648.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
        {
            into[key] = value;
            return null;
        }

        return reader.TokenType == JsonTokenType.Number ? $"{Describe(ref reader)}, not a whole number within 32 bits" : $"{Describe(ref reader)}, not a whole number";
    }

    private static string? TakeFloat(ref Utf8JsonReader reader, string key, Dictionary<string, float> into)
    {
        // Read as a double so the range is tested before narrowing: 1e39 would become infinity as
        // a float.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double value) && Math.Abs(value) <= float.MaxValue)
        {
            into[key] = (float)value;
            return null;
        }

        return reader.TokenType == JsonTokenType.Number ? $"{Describe(ref reader)}, beyond what a float holds" : $"{Describe(ref reader)}, not a number";
    }

    private static string? TakeString(ref Utf8JsonReader reader, string key, Dictionary<string, string> into)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            into[key] = reader.GetString()!;
            return null;
        }

        return $"{Describe(ref reader)}, not text";
    }

    /// <summary>
    /// Numbers are quoted as written, up to 24 bytes; text is named only by its type.
    /// </summary>
    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan.Length > 24 ? reader.ValueSpan[..24] : reader.ValueSpan),
        JsonTokenType.String => "text",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => "unexpected",
    };

    private static JsonObject Section<T>(IReadOnlyDictionary<string, T> values, Func<T, JsonNode?> write)
    {
        var section = new JsonObject();
        // Sorting makes the output independent of the order in which keys were set.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            section[key] = write(values[key]);
        }

        return section;
    }
}
