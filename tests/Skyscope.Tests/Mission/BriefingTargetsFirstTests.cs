/*
 * Instantiates the briefing popup on its own, without loading a level scene, and compares its row
 * of pictures with the kinds expected for the level. The current level is set before the popup is
 * made and stepped. Order is checked twice, by child order and by place on the canvas.
 */
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Mission;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Mission;

/// <summary>
/// The briefing puts the kinds to shoot first, each framed and captioned as a target, and only then, past a
/// divider, the kinds to spare, framed and captioned apart; the mission text stays as it is.
/// </summary>
public sealed class BriefingTargetsFirstTests : GameTest
{
    [Theory]
    [InlineData(9, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Owl }, new[] { BirdKind.Duck, BirdKind.Eagle, BirdKind.Crow })]
    [InlineData(8, new[] { BirdKind.Seagull, BirdKind.Piegon }, new[] { BirdKind.Duck })]
    [InlineData(20, new[] { BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck, BirdKind.Eagle, BirdKind.Crow }, new BirdKind[0])]
    [InlineData(0, new[] { BirdKind.Duck }, new BirdKind[0])]
    public void The_targets_come_first_and_the_birds_to_spare_stand_apart_in_their_own_frames(int level, BirdKind[] toShoot, BirdKind[] toSpare)
    {
        Constants.CurrentLevel = level;
        SceneObject popup = null!;
        Host.Build(() => popup = Resources.Load(BriefingTemplate.Path)!.Instantiate());
        Host.Step();
        var briefing = popup.Get<Description>()!;

        var row = briefing.Pictures[0]!.Node.Parent!.Children.Select(c => c.Owner).Where(o => o.ActiveSelf).ToList();
        // A picture's index in Pictures is its BirdKind number, which lets an object in the row be
        // turned back into a kind. An active child that is neither a picture nor the divider makes
        // the lookup throw and fails the test.
        var pictures = briefing.Pictures.Select((p, kind) => (Picture: p!, Kind: (BirdKind)kind)).ToDictionary(p => p.Picture, p => p.Kind);
        string Entry(SceneObject o) => o == briefing.SpareDivider ? "|" : pictures[o].ToString();
        // Level 8 expects Seagull, Piegon, |, Duck; level 0 has nothing to spare and expects Duck
        // alone, with no divider.
        string[] expected = [.. toShoot.Select(k => k.ToString()), .. toSpare.Length > 0 ? ["|"] : Array.Empty<string>(), .. toSpare.Select(k => k.ToString())];
        Assert.Equal(expected, row.Select(Entry));

        foreach (var kind in toShoot.Concat(toSpare))
        {
            bool target = toShoot.Contains(kind);
            Assert.Equal(target, briefing.TargetFrames[(int)kind]!.ActiveSelf);
            Assert.Equal(!target, briefing.SpareFrames[(int)kind]!.ActiveSelf);
            var caption = (target ? briefing.TargetFrames : briefing.SpareFrames)[(int)kind]!.GetAllInChildren<TextLabel>().Single();
            Assert.Equal(target ? "SHOOT" : "SPARE", caption.Text);
        }

        // Child order alone does not prove what the player sees, so the horizontal centres must
        // also already be in ascending order.
        var placed = row.Select(o => o.Get<RectNode>()!.Placement.CanvasCenter.X).ToList();
        Assert.Equal(placed.Order(), placed);
        // The typewriter's source text is compared because the label itself fills in gradually.
        Assert.Equal(Constants.DescriptionPerLevel[level], briefing.DescriptionText!.Get<TW_Regular>()!.ORIGINAL_TEXT);
    }
}
