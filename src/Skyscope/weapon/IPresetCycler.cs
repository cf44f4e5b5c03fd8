namespace Skyscope.Weapon;

/// <summary>What the help overlay steps through: the bullet-time camera's choice of preset.</summary>
public interface IPresetCycler
{
    /// <summary>The preset used while random choice is off; outside the list, a random one is used.</summary>
    int PresetIndex { get; set; }

    int PresetCount { get; }
}
