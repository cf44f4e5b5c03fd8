/*
 * Turns an outcome found by GameManager into a flag, a message and a delayed menu. The flag is set
 * at once, so no second outcome can start while the menu is pending.
 */
using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>The outcome handler on the player: shows the result message, then opens the result menu two seconds later.</summary>
public sealed class MyPlayerControl : Behaviour
{
    public static MyPlayerControl? instance;

    public Template? LevelClearMenu;
    public Template? LevelFailMenu;

    protected override void OnCreate() => instance = this;

    public void GameComplete()
    {
        // GameManager reads this before declaring either outcome, so running out of bullets can no
        // longer fail a completed mission.
        Constants.isParkingComplete = true;
        Toast.ShowMessage("Mission Complete ", Toast.Position.bottom, Toast.Time.oneSecond);
        Schedule(nameof(LoadClearMenu), 2f);
    }

    public void GameOver()
    {
        Toast.ShowMessage("Mission Fail ", Toast.Position.bottom, Toast.Time.oneSecond);
        Constants.isGameOver = true;
        Schedule(nameof(LoadFailMenu), 2f);
    }

    public void LoadClearMenu()
    {
        // Restores normal game speed before the clear menu opens.
        GameClock.TimeScale = 1f;
        LevelClearMenu?.Instantiate();
    }

    public void LoadFailMenu() => LevelFailMenu?.Instantiate();
}
