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
    public SceneObject? Sparrow;
    public SceneObject? Seagull;
    public SceneObject? Piegon;
    public SceneObject? Duck;
    public SceneObject? Eagle;
    public SceneObject? Owl;
    public SceneObject? Crow;

    protected override void OnCreate()
    {
        instance = this;
        foreach (var picture in Pictures())
        {
            picture?.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        foreach (var picture in PicturesOfLevel(Constants.CurrentLevel))
        {
            picture?.SetActive(true);
        }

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

    /// <summary>The pictures a level's briefing shows.</summary>
    public SceneObject?[] PicturesOfLevel(int level) => level switch
    {
        0 => [Duck],
        1 => [Piegon, Seagull],
        2 => [Crow],
        3 or 21 => [Eagle],
        4 or 6 or 10 or 11 or 15 or 22 => [Seagull, Piegon],
        5 => [Seagull],
        7 or 13 => [Owl],
        8 or 12 or 16 or 17 or 18 or 19 => [Seagull, Piegon, Duck],
        9 => [Seagull, Piegon, Duck, Eagle, Owl, Crow],
        14 => [Sparrow],
        20 => [Seagull, Piegon, Duck, Eagle, Crow],
        _ => [],
    };

    private SceneObject?[] Pictures() => [Sparrow, Seagull, Piegon, Duck, Eagle, Owl, Crow];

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
