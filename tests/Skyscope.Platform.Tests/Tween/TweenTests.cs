/*
 * Checks the easing curves by value, then runs tweens on scene objects through a headless host and
 * reads the node's properties part way and after the end. The host is a field, so it exists before
 * a test creates a node or a tween, and Dispose ends it after each test. Tweens only advance when
 * the host steps, and Tweens.Running is the shared list that must be empty once they have
 * finished, been killed or lost their target.
 */
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Tween;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The third value is the curve at t: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and OutBack at
    /// 0.7 is already past 1 because it overshoots before it settles.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2929f)]
    [InlineData(Ease.OutBack, 0.7f, 1.0802f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Every_curve_runs_from_0_to_1_with_its_own_shape(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);
    }

    private static RectNode Panel() => new SceneObject("panel").Add<RectNode>();

    private sealed class SlideIn : Behaviour
    {
        public Platform.Tween.Tween? Tween;

        protected override void OnStart() => Tween = Tweens.AnchorPosY(Get<RectNode>()!, 0f, 1f);
    }

    [Fact]
    public void A_tween_waits_for_the_next_frame_then_reaches_its_target_on_time_in_real_time()
    {
        var rect = Panel();
        rect.AnchoredPosition = new Vector2(5, -400);
        var slide = rect.Owner.Add<SlideIn>();
        // With game time stopped, the tween can only finish if it runs on real time.
        GameClock.TimeScale = 0f;
        _host.Step();
        var tween = slide.Tween!;
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(new Vector2(5, -400), rect.AnchoredPosition);
        _host.StepSeconds(0.5f);
        // Half way, OutQuad has covered 0.75 of the distance, which leaves -400 * 0.25 = -100.
        Assert.Equal(-100f, rect.AnchoredPosition.Y, 0);
        _host.StepSeconds(0.55f);
        Assert.Equal(new Vector2(5, 0), rect.AnchoredPosition);
        Assert.False(tween.IsActive);
        Assert.Empty(Tweens.Running);
    }

    [Fact]
    public void Killing_stops_where_it_stands_and_a_destroyed_target_drops_its_tweens()
    {
        var rect = Panel();
        Tweens.AnchorPosX(rect, 100f, 1f).SetEase(Ease.Linear);
        var other = new SceneObject("spinner");
        Tweens.Scale(other.Node, Vector3.Zero, 1f);
        _host.StepSeconds(0.5f);
        float x = rect.AnchoredPosition.X;
        Assert.Equal(1, Tweens.Kill(rect.Owner));
        other.Destroy();
        _host.StepSeconds(1f);
        Assert.Equal(x, rect.AnchoredPosition.X);
        Assert.Empty(Tweens.Running);
    }

    [Fact]
    public void Rotation_takes_the_shorter_way_round()
    {
        var node = new SceneObject("dial").Node;
        // From 190 to 170 the short way passes 180 at half time; the long way would be near 0
        // there.
        node.LocalEulerAngles = new Vector3(0, 0, 190);
        Tweens.LocalRotate(node, new Vector3(0, 0, 170), 1f).SetEase(Ease.Linear);
        _host.Step();
        _host.StepSeconds(0.5f);
        Assert.Equal(180f, node.LocalEulerAngles.Z, 0);
        _host.StepSeconds(0.6f);
        Assert.Equal(170f, node.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// A yoyo turns back on each second cycle, so two loops go 1, 2, 1 and end at 1, while three
    /// end at 2. A restart ends at the target whatever the count.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 2f)]
    [InlineData(LoopType.Yoyo, 2, 1f)]
    [InlineData(LoopType.Yoyo, 3, 2f)]
    public void Finite_loops_end_where_their_last_cycle_ends(LoopType type, int loops, float endScale)
    {
        var node = new SceneObject("pulse").Node;
        Tweens.Scale(node, new Vector3(2f), 0.5f).SetLoops(loops, type);
        _host.StepSeconds(0.5f * loops + 0.1f);
        Assert.Equal(endScale, node.LocalScale.X, 4);
        Assert.Empty(Tweens.Running);
    }
}
