/*
 * Checks the rule for holding one's breath, first on a bare BreathHold advanced by hand and then
 * in a rifle rig stepped by the host. Left falls from 1 to 0 in four seconds of holding and climbs
 * back in three. SwayFactor is 0 while a held breath lasts, 1 for ordinary breathing and above 1
 * once the breath is spent. In the rig, Holdbreath(0) starts holding and Holdbreath(1) lets go.
 */
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

public class BreathHoldTests : GameTest
{
    /// <summary>
    /// Splits the time into equal steps, so 3.9 seconds in 234 steps is 1/60 second each. Passing a
    /// breath in continues from its present state; leaving it out starts with a new one.
    /// </summary>
    private static BreathHold Advanced(bool held, float seconds, int steps, BreathHold? breath = null)
    {
        breath ??= new BreathHold();
        for (int i = 0; i < steps; i++)
        {
            breath.Advance(held, seconds / steps);
        }

        return breath;
    }

    [Fact]
    public void A_held_breath_steadies_the_scope_for_four_seconds_then_the_sway_comes_back_stronger_until_let_go()
    {
        var breath = Advanced(true, 3.9f, 234);
        Assert.False(breath.Spent);
        // 3.9 of 4 seconds are used: 1 - 3.9 / 4 = 0.025.
        Assert.Equal(0.025f, breath.Left, 3);
        Assert.Equal(0f, breath.SwayFactor(true, 0f));

        // This brings the total to 4.1 seconds, just past the limit; Left stops at 0 and does not
        // go negative.
        Advanced(true, 0.2f, 12, breath);
        Assert.True(breath.Spent);
        Assert.Equal(0f, breath.Left);
        Assert.True(breath.SwayFactor(true, 0f) > 2f, "a breath held too long does not shake the scope more than breathing");

        // Held on, it stays spent: it never refills while held.
        Advanced(true, 5f, 300, breath);
        Assert.Equal((true, 0f), (breath.Spent, breath.Left));
    }

    [Fact]
    public void Let_go_the_breath_refills_in_three_seconds_and_the_extra_sway_fades_with_it()
    {
        var breath = Advanced(true, 4.5f, 270);
        float spent = breath.SwayFactor(true, 0f);
        Advanced(false, 1.5f, 90, breath);
        // Spent clears as soon as there is breath again, while the extra sway still lingers.
        Assert.False(breath.Spent);
        Assert.Equal(0.5f, breath.Left, 3);
        float halfway = breath.SwayFactor(false, 1f);
        // Half refilled, the sway must lie strictly between ordinary breathing, 1, and the spent
        // value.
        Assert.InRange(halfway, 1.01f, spent - 0.01f);

        Advanced(false, 1.5f, 90, breath);
        Assert.Equal(1f, breath.Left, 3);
        Assert.False(breath.Winded);
        Assert.Equal(1f, breath.SwayFactor(false, 1f));
    }

    [Fact]
    public void A_breath_taken_again_before_it_is_full_lasts_only_what_is_left()
    {
        var breath = Advanced(true, 4.5f, 270);
        Advanced(false, 1.5f, 90, breath);
        // Half a breath lasts 0.5 × 4 = 2 seconds: still steady at 1.9, spent at 2.1.
        Advanced(true, 1.9f, 114, breath);
        Assert.Equal(0f, breath.SwayFactor(true, 0f));
        Advanced(true, 0.2f, 12, breath);
        Assert.True(breath.Spent);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_breath_runs_by_game_time_at_any_frame_rate(int framesPerSecond)
    {
        var breath = Advanced(true, 2f, 2 * framesPerSecond);
        Assert.Equal(0.5f, breath.Left, 3);
        // The cast may drop part of a step (86.4 becomes 86 at 144 frames), but the step length is
        // worked out from the count, so the total stays 0.6 seconds. That refills 0.6 / 3 = 0.2.
        Advanced(false, 0.6f, (int)(0.6f * framesPerSecond), breath);
        Assert.Equal(0.7f, breath.Left, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void Behind_the_scope_the_view_steadies_at_once_and_shakes_harder_after_four_seconds_at_any_frame_rate(int framesPerSecond)
    {
        var rig = RifleRig.Build(Host);
        Host.Step(20);
        float frame = 1f / framesPerSecond;
        rig.Gun.Zoom();
        rig.View.Holdbreath(0f);
        Host.StepSeconds(0.5f, frame);
        Assert.InRange(rig.View.breathHolderVal, 0f, 0.05f);
        // Half a second of four uses 0.125, leaving about 0.875; the range allows for a frame more
        // or less.
        Assert.InRange(rig.View.Breath.Left, 0.86f, 0.89f);

        Host.StepSeconds(5f, frame);
        Assert.InRange(rig.View.breathHolderVal, BreathHold.WindedSway - 0.01f, BreathHold.WindedSway);

        rig.View.Holdbreath(1f);
        // Longer than the three seconds a full refill takes, so this also shows that Left stops at
        // exactly 1.
        Host.StepSeconds(3.6f, frame);
        Assert.Equal(1f, rig.View.Breath.Left);
        Assert.Equal(1f, rig.View.breathHolderVal, 2);
    }

    [Fact]
    public void Without_the_scope_holding_the_key_spends_no_breath()
    {
        var rig = RifleRig.Build(Host);
        Host.Step(20);
        // Zoom is not called here, so even six seconds, longer than a breath lasts, must use up
        // nothing.
        rig.View.Holdbreath(0f);
        Host.StepSeconds(6f);
        Assert.Equal((1f, false), (rig.View.Breath.Left, rig.View.Breath.Winded));
    }
}
