using System.Numerics;

namespace Skyscope.Content.Levels;

/// <summary>
/// The six level scenes as sites. A light breeze blows inland and a stiffer one at sea, so the bullet drifts a
/// little on long shots; the farm, the lake shore and the harbour waters dress the scenes they were made for.
/// </summary>
public static class LevelSites
{
    private static readonly Vector3 InlandBreeze = new(0.3f, 0f, 0.1f);

    public static readonly LevelSite Highland = new(2, InlandBreeze, null);

    public static readonly LevelSite Farmland = new(3, InlandBreeze, EnvironmentEntry.Farm);

    public static readonly LevelSite Lake = new(4, InlandBreeze, EnvironmentEntry.LakeShore);

    public static readonly LevelSite Coast = new(5, new Vector3(0.8f, 0f, 0.3f), EnvironmentEntry.HarbourWaters);

    public static readonly LevelSite Sea = new(6, new Vector3(1.2f, 0f, -0.4f), EnvironmentEntry.HarbourWaters);

    public static readonly LevelSite DuskWood = new(7, InlandBreeze, null);
}
