using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.FreeHunt;

/// <summary>
/// The running free hunt's rules, on its controller: no bullet limit (the rifle's own magazine still empties and
/// is reloaded from an endless supply), no clock and nothing to win or lose. The level state the rifles read is
/// set for it when the scene starts.
/// </summary>
public sealed class FreeHuntSession : Behaviour
{
    /// <summary>More bullets than a player could fire in any session: the rifle's gate never closes.</summary>
    public const int UnlimitedBullets = int.MaxValue;

    protected override void OnStart()
    {
        Constants.bulletsLeft = UnlimitedBullets;
        Constants.totalTargets = 0;
        Constants.gameOverReason = 0;
    }
}
