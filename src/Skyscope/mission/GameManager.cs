/*
 * Runs a level from start-up to its outcome through the shared fields of Constants. OnStart sets
 * the counters before it refreshes the labels, because those refreshes also test for an outcome.
 * After that, a falling target leads through UpdateTargetLabel to completion, and a bullet count
 * of zero leads through UpdateBulletLabel and a delayed check to failure. Both end in
 * MyPlayerControl, whose flags stop a second outcome.
 */
using System.Globalization;
using Skyscope.Content;
using Skyscope.Content.Levels;
using Skyscope.Options;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>
/// The level controller: resets the running level from the tables, brings in the level's birds and the
/// environment entry its record names, keeps the HUD's target and bullet counts, and declares the mission complete or out of bullets.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? instance;

    public SceneObject? hudMenu;
    public TextLabel? bulletLeftLabel;
    public TextLabel? targetLeftLabel;
    /// <summary>
    /// Indexed by Constants.CurrentLevel; an empty or missing entry is logged and skipped.
    /// </summary>
    public Template?[] Levels = [];
    /// <summary>The environment entries, indexed by <see cref="EnvironmentEntry"/>.</summary>
    public Template?[] Environments = [];
    public Template? pauseMenu;
    public Template? missionDescriptionMenu;

    /// <summary>
    /// Off for free hunt: the controller then only pauses the game and hides and shows the HUD; there is no level
    /// content, briefing, target or bullet count and no outcome.
    /// </summary>
    public bool RunsMission = true;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        Constants.isParkingComplete = false;
        Constants.isGameOver = false;
        Constants.isGamePause = false;
        Constants.Score = 0;
        Constants.GameStartTime = 0;
        hudMenu = SceneObject.FindWithTag("HudMenu");
        SoundLevels.Apply();
        // Free hunt stops here with the flags cleared, the HUD found and the sound levels applied,
        // which is what pausing and hiding the HUD rely on.
        if (!RunsMission)
        {
            return;
        }

        // CurrentLevel indexes the tables directly here, so it must already be a valid level
        // number.
        Constants.totalTargets = Constants.TargetsPerLevel[Constants.CurrentLevel];
        WriteNumber(targetLeftLabel, Constants.totalTargets);
        InitializeLevel();
        AddEnvironment();
        Constants.bulletsLeft = Constants.bulletsPerLevel[Constants.CurrentLevel];
        Schedule(nameof(InstanstiateDescriptionPopup), 1f);
        UpdateScoreLabel();
        UpdateTargetLabel();
        UpdateBulletLabel();
    }

    public void InitializeLevel() => InstantiateEntry(Levels, Constants.CurrentLevel, "level content");

    public void UpdateScoreLabel() => WriteNumber(targetLeftLabel, Constants.Score);

    public void UpdateTargetLabel()
    {
        WriteNumber(targetLeftLabel, Constants.totalTargets);
        // EnemyCarMove.Damage lowers totalTargets before it calls this, so the last target, taking
        // 1 to 0, completes the mission in the same call.
        if (RunsMission && Constants.totalTargets == 0 && !Constants.isGameOver && !Constants.isParkingComplete)
        {
            OutcomeHandler()?.GameComplete();
        }
    }

    public void UpdateBulletLabel()
    {
        WriteNumber(bulletLeftLabel, Constants.bulletsLeft);
        // The one-second delay lets the last bullet still count: if it fells the last target in
        // that time, the mission is complete and the check does nothing.
        Schedule(nameof(CheckForOutOfAmmo), 1f);
    }

    public void CheckForOutOfAmmo()
    {
        if (RunsMission && Constants.bulletsLeft == 0 && !Constants.isGameOver && !Constants.isParkingComplete && Constants.totalTargets > 0)
        {
            OutcomeHandler()?.GameOver();
            // Set after GameOver returns but well before the fail menu, which opens two seconds
            // later.
            Constants.gameOverReason = 1;
        }
    }

    public void InstanstiateDescriptionPopup() => missionDescriptionMenu?.Instantiate();

    /// <summary>
    /// Description sends this and ShowEveryThing by name as messages, so renaming either breaks the
    /// briefing.
    /// </summary>
    public void HideEveryThing() => hudMenu?.SetActive(false);

    public void ShowEveryThing() => hudMenu?.SetActive(true);

    public void PauseGame()
    {
        Constants.isGamePause = true;
        GameClock.TimeScale = 0f;
        pauseMenu?.Instantiate();
    }

    private void AddEnvironment()
    {
        // A site that names no environment adds nothing and logs no error.
        if (LevelCatalogue.Current.Of(Constants.CurrentLevel).Site.Environment is { } entry)
        {
            InstantiateEntry(Environments, (int)entry, "environment");
        }
    }

    private static void InstantiateEntry(Template?[] entries, int index, string what)
    {
        if (index < 0 || index >= entries.Length || entries[index] == null)
        {
            Log.Error($"The level controller has no {what} template for entry {index}.");
            return;
        }

        entries[index]!.Instantiate();
    }

    /// <summary>
    /// Returns null after logging; the outcome flags then stay unset, so a later check may try
    /// again.
    /// </summary>
    private static MyPlayerControl? OutcomeHandler()
    {
        if (MyPlayerControl.instance == null)
        {
            Log.Error("No outcome handler in this level scene; the outcome is not shown.");
        }

        return MyPlayerControl.instance;
    }

    private static void WriteNumber(TextLabel? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
