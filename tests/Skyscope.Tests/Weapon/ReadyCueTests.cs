/*
 * Compares the ready cue on the HUD with the state of the current rifle in a level from HudLevel.
 * Commands go through the weapon handler, the host runs on, and the caption, fill and colour are
 * then read from the nodes under ReadyCue. The expected colours come from the cue itself, and the
 * partial fills are matched against the gun's own ReadyFill.
 */
using Skyscope.Platform.Ui;
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

/// <summary>The ring round the aim shows the current rifle's wait in its fill, colour and word.</summary>
public sealed class ReadyCueTests : GameTest
{
    /// <summary>
    /// Searches below the ReadyCue node, so a part of the same name elsewhere on the HUD is not
    /// picked up.
    /// </summary>
    private static ImageView Part(HudLevel level, string name) => level.Hud.Node.Find("ReadyCue")!.Find(name)!.Owner.Get<ImageView>()!;

    private static TextLabel Caption(HudLevel level) => level.Hud.Node.Find("ReadyCue")!.Find("Caption")!.Owner.Get<TextLabel>()!;

    [Fact]
    public void The_ring_follows_the_rifle_from_ready_through_the_bolt_and_the_reload_to_empty()
    {
        var level = HudLevel.Build(Host);
        var ring = Part(level, "Progress");
        var cue = ring.Owner.Parent!.Get<ReadyCue>()!;
        Assert.Equal(FillMethod.Radial360, ring.Fill);
        Assert.False(ring.RaycastTarget || Part(level, "Track").RaycastTarget);
        Host.StepSeconds(1f);
        Assert.Equal(("READY", 1f, cue.ReadyColor.WithAlpha(cue.ReadyAlpha)), (Caption(level).Text, ring.FillAmount, ring.Color));

        level.Handler.Shoot();
        Host.StepSeconds(0.4f);
        Assert.Equal(("BOLT", cue.CyclingColor), (Caption(level).Text, ring.Color));
        Assert.Equal(level.Gun.ReadyFill, ring.FillAmount);
        // Equality with ReadyFill alone would also pass at 0 or 1; the range shows the ring was
        // caught partway.
        Assert.InRange(ring.FillAmount, 0.1f, 0.9f);

        Assert.True(Host.RunUntil(() => level.Gun.Readiness == RifleReadiness.Ready, maxFrames: 300));
        // One more frame lets the cue redraw from the state that ended the wait.
        Host.Step();
        Assert.Equal(("READY", 1f), (Caption(level).Text, ring.FillAmount));

        level.Handler.Reload();
        Host.StepSeconds(0.5f);
        Assert.Equal(("RELOAD", cue.ReloadingColor), (Caption(level).Text, ring.Color));
        Assert.Equal(level.Gun.ReadyFill, ring.FillAmount);
        Assert.InRange(ring.FillAmount, 0.1f, 0.9f);

        // The reload is still under way here, so this also shows that EMPTY takes precedence over
        // RELOAD.
        Constants.bulletsLeft = 0;
        Host.Step();
        Assert.Equal(("EMPTY", 0f, cue.EmptyColor), (Caption(level).Text, ring.FillAmount, ring.Color));
    }

    [Fact]
    public void With_no_rifle_in_hand_the_ring_and_its_word_are_hidden()
    {
        var level = HudLevel.Build(Host);
        Assert.True(Part(level, "Progress").Enabled);
        // An index of -1 selects no rifle, which leaves the cue nothing to report.
        level.Handler.SwitchGun(-1);
        Host.Step();
        Assert.False(Part(level, "Progress").Enabled || Part(level, "Track").Enabled || Caption(level).Enabled);
    }
}
