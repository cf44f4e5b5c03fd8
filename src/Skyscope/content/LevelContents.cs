using Skyscope.Content.Levels;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// The birds of a level as a template, the level controller's entry for it: its record's flock laid out by the
/// record's layout over the spot of the level's scene.
/// </summary>
public static class LevelContents
{
    /// <summary>The content of a level of the current catalogue.</summary>
    public static Template Build(int level) => Build(LevelCatalogue.Current.Levels[level], level);

    public static Template Build(LevelRecord record, int level)
    {
        var spot = LevelPlaces.SpotOf(record.Scene);
        return Template.Create($"Level {level + 1}", root => record.Layout(root, spot, level, record));
    }
}
