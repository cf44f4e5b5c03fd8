/*
 * Checks the panel motions that slide, scale and turn interface elements through Tweens. Panel
 * builds a canvas with one RectNode, a test adds a motion with its settings, and stepping Host
 * advances the tween behind it. Tests look at the start, at the end and, for springy motions, at
 * the extremes between. Those reading Tweens also check that finished or destroyed motions leave
 * nothing running.
 */
using Skyscope.Decor;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Decor;

public class UIMotionTests : GameTest
{
    /// <summary>
    /// The designed position is what the panel has before a motion touches it, so a test can tell
    /// which axis the motion overwrites and which it leaves alone.
    /// </summary>
    private static SceneObject Panel(Vector2 designed)
    {
        var canvas = new SceneObject("Canvas");
        canvas.Add<Canvas>();
        var panel = new SceneObject("Panel", canvas);
        panel.Add<RectNode>(r => r.AnchoredPosition = designed);
        return panel;
    }

    private static RectNode Rect(SceneObject o) => o.Get<RectNode>()!;

    [Fact]
    public void Bottom_move_puts_x_at_zero_and_slides_y_to_its_place()
    {
        var panel = Panel(new Vector2(250, 40));
        // Added inside Host.Build, the motion has already put the panel at its hidden place when
        // Build returns; X drops from the designed 250 to 0 at once, without a slide.
        Host.Build(() => panel.Add<UIBottumMove>(m =>
        {
            m.hidingPos = -600;
            m.finalPosition = 20;
            m.time = 0.5f;
        }));
        Assert.Equal(new Vector2(0, -600), Rect(panel).AnchoredPosition);
        Host.StepSeconds(0.25f);
        Assert.InRange(Rect(panel).AnchoredPosition.Y, -600f, 20f);
        // The waits add up to 0.55 s, just past the 0.5 s slide, so the panel must rest exactly on
        // its final place.
        Host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(0, 20), Rect(panel).AnchoredPosition);
    }

    [Theory]
    [InlineData(typeof(UITopMove), 250f, 800f, 40f, false)]
    [InlineData(typeof(UILeftMove), -900f, 40f, 250f, true)]
    [InlineData(typeof(UIRightMove), 900f, 40f, 250f, true)]
    public void Side_moves_keep_the_other_axis(Type kind, float hidingPos, float otherAxis, float final, bool horizontal)
    {
        var panel = Panel(horizontal ? new Vector2(0, otherAxis) : new Vector2(otherAxis, 0));
        Host.Build(() =>
        {
            // The type is known only at run time, so the instance and its public fields are
            // reached by name: renaming hidingPos, finalPosition or time breaks this test when it
            // runs, not when it compiles. The fields are set before Add, so the motion starts with
            // them.
            var motion = (UIMotion)Activator.CreateInstance(kind)!;
            kind.GetField("hidingPos")!.SetValue(motion, hidingPos);
            kind.GetField("finalPosition")!.SetValue(motion, final);
            kind.GetField("time")!.SetValue(motion, 0.5f);
            panel.Add(motion);
        });
        var start = Rect(panel).AnchoredPosition;
        Assert.Equal(horizontal ? new Vector2(hidingPos, otherAxis) : new Vector2(otherAxis, hidingPos), start);
        Host.StepSeconds(0.6f);
        Assert.Equal(horizontal ? new Vector2(final, otherAxis) : new Vector2(otherAxis, final), Rect(panel).AnchoredPosition);
    }

    [Fact]
    public void The_right_move_overshoots_before_it_settles()
    {
        var panel = Panel(Vector2.Zero);
        panel.Add<UIRightMove>(m =>
        {
            m.hidingPos = 900;
            m.finalPosition = 0;
            m.time = 1f;
        });
        float furthestPast = 0f;
        // Seventy frames outlast the 60 of a one-second slide, so the loop catches the overshoot
        // as well as the rest position.
        for (int i = 0; i < 70; i++)
        {
            Host.Step();
            furthestPast = MathF.Min(furthestPast, Rect(panel).AnchoredPosition.X);
        }

        // The panel comes from 900 down to 0, so a negative X means it went past its place, here
        // by more than 50.
        Assert.True(furthestPast < -50f, $"overshoot {furthestPast}");
        Assert.Equal(0f, Rect(panel).AnchoredPosition.X);
    }

    [Fact]
    public void Bounce_scaling_starts_invisible_springs_past_and_reaches_its_scale()
    {
        var panel = Panel(Vector2.Zero);
        panel.Add<UIBounceScalingInitilize>(m =>
        {
            m.ScaleValue = new Vector3(1.2f, 1.2f, 1f);
            m.time = 0.8f;
        });
        Host.Step();
        Assert.Equal(Vector3.Zero, panel.Node.LocalScale);
        float largest = 0f;
        // The 0.8 s take 48 frames, and 52 see the spring through to its end; on the way the scale
        // must exceed its target of 1.2.
        for (int i = 0; i < 52; i++)
        {
            Host.Step();
            largest = MathF.Max(largest, panel.Node.LocalScale.X);
        }

        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), panel.Node.LocalScale);
        Assert.True(largest > 1.25f, $"largest {largest}");
        Assert.Empty(Tweens.Running);
    }

    /// <summary>
    /// The scale runs from 1 to 2. Loop type 1 starts over, so just after a cycle it is near 1;
    /// type 0 turns back and is still near 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 1.9f)]
    public void Scaling_pulses_for_ever_restarting_or_going_back_and_forth(int loopType, float scaleJustAfterOneCycle)
    {
        var panel = Panel(Vector2.Zero);
        var scaling = panel.Add<UIScaling>(m =>
        {
            m.ScaleValue = new Vector3(2, 2, 1);
            m.time = 0.5f;
            m.loopType = loopType;
        });
        // One cycle and one frame, with a millisecond more so that rounding can't drop that last
        // frame.
        Host.StepSeconds(0.5f + (1f / 60f) + 0.001f);
        Assert.InRange(panel.Node.LocalScale.X, scaleJustAfterOneCycle, scaleJustAfterOneCycle + 0.1f);
        Host.StepSeconds(10f);
        // A pulse repeats inside a single tween; after many cycles a larger count would mean that
        // new ones pile up.
        Assert.Equal(1, Tweens.CountFor(panel));
        scaling.KillTweening();
        // Stopping leaves the scale where the pulse had it, neither at its start nor at its
        // target.
        var held = panel.Node.LocalScale;
        Host.StepSeconds(0.3f);
        Assert.Equal(held, panel.Node.LocalScale);
    }

    [Fact]
    public void Rotate_turns_half_a_circle_about_z()
    {
        var panel = Panel(Vector2.Zero);
        panel.Add<UIRotate>().time = 0.5f;
        Host.StepSeconds(0.6f);
        Assert.Equal(180f, panel.Node.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Destroying_a_panel_mid_slide_leaves_no_tween_behind()
    {
        var panel = Panel(Vector2.Zero);
        var child = new SceneObject("Title", panel);
        child.Add<RectNode>();
        panel.Add<UILeftMove>(m =>
        {
            m.hidingPos = -900;
            m.time = 1f;
        });
        child.Add<UIScaling>(m =>
        {
            m.ScaleValue = new Vector3(1.1f);
            m.time = 0.4f;
        });
        Host.StepSeconds(0.3f);
        Assert.Equal(2, Tweens.Running.Count);
        var x = Rect(panel).AnchoredPosition.X;
        // Destroys the canvas and not the panel, so the clean-up has to reach the slide on its
        // child and the pulse on its grandchild.
        panel.Parent!.Destroy();
        Host.Step();
        Assert.Empty(Tweens.Running);
        // The removed panel's last position still reads the same, which shows that no tween wrote
        // to it during the final step.
        Assert.Equal(x, Rect(panel).AnchoredPosition.X);
    }
}
