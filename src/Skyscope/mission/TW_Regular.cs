using System.Text;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Mission;

/// <summary>
/// Typewriter effect on the briefing's text: characters appear at a fixed rate of game time, whatever the frame
/// rate, with a cursor symbol and the text's line breaks kept in place while it grows. Once every character is out,
/// the briefing is told the text is complete.
/// </summary>
public sealed class TW_Regular : Behaviour
{
    /// <summary>Cursor symbols; entry 0 is never drawn (pointer 0 means no cursor).</summary>
    public static readonly string[] PointerSymbols = ["None", "<", "_", "|", ">"];

    /// <summary>The pace the briefing was written for: one character every two frames at 60 frames a second.</summary>
    public const float CharactersPerSecond = 30f;

    public bool LaunchOnStart = true;
    public int pointer;
    public string ORIGINAL_TEXT = "";
    public int сharIndex;
    public bool start;
    public List<int> n_l_list = [];
    public bool desCompleted;

    private TextLabel? _label;

    /// <summary>The game time at which the text showed no character; the count shown follows from it.</summary>
    private float _typingFrom;

    protected override void OnStart()
    {
        _label = Get<TextLabel>();

        // The briefing may start first and hand over its text with the typing already begun; the label then
        // shows the typed part, not the text.
        if (!start)
        {
            ORIGINAL_TEXT = _label?.Text ?? "";
        }

        if (_label != null)
        {
            _label.Text = "";
        }

        if (LaunchOnStart)
        {
            StartTypewriter();
        }
    }

    protected override void OnFrame()
    {
        if (start)
        {
            TypeDueCharacters();
        }

        if (!start && сharIndex > ORIGINAL_TEXT.Length && !desCompleted)
        {
            Description.instance?.DestroyDesAfterWait();
            desCompleted = true;
        }
    }

    /// <summary>
    /// Starts typing from the first character. The label shows the empty typed text at once: whoever wrote the
    /// whole text into it must not have it drawn in full before the first typing step.
    /// </summary>
    public void StartTypewriter()
    {
        Description.instance?.PlayAudio();
        сharIndex = 0;
        _typingFrom = GameClock.Time;
        start = true;
        desCompleted = false;
        _label ??= Get<TextLabel>();
        if (_label != null)
        {
            _label.Text = ShownText(0);
        }
    }

    /// <summary>Jumps to the last character; the rest comes at the usual pace, so the full text shows a moment later.</summary>
    public void SkipTypewriter()
    {
        int last = ORIGINAL_TEXT.Length - 1;
        if (start && сharIndex < last)
        {
            сharIndex = last;
            _typingFrom = GameClock.Time - (last / CharactersPerSecond);
        }

        Description.instance?.StopAudio();
    }

    /// <summary>The text shown after c characters: those characters, then the cursor and spaces to the full length.</summary>
    public string ShownText(int c)
    {
        int length = ORIGINAL_TEXT.Length;
        string cursor = pointer == 0 ? "" : PointerSymbols[Math.Clamp(pointer, 0, PointerSymbols.Length - 1)];
        var shown = new StringBuilder(ORIGINAL_TEXT[..Math.Clamp(c, 0, length)]);
        if (c < length)
        {
            int padding = Math.Max(0, length - cursor.Length - c);
            shown.Append(cursor).Append(' ', padding);
        }

        if (ORIGINAL_TEXT.Contains('\n', StringComparison.Ordinal) && c != length)
        {
            n_l_list.Clear();
            for (int i = 0; i < length; i++)
            {
                if (ORIGINAL_TEXT[i] == '\n')
                {
                    n_l_list.Add(i);
                }
            }

            foreach (int p in n_l_list)
            {
                if (p >= c && p <= shown.Length)
                {
                    shown.Insert(p, '\n');
                }
            }
        }

        return shown.ToString();
    }

    /// <summary>
    /// Shows as many characters as the game time since typing began allows. One past the last character means
    /// the text is complete and the typing stops; a slow frame that gets there at once still shows the whole text.
    /// </summary>
    private void TypeDueCharacters()
    {
        int length = ORIGINAL_TEXT.Length;

        // A little slack keeps a frame that lands exactly on a character's time from rounding below it.
        int due = (int)MathF.Floor(((GameClock.Time - _typingFrom) * CharactersPerSecond) + 1e-3f);
        сharIndex = Math.Clamp(due, сharIndex, length + 1);
        if (_label != null)
        {
            _label.Text = ShownText(Math.Min(сharIndex, length));
        }

        start = сharIndex <= length;
    }
}
