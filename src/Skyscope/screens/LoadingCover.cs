using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>
/// A scene's first frame is drawn right after it is built, before any of its behaviours has started: the level
/// controller has not yet filled the HUD's counts nor brought in the birds and the site's buildings. The loading
/// panel's last picture stays over that frame and goes at the end of the scene's first frame of its own, when every
/// start has run, so the first picture of the scene a player sees is whole.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    protected override void OnLateFrame() => Owner.Destroy();
}
