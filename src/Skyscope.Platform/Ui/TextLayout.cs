namespace Skyscope.Platform.Ui;

/// <summary>Breaks text into lines: at every line break, and between words where a line would pass the width.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Fills the list with the text's lines. Text that needs no breaking between words (the clock, a score) costs
    /// nothing but the list's room: the clock changes every frame and is broken again each time it does.
    /// </summary>
    public static void Fill(List<string> lines, string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        lines.Clear();
        string normalised = text.Replace("\r\n", "\n", StringComparison.Ordinal);
        for (int start = 0; ;)
        {
            int end = normalised.IndexOf('\n', start);
            string paragraph = end < 0 ? (start == 0 ? normalised : normalised[start..]) : normalised[start..end];
            AddParagraph(lines, paragraph, maxWidth, wrap, measure);
            if (end < 0)
            {
                return;
            }

            start = end + 1;
        }
    }

    private static void AddParagraph(List<string> lines, string paragraph, float maxWidth, bool wrap, Func<string, float> measure)
    {
        if (!wrap || measure(paragraph) <= maxWidth)
        {
            lines.Add(paragraph);
            return;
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
}
