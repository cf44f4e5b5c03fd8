using System.Globalization;
using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Screens;

/// <summary>
/// The level selection panel: a scrolling strip of level entries, the current one framed, locked ones refused;
/// its set-up also installs the per-level time limits the level clock reads.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public static LevelSelection? instance;

    public SceneObject? LevelHighlighter;
    public Template? NextMenu;
    public Template? PreviousMenu;
    public Level[] LevelsArray = [];
    public ScrollView? scroll;

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => SetUp();

    /// <summary>Reads the saved level, frames it, snaps the strip to it and installs the time limits.</summary>
    public void SetUp()
    {
        Constants.CurrentLevel = PlayerPrefsManager.CurrentLevel;
        MoveHighlighterTo(Constants.CurrentLevel);
        Constants.timePerLevel = new int[LevelsArray.Length];
        for (int i = 0; i < LevelsArray.Length; i++)
        {
            var entry = LevelsArray[i].LevelParentObj;
            if (entry != null && i <= PlayerPrefsManager.GetUnlockLevels())
            {
                if (i == Constants.CurrentLevel)
                {
                    FirstChildOfGroup(entry, 1)?.SetActive(false);
                    var rect = entry.Get<RectNode>();
                    if (rect != null)
                    {
                        SnapTo(rect);
                    }
                }
                else
                {
                    FirstChildOfGroup(entry, 0)?.SetActive(false);
                }
            }

            Constants.timePerLevel[i] = LevelsArray[i].levelTimeInSeconds;
        }
    }

    /// <summary>
    /// Scrolls the strip so the target entry sits at the content's origin, with y reset to 0, then as far back as
    /// needed for the strip's ends to stay in place: the last entries can only come as far left as the strip's end allows.
    /// </summary>
    public void SnapTo(RectNode target)
    {
        UiLayout.ForceUpdate();
        var content = scroll?.Content;
        if (content == null)
        {
            return;
        }

        var a = content.Node.InverseTransformPoint(content.Node.Position);
        var b = content.Node.InverseTransformPoint(target.Node.Position);
        content.AnchoredPosition = new Vector2((a.X - b.X) * 1f, (a.Y - b.Y) * 0f);
        UiLayout.ForceUpdate();
        scroll!.StayWithinEnds();
        UiLayout.ForceUpdate();
    }

    public void LevelButton()
    {
        string name = UiSelection.Current?.Name ?? "";
        if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            Log.Error($"The level button \"{name}\" is not named by a level number; the press is ignored.");
        }
        else if (level > PlayerPrefsManager.GetUnlockLevels())
        {
            Toast.ShowMessage("Level Locked!", Toast.Position.bottom, Toast.Time.oneSecond);
        }
        else
        {
            Constants.CurrentLevel = level;
            PlayerPrefsManager.CurrentLevel = level;
            MoveHighlighterTo(level);
        }

        AudioManager.Instance?.playSFX("button");
    }

    public void StartButton()
    {
        AudioManager.Instance?.playSFX("button");
        PlayerPrefsManager.CurrentLevel = Constants.CurrentLevel;
        if (Constants.CurrentLevel >= 0 && Constants.CurrentLevel < Constants.LevelCount)
        {
            Constants.scenetoload = Constants.SceneIndexOf(Constants.CurrentLevel);
        }

        NextMenu?.Instantiate();
        Node.Root.Owner.Destroy();
    }

    public void BackButton()
    {
        PreviousMenu?.Instantiate();
        Node.Root.Owner.Destroy();
        AudioManager.Instance?.playSFX("button");
    }

    private void MoveHighlighterTo(int level)
    {
        if (LevelHighlighter == null || level < 0 || level >= LevelsArray.Length || LevelsArray[level].LevelParentObj is not { } entry)
        {
            return;
        }

        LevelHighlighter.Node.SetParent(entry.Node);
        LevelHighlighter.Node.SetAsFirstSibling();
        LevelHighlighter.Node.Position = entry.Node.Position;
    }

    /// <summary>
    /// The first child of the entry's child at an index. The highlighter sits first on the current entry, so there
    /// index 1 is the entry's first own group: every unlocked entry hides the same part (its lock).
    /// </summary>
    private static SceneObject? FirstChildOfGroup(SceneObject entry, int index)
    {
        if (index >= entry.Node.ChildCount || entry.Node.GetChild(index).ChildCount == 0)
        {
            Log.Error($"Level entry '{entry.Name}' lacks child group {index}.");
            return null;
        }

        return entry.Node.GetChild(index).GetChild(0).Owner;
    }
}
