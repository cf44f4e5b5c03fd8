using System.Globalization;
using System.Text;

namespace Skyscope.Platform.Net;

/// <summary>
/// Text from outside the game (a feed, an address) made fit to quote in one log line: control, format and
/// line-separator characters become '?', and a long text is cut with its full length noted, so a hostile
/// megabyte name costs the log a short line.
/// </summary>
public static class PrintableText
{
    public const int DefaultMaxLength = 120;

    public static string Of(string? text, int maxLength = DefaultMaxLength)
    {
        if (text == null)
        {
            return "(none)";
        }

        var printable = new StringBuilder(Math.Min(text.Length, maxLength) + 32);
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, maxLength)))
        {
            printable.Append(IsPrintable(c) ? c : '?');
        }

        if (text.Length > maxLength)
        {
            printable.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        }

        return printable.ToString();
    }

    private static bool IsPrintable(char c) => char.GetUnicodeCategory(c) is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate);
}
