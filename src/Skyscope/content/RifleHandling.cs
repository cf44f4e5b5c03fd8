namespace Skyscope.Content;

/// <summary>
/// How a rifle handles in play, as its template sets it up: the kick of a shot, the strongest magnification its
/// scope reaches, the seconds from one shot to the next when the trigger is worked as fast as the rifle allows (a bolt
/// rifle's cooldown and bolt, a semi-automatic's fire rate) and the rounds in its magazine.
/// </summary>
public readonly record struct RifleHandling(float Kick, float StrongestMagnification, float ShotInterval, int Magazine);
