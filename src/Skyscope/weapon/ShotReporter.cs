using Skyscope.Feedback;
using Skyscope.Mission;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Weapon;

/// <summary>
/// Tells the level controller about every shot that took bullets, whichever control fired it (the HUD's fire
/// button or the mouse): at the end of each frame in which the bullets left fell, it asks for the bullet label
/// to be refreshed, which also arms the out-of-bullets check, and counts them on the level's shot tally.
/// </summary>
public sealed class ShotReporter : Behaviour
{
    private int _bulletsSeen;
    private bool _watching;

    protected override void OnLateFrame()
    {
        int bullets = Constants.bulletsLeft;
        if (_watching && bullets < _bulletsSeen)
        {
            GameManager.instance?.UpdateBulletLabel();
            ShotTally.Running?.Shot(_bulletsSeen - bullets);
        }

        _bulletsSeen = bullets;
        _watching = true;
    }
}
