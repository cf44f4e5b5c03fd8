using Skyscope.Content.Birds;
using Skyscope.Content.Levels;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>
/// The mission briefing popup: shows the pictures of the birds the level is about, types the mission text with a
/// typing sound while play is halted, holds it, then closes, shows the HUD and starts the level timer.
/// </summary>
public sealed class Description : Behaviour
{
    public static Description? instance;

    public SceneObject? DescriptionText;

    /// <summary>The picture of each kind of bird, indexed by <see cref="BirdKind"/>.</summary>
    public SceneObject?[] Pictures = [];

    /// <summary>Each picture's frame for a kind to shoot, indexed by <see cref="BirdKind"/>; shown on the pictures of targets.</summary>
    public SceneObject?[] TargetFrames = [];

    /// <summary>Each picture's frame for a kind to spare, indexed by <see cref="BirdKind"/>.</summary>
    public SceneObject?[] SpareFrames = [];

    /// <summary>Stands between the pictures of targets and those of birds to spare, when there are both.</summary>
    public SceneObject? SpareDivider;

    protected override void OnCreate()
    {
        instance = this;
        foreach (var picture in Pictures)
        {
            picture?.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        ShowPictures(LevelCatalogue.Current.Of(Constants.CurrentLevel));

        SendToLevelController("HideEveryThing");
        string text = Constants.DescriptionPerLevel[Math.Clamp(Constants.CurrentLevel, 0, Constants.LevelCount - 1)];
        var label = DescriptionText?.Get<TextLabel>();
        if (label != null)
        {
            label.Text = text;
        }

        Constants.isGamePause = true;
        var typewriter = DescriptionText?.Get<TW_Regular>();
        if (typewriter != null)
        {
            typewriter.ORIGINAL_TEXT = text;
            typewriter.StartTypewriter();
        }
    }

    public void PlayAudio() => SetTypingMuted(false);

    public void StopAudio() => SetTypingMuted(true);

    public void DestroyDesAfterWait()
    {
        SetTypingMuted(true);
        Schedule(nameof(destoryDescription), 5f);
    }

    public void FinishedDescription() => Schedule(nameof(destoryDescription), 0.4f);

    public void destoryDescription()
    {
        SceneObject.FindWithTag("MissonDescription")?.Destroy();
        SendToLevelController("ShowEveryThing");
        var timer = SceneObject.FindWithTag("timer")?.Get<Timer>();
        if (timer == null)
        {
            Log.Error("No Timer on an object tagged \"timer\"; the level clock does not start.");
        }
        else
        {
            timer.Enabled = true;
        }

        Constants.isGamePause = false;
        GameClock.TimeScale = 1f;
    }

    /// <summary>
    /// The pictured kinds to shoot first, each in its target frame, then, past the divider, the pictured kinds the
    /// level only flies among them, each in its spare frame: with six kinds up the player still sees which count.
    /// </summary>
    private void ShowPictures(LevelRecord level)
    {
        var shown = level.BriefingKinds;
        var toShoot = shown.Where(kind => level.Targets.Any(t => t.Kind == kind)).ToList();
        var toSpare = shown.Except(toShoot).ToList();
        foreach (var kind in toShoot)
        {
            Show(kind, asTarget: true);
        }

        if (SpareDivider != null)
        {
            SpareDivider.SetActive(toSpare.Count > 0);
            SpareDivider.Node.SetAsLastSibling();
        }

        foreach (var kind in toSpare)
        {
            Show(kind, asTarget: false);
        }
    }

    /// <summary>Shows a kind's picture in the frame that fits, after the pictures shown before it.</summary>
    private void Show(BirdKind kind, bool asTarget)
    {
        if (PictureOf(kind) is not { } picture)
        {
            return;
        }

        picture.SetActive(true);
        picture.Node.SetAsLastSibling();
        FrameOf(TargetFrames, kind)?.SetActive(asTarget);
        FrameOf(SpareFrames, kind)?.SetActive(!asTarget);
    }

    private static SceneObject? FrameOf(SceneObject?[] frames, BirdKind kind) => (int)kind < frames.Length ? frames[(int)kind] : null;

    private SceneObject? PictureOf(BirdKind kind)
    {
        int index = (int)kind;
        if (index >= 0 && index < Pictures.Length && Pictures[index] != null)
        {
            return Pictures[index];
        }

        Log.Error($"The briefing has no picture of the {kind}; it opens without one.");
        return null;
    }

    private static void SendToLevelController(string message)
    {
        var controller = SceneObject.FindWithTag("GameManager");
        if (controller == null)
        {
            Log.Error($"No object tagged \"GameManager\" to take \"{message}\".");
            return;
        }

        controller.Send(message, null, requireReceiver: true);
    }

    private void SetTypingMuted(bool muted)
    {
        var typing = Get<SoundEmitter>();
        if (typing != null)
        {
            typing.Mute = muted;
        }
    }
}
