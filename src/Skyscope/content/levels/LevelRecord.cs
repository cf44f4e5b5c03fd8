using System.Globalization;
using Skyscope.Content.Birds;

namespace Skyscope.Content.Levels;

/// <summary>
/// Everything one mission is: where it is played, its bullets and time limit, its mission text, the birds it
/// flies (targets, and birds to spare among them) and how they are laid out, and what its briefing pictures.
/// </summary>
public sealed record LevelRecord
{
    public required LevelSite Site { get; init; }

    public required int Bullets { get; init; }

    /// <summary>The time limit in seconds.</summary>
    public required int Seconds { get; init; }

    /// <summary>The mission text before the bullet count. The briefing types it as it stands: every space and line break shows.</summary>
    public required string TextBeforeBullets { get; init; }

    /// <summary>The mission text after the bullet count.</summary>
    public required string TextAfterBullets { get; init; }

    /// <summary>The birds to shoot; their count is the level's number of targets.</summary>
    public required BirdCount[] Targets { get; init; }

    /// <summary>Birds that fly among the targets without counting, for texts that say "only" or "other than".</summary>
    public BirdCount[] Others { get; init; } = [];

    public FlockLayout Layout { get; init; } = FlockLayouts.Spread;

    /// <summary>
    /// The kinds the briefing pictures when they are not simply the targets' kinds: a level may picture the birds
    /// to spare as well. Only kinds that fly in the level belong here.
    /// </summary>
    public BirdKind[]? Pictures { get; init; }

    public int Scene => Site.Scene;

    public int TargetCount => Targets.Sum(t => t.Count);

    public string MissionText => TextBeforeBullets + Bullets.ToString(CultureInfo.InvariantCulture) + TextAfterBullets;

    /// <summary>The kinds the briefing pictures.</summary>
    public IReadOnlyList<BirdKind> BriefingKinds => Pictures ?? [.. Targets.Select(t => t.Kind).Distinct()];

    /// <summary>Every bird of the flock, targets first, with whether it counts.</summary>
    public IEnumerable<(BirdKind Kind, bool IsTarget)> Flock() =>
        Targets.SelectMany(t => Enumerable.Repeat((t.Kind, IsTarget: true), t.Count))
            .Concat(Others.SelectMany(o => Enumerable.Repeat((o.Kind, IsTarget: false), o.Count)));
}
