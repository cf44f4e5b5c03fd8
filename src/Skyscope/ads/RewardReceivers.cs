namespace Skyscope.Ads;

/// <summary>
/// Where the rewards of rewarded ads land: one hook per receiving screen, connected by that screen. A reward
/// whose screen is not connected is logged and not granted.
/// </summary>
public static class RewardReceivers
{
    /// <summary>Runs the level selection screen's set-up again after "UnlockNextLevel".</summary>
    public static Action? RefreshLevelSelection;

    /// <summary>The result menu's skip to the next level, for "SkipToNextLevel".</summary>
    public static Action? SkipAndPlayNextLevel;

    /// <summary>Gives the weapon selection screen coins, for "GiveCharactorSelectionCoin".</summary>
    public static Action<int>? GiveCoins;

    /// <summary>Disconnects every screen (a new run; tests).</summary>
    public static void Clear()
    {
        RefreshLevelSelection = null;
        SkipAndPlayNextLevel = null;
        GiveCoins = null;
    }
}
