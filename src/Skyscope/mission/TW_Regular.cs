using System.Collections;
using System.Text;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Mission;

/// <summary>
/// Typewriter effect on the briefing's text: one typing step per character, each step at least two frames, with a
/// cursor symbol and the text's line breaks kept in place while it grows.
/// </summary>
public sealed class TW_Regular : Behaviour
{
    /// <summary>Cursor symbols; entry 0 is never drawn (pointer 0 means no cursor).</summary>
    public static readonly string[] PointerSymbols = ["None", "<", "_", "|", ">"];

    public bool LaunchOnStart = true;
    public int timeOut = 1;
    public int pointer;
    public string ORIGINAL_TEXT = "";
    public float time;
    public int сharIndex;
    public bool start;
    public List<int> n_l_list = [];
    public bool desCompleted;

    private TextLabel? _label;

    protected override void OnStart()
    {
        _label = Get<TextLabel>();
        ORIGINAL_TEXT = _label?.Text ?? "";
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
            StartRoutine(TypeStep());
        }

        if (time == 0 && !desCompleted)
        {
            Description.instance?.DestroyDesAfterWait();
            desCompleted = true;
        }
    }

    public void StartTypewriter()
    {
        Description.instance?.PlayAudio();
        time = 0;
        сharIndex = 0;
        start = true;
        desCompleted = false;
    }

    public void SkipTypewriter()
    {
        сharIndex = ORIGINAL_TEXT.Length - 1;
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

    private IEnumerator TypeStep()
    {
        start = false;
        if (сharIndex == ORIGINAL_TEXT.Length + 1)
        {
            yield break;
        }

        if (_label != null)
        {
            _label.Text = ShownText(сharIndex);
        }

        time += 1;
        yield return Wait.Seconds(0.01f);
        if (time == timeOut)
        {
            time = 0;
            сharIndex += 1;
        }
        else
        {
            Log.Error("now finished2");
        }

        start = true;
    }
}
