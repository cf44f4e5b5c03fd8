namespace Skyscope.Platform.Ui;

/// <summary>Breaks text into lines: at every line break, and between words where a line would pass the width.</summary>
internal static class TextLayout
{
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            // Splitting on single spaces keeps runs of spaces, which indented help texts rely on.
            string current = "";
            bool started = false;
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = started ? current + " " + word : word;
                if (!started || measure(candidate) <= maxWidth)
                {
                    current = candidate;
                    started = true;
                }
                else
                {
                    lines.Add(current);
                    current = word;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}
