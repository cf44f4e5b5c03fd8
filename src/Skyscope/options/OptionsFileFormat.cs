/*
 * Turns the bytes of options.json into an OptionValues and back. Parse starts from an object full
 * of defaults, indexes the root with Entries, then passes each known name to Take along with a
 * reader that judges the value and a setter that stores it. ReadKeys treats the nested key
 * bindings in a similar way and lets KeyBindings.From build the result. Refusals are added to the
 * problems list the caller supplies, and Serialize writes the same names Parse looks up. Nothing
 * is remembered between calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;

namespace Skyscope.Options;

/// <summary>
/// options.json: one flat JSON object, the keys under "keys" by action. Reading takes every value on its own: one
/// that is missing, of the wrong type, out of its range or written twice falls back to its default alone, and a
/// file that is not a JSON object gives the defaults; each refusal is named in the problems, never thrown.
/// </summary>
public static class OptionsFileFormat
{
    /// <summary>
    /// Parse and Serialize share these names. Changing one makes existing files lose that setting
    /// without a report, because the old name is no longer looked up and a missing name is not a
    /// problem.
    /// </summary>
    public const string LookSensitivity = "lookSensitivity";
    public const string ScopedLookSensitivity = "scopedLookSensitivity";
    public const string InvertLook = "invertLook";
    public const string MasterVolume = "masterVolume";
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string WindowMode = "windowMode";
    public const string FrameCap = "frameCap";
    public const string VSync = "vsync";
    public const string Keys = "keys";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Adds to the problems list without clearing it, and returns a usable object even for broken
    /// input. Top-level names that are not asked for below are ignored silently, and Serialize will
    /// not write them back.
    /// </summary>
    public static OptionValues Parse(ReadOnlySpan<byte> bytes, List<string> problems)
    {
        var values = new OptionValues();
        JsonDocument document;
        try
        {
            // Editors on some systems start a UTF-8 file with a byte-order mark; it carries no meaning here.
            ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
            // The mark's three bytes are cut off because the JSON parser would reject them. The
            // span is copied to an array since the document goes on reading from its input after
            // this call.
            document = JsonDocument.Parse(bytes.StartsWith(byteOrderMark) ? bytes[byteOrderMark.Length..].ToArray() : bytes.ToArray());
        }
        catch (JsonException e)
        {
            problems.Add($"the file is not JSON ({e.Message})");
            return values;
        }

        // The elements in entries read from the document's memory, so each value must be taken out
        // before the document is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the file is not a JSON object");
                return values;
            }

            var entries = Entries(document.RootElement, problems);
            Take<float>(entries, LookSensitivity, problems, Sensitivity, v => values.LookSensitivity = v);
            Take<float>(entries, ScopedLookSensitivity, problems, Sensitivity, v => values.ScopedLookSensitivity = v);
            Take<bool>(entries, InvertLook, problems, Flag, v => values.InvertLook = v);
            Take<float>(entries, MasterVolume, problems, Volume, v => values.MasterVolume = v);
            Take<float>(entries, MusicVolume, problems, Volume, v => values.MusicVolume = v);
            Take<float>(entries, EffectsVolume, problems, Volume, v => values.EffectsVolume = v);
            Take<WindowMode>(entries, WindowMode, problems, Mode, v => values.WindowMode = v);
            Take<int>(entries, FrameCap, problems, Cap, v => values.FrameCap = v);
            Take<bool>(entries, VSync, problems, Flag, v => values.VSync = v);
            values.Keys = ReadKeys(entries, problems);
        }

        return values;
    }

    /// <summary>
    /// A setting added to OptionValues needs an entry here and a Take call in Parse, or it will not
    /// survive a save and reload.
    /// </summary>
    public static byte[] Serialize(OptionValues values)
    {
        var keys = new JsonObject();
        foreach (var action in KeyBindings.Actions)
        {
            // Both sides are written as enumeration names, which Named matches by exact case on
            // reading. Renaming a GameAction or Key member therefore makes saved bindings for it
            // unreadable.
            keys[action.ToString()] = values.Keys[action].ToString();
        }

        var root = new JsonObject
        {
            [LookSensitivity] = values.LookSensitivity,
            [ScopedLookSensitivity] = values.ScopedLookSensitivity,
            [InvertLook] = values.InvertLook,
            [MasterVolume] = values.MasterVolume,
            [MusicVolume] = values.MusicVolume,
            [EffectsVolume] = values.EffectsVolume,
            [WindowMode] = values.WindowMode.ToString(),
            [FrameCap] = values.FrameCap,
            [VSync] = values.VSync,
            [Keys] = keys,
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    /// <summary>The object's entries by name; a name written twice is left out and named, so its default stands.</summary>
    private static Dictionary<string, JsonElement> Entries(JsonElement element, List<string> problems)
    {
        var entries = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            // TryAdd keeps the first value, but a repeat only marks the name here. Removing it at
            // once would let a third copy slip back in as if it were the only one.
            if (!entries.TryAdd(property.Name, property.Value))
            {
                twice.Add(property.Name);
            }
        }

        // Runs after the whole object is read, so a name written three times is removed once and
        // reported once.
        foreach (string name in twice)
        {
            entries.Remove(name);
            problems.Add($"\"{name}\" is written more than once");
        }

        return entries;
    }

    /// <summary>Reads one value: a reader gives it, or says what is wrong with it.</summary>
    private delegate string? Reader<T>(JsonElement element, out T value);

    /// <summary>
    /// A missing name returns silently and leaves the default. The store action runs only when the
    /// reader accepts, so whatever value a reader leaves behind on refusal goes nowhere.
    /// </summary>
    private static void Take<T>(Dictionary<string, JsonElement> entries, string name, List<string> problems, Reader<T> read, Action<T> store)
    {
        if (!entries.TryGetValue(name, out var element))
        {
            return;
        }

        // Readers return null for success and the reason otherwise. A volume of 2 gives:
        // "musicVolume" is 2, outside 0..1.
        if (read(element, out var value) is { } refusal)
        {
            problems.Add($"\"{name}\" is {Describe(element)}, {refusal}");
            return;
        }

        store(value);
    }

    private static string? Number(JsonElement element, out float value, Func<float, bool> inRange, string range)
    {
        value = 0f;
        // The double is checked before narrowing, so 1e39, which no float can hold, is refused as
        // not a number instead of turning into infinity.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double number) || Math.Abs(number) > float.MaxValue)
        {
            return "not a number";
        }

        // The range is tested on the float, not the double. The text 0.1 narrows to exactly
        // MinSensitivity and passes, whereas the double 0.1 is slightly below that float and would
        // be refused.
        value = (float)number;
        return inRange(value) ? null : $"outside {range}";
    }

    private static string? Sensitivity(JsonElement element, out float value) =>
        Number(element, out value, OptionValues.IsSensitivity, $"{OptionValues.MinSensitivity}..{OptionValues.MaxSensitivity}");

    private static string? Volume(JsonElement element, out float value) => Number(element, out value, OptionValues.IsVolume, "0..1");

    /// <summary>
    /// Only the JSON literals count; the string "true" and the number 1 are refused.
    /// </summary>
    private static string? Flag(JsonElement element, out bool value)
    {
        value = element.ValueKind == JsonValueKind.True;
        return element.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "not true or false";
    }

    private static string? Mode(JsonElement element, out WindowMode value)
    {
        // The qualified name is needed because plain WindowMode in an expression means the string
        // constant above. The assignment also gives the out parameter a value when the element is
        // not a string.
        value = Platform.Host.WindowMode.Window;
        return element.ValueKind == JsonValueKind.String && Named(element.GetString(), out value)
            ? null
            : $"not one of {string.Join(", ", Enum.GetNames<WindowMode>())}";
    }

    private static string? Cap(JsonElement element, out int value)
    {
        value = 0;
        // TryGetInt32 fails on fractions and on numbers beyond the int range, so 30.5 stops here,
        // while a whole number missing from Display.FrameCaps is refused below.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out value))
        {
            return "not a whole number";
        }

        return OptionValues.IsFrameCap(value) ? null : $"not one of {string.Join(", ", Display.FrameCaps)}";
    }

    /// <summary>
    /// Bad entries are skipped one at a time, so the remaining bindings still count. An absent
    /// "keys" object gives the default bindings with no problem reported.
    /// </summary>
    private static KeyBindings ReadKeys(Dictionary<string, JsonElement> entries, List<string> problems)
    {
        var wanted = new Dictionary<GameAction, Key>();
        if (!entries.TryGetValue(Keys, out var keys))
        {
            return new KeyBindings();
        }

        if (keys.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{Keys}\" is {Describe(keys)}, not an object");
            return new KeyBindings();
        }

        foreach (var (name, element) in Entries(keys, problems))
        {
            if (!Named(name, out GameAction action))
            {
                problems.Add($"\"{Keys}.{name}\" is no action");
                continue;
            }

            if (element.ValueKind != JsonValueKind.String || !Named(element.GetString(), out Key key))
            {
                problems.Add($"\"{Keys}.{name}\" is {Describe(element)}, not a key's name");
                continue;
            }

            // A key that already has a fixed job cannot be bound to an action. The job text
            // completes the sentence in the problem.
            if (KeyBindings.FixedJobOf(key) is { } job)
            {
                problems.Add($"\"{Keys}.{name}\" is {key}, which {job}");
                continue;
            }

            wanted[action] = key;
        }

        // Only accepted entries are in wanted. From receives the same problems list, so it can add
        // its own reports to those above.
        return KeyBindings.From(wanted, problems);
    }

    /// <summary>A value of an enumeration by its exact name; numbers, which the parser would also take, are not names.</summary>
    private static bool Named<T>(string? name, out T value)
        where T : struct, Enum
    {
        // The out value must be set first, since the checks before TryParse can end the expression
        // early. IsDefined then turns away parsed values that match no member.
        value = default;
        return name is { Length: > 0 } && !char.IsAsciiDigit(name[0]) && name[0] != '-' && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// Words the refused value for a problem message. Strings and numbers are shortened because the
    /// file decides how long they are.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"\"{Shorten(element.GetString()!)}\"",
        JsonValueKind.Number => Shorten(element.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "unexpected",
    };

    /// <summary>
    /// Cuts at 24 characters and adds the ellipsis, so the result has at most 25.
    /// </summary>
    private static string Shorten(string text) => text.Length > 24 ? text[..24] + "…" : text;
}
