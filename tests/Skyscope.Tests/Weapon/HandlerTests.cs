/*
 * Exercises the weapon handler on a rig of three rifles: which rifle is shown, how switching moves
 * on, and where commands go. The choice in Constants.CurrentCharacter has to be set before the
 * first Host.Step, because the handler's start-up in that step turns it into the current gun.
 * Tests then call the handler directly and read the results back from the guns, the view and the
 * bullets in the world.
 */
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

public class HandlerTests : GameTest
{
    private RifleRig Rig(int chosen)
    {
        Constants.CurrentCharacter = chosen;
        var rig = RifleRig.Build(Host, rifles: 3);
        Host.Step();
        return rig;
    }

    /// <summary>
    /// A rifle counts as shown when its scene object is active and the Gun itself is too; either
    /// one alone gives false.
    /// </summary>
    private static bool[] Shown(RifleRig rig) => [.. rig.Guns.Select(g => g.Owner.ActiveSelf && g.Active)];

    [Fact]
    public void The_rifle_chosen_on_the_selection_screen_is_the_only_one_shown_and_every_rifle_gets_the_view_camera()
    {
        var rig = Rig(chosen: 2);
        Assert.Equal([false, false, true], Shown(rig));
        Assert.Equal(2, rig.Handler.GunIndex);
        Assert.Same(rig.Guns[2], rig.Handler.CurrentGun);
        Assert.Equal(rig.Guns, rig.Handler.Guns);
        Assert.All(rig.Guns, g => Assert.Same(rig.Camera, g.NormalCamera));
        Assert.All(rig.Guns, g => Assert.Equal(60f, g.fovTemp));
    }

    [Fact]
    public void A_choice_outside_the_list_hides_every_rifle_and_every_command_is_dropped()
    {
        // The rig has rifles 0 to 2, so 3 is the first index past the end.
        var rig = Rig(chosen: 3);
        Assert.Equal([false, false, false], Shown(rig));
        Assert.Null(rig.Handler.CurrentGun);
        // Gives the rig the same half second that precedes a successful shot elsewhere, so the
        // missing bullet is not just a shot fired too early.
        Host.StepSeconds(0.5f);
        rig.Handler.Shoot();
        rig.Handler.Zoom();
        rig.Handler.ZoomToggle();
        rig.Handler.Reload();
        rig.Handler.ZoomAdjust(1);
        rig.Handler.OffsetAdjust(Vector2.One);
        rig.Handler.HoldBreath(0);
        Assert.Empty(RifleRig.Bullets());
        Assert.All(rig.Guns, g => Assert.Equal((1, 30, false, Vector2.Zero), (g.AmmoIn, g.Clip, g.Zooming, g.Offset)));
        // With a rifle in hand HoldBreath(0) would set this to 0, so the untouched 1 shows the
        // command was dropped.
        Assert.Equal(1f, rig.View.breathHolderValtarget);
    }

    [Fact]
    public void Switching_on_from_the_last_rifle_wraps_to_the_first_and_each_keeps_its_own_rounds()
    {
        var rig = Rig(chosen: 2);
        Host.StepSeconds(0.5f);
        rig.Handler.Shoot();
        Assert.Equal(0, rig.Guns[2].AmmoIn);
        rig.Handler.SwitchGun();
        Assert.Equal([true, false, false], Shown(rig));
        Assert.Equal(0, rig.Handler.GunIndex);
        // The hidden rifle keeps its spent chamber and its cooldown state; switching away does not
        // reload it.
        Assert.Equal((0, Gun.Cooldown), (rig.Guns[2].AmmoIn, rig.Guns[2].gunState));
        rig.Handler.SwitchGun();
        Assert.Equal([false, true, false], Shown(rig));
    }

    [Fact]
    public void Switching_is_refused_while_another_camera_has_the_view()
    {
        var rig = Rig(chosen: 0);
        rig.Camera.Enabled = false;
        rig.Handler.SwitchGun(1);
        Assert.Equal([true, false, false], Shown(rig));
        Assert.Equal(0, rig.Handler.GunIndex);
    }

    [Fact]
    public void Rifles_are_found_on_the_player_when_the_list_is_empty_skipping_inactive_ones()
    {
        Constants.CurrentCharacter = 1;
        var rig = RifleRig.Build(Host, rifles: 3);
        rig.Handler.Guns = [];
        // Both changes come after the build but before the first step, so start-up has to search
        // the player. It finds rifles 1 and 2, and choice 1 then means the second of those,
        // rig.Guns[2].
        rig.Guns[0].Owner.SetActive(false);
        Host.Step();
        Assert.Equal([rig.Guns[1], rig.Guns[2]], rig.Handler.Guns);
        Assert.Same(rig.Guns[2], rig.Handler.CurrentGun);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void Holding_breath_sets_the_sway_target_of_the_current_rifle_view(int noise, float target)
    {
        var rig = Rig(chosen: 0);
        Host.Step();
        // The view first gets 0.5, which neither case expects, so the 1 of the second case cannot
        // simply be the resting value.
        rig.View.Holdbreath(0.5f);
        rig.Handler.HoldBreath(noise);
        Assert.Equal(target, rig.View.breathHolderValtarget);
    }
}
