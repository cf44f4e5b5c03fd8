namespace Skyscope.Weapon;

/// <summary>Whether the rifle would fire now, and if not, what it is waiting for.</summary>
public enum RifleReadiness
{
    /// <summary>The next pull of the trigger fires.</summary>
    Ready,

    /// <summary>The last shot's cooldown, the bolt or the fire rate holds the next one back.</summary>
    Cycling,

    /// <summary>A fresh magazine is going in, or is about to.</summary>
    Reloading,

    /// <summary>Nothing left to fire: the level's bullets are spent, or the magazine is empty with no reserve.</summary>
    Empty,
}
