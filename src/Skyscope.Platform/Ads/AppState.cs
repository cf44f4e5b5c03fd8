namespace Skyscope.Platform.Ads;

/// <summary>Whether the player has the game in front of them; the ad network reports each change.</summary>
public enum AppState
{
    Background,
    Foreground,
}
