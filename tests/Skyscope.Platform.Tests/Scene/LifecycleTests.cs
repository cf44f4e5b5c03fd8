/*
 * Small behaviours record or count their hook calls while a HeadlessHost steps frames, and the
 * tests compare the result with the expected order. Together they pin down when creation,
 * enabling, starting and destruction happen: some at once, some only within a step. Recorder
 * instances share one static list, so a test that uses them has to replace it first.
 */
namespace Skyscope.Platform.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that calls from several recorders fall into one sequence. xunit runs the
        /// tests of one class one after another, so they do not write to it at the same time.
        /// </summary>
        public static List<string> Calls = [];
        public string Label = "";

        protected override void OnCreate() => Calls.Add(Label + ".Create");

        protected override void OnEnabled() => Calls.Add(Label + ".Enabled");

        protected override void OnStart() => Calls.Add(Label + ".Start");

        protected override void OnFrame() => Calls.Add(Label + ".Frame");

        protected override void OnPhysicsStep() => Calls.Add(Label + ".Physics");

        protected override void OnLateFrame() => Calls.Add(Label + ".Late");

        protected override void OnGui() => Calls.Add(Label + ".Gui");

        protected override void OnDisabled() => Calls.Add(Label + ".Disabled");

        protected override void OnDestroyed() => Calls.Add(Label + ".Destroyed");
    }

    private sealed class Thrower : Behaviour
    {
        public int Frames;

        protected override void OnFrame()
        {
            // Counted before the throw, so the number shows that the hook is called again in later
            // frames.
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_within_a_frame()
    {
        Recorder.Calls = [];
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        host.Build(() =>
        {
            obj = new SceneObject("a");
            // Setting the label after Add works only because Build holds the hooks back until its
            // callback ends. Outside it, an active object could record its creation with an empty
            // label.
            obj.Add<Recorder>().Label = "a";
            Assert.Empty(Recorder.Calls);
        });
        Assert.Equal(["a.Create", "a.Enabled"], Recorder.Calls);

        Recorder.Calls.Clear();
        host.Step();
        // The first step starts the behaviour before its first frame and runs exactly one physics
        // step.
        Assert.Equal(["a.Start", "a.Frame", "a.Physics", "a.Late", "a.Gui"], Recorder.Calls);

        Recorder.Calls.Clear();
        obj.Destroy();
        host.Step();
        // Destroy only marks the object: it still gets its frame, physics and late hooks, then is
        // disabled and destroyed before any Gui call.
        Assert.Equal(["a.Frame", "a.Physics", "a.Late", "a.Disabled", "a.Destroyed"], Recorder.Calls);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Inactive_objects_create_nothing_until_activated_and_children_follow_their_parents()
    {
        Recorder.Calls = [];
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        child.Add<Recorder>().Label = "child";
        host.Step();
        // The child is active itself, but its inactive parent holds back even OnCreate.
        Assert.Empty(Recorder.Calls);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activation creates and enables at once, before any step; OnStart waits for the next one.
        Assert.Equal(["child.Create", "child.Enabled"], Recorder.Calls);
        host.Step();
        Assert.Contains("child.Start", Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        host.Step();
        Assert.Equal(["child.Disabled"], Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(true);
        host.Step();
        // Coming back enables the behaviour again, but creation and start happen once in its life
        // and are not repeated.
        Assert.Equal("child.Enabled", Recorder.Calls[0]);
        Assert.DoesNotContain("child.Start", Recorder.Calls);
        Assert.DoesNotContain("child.Create", Recorder.Calls);
    }

    [Fact]
    public void A_disabled_behaviour_starts_only_when_first_enabled()
    {
        Recorder.Calls = [];
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        // The callback runs before OnCreate, so the label is already there for it and the
        // behaviour never counts as enabled at first.
        var recorder = obj.Add<Recorder>(r =>
        {
            r.Label = "a";
            r.Enabled = false;
        });
        host.Step(3);
        Assert.Equal(["a.Create"], Recorder.Calls);

        recorder.Enabled = true;
        host.Step();
        Assert.Equal(["a.Create", "a.Enabled", "a.Start", "a.Frame", "a.Physics", "a.Late", "a.Gui"], Recorder.Calls);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_with_its_object_and_the_loop_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var bad = new SceneObject("Broken").Add<Thrower>();
        var good = new SceneObject("Fine").Add<Counter>();
        host.Step(3);
        Assert.Equal(3, bad.Frames);
        Assert.Equal(3, good.Frames);
        // One message for each of the three frames, naming the object as well as the exception's
        // text.
        Assert.Equal(3, log.Count(m => m.Contains("'Broken'") && m.Contains("boom")));
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent") { Tag = "T" };
        var child = new SceneObject("child", parent);
        parent.Destroy();
        // Still found, because destruction waits for the end of the frame.
        Assert.Same(parent, SceneObject.FindWithTag("T"));
        host.Step();
        Assert.Null(SceneObject.FindWithTag("T"));
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, host.World.ObjectCount);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("x");
        obj.Destroy(1f);
        host.StepSeconds(0.9f);
        Assert.False(obj.IsDestroyed);
        // With time stopped, five real seconds add nothing to the 0.9 already counted. The last
        // 0.2 bring it to 1.1, past the delay of 1.
        GameClock.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.False(obj.IsDestroyed);
        GameClock.TimeScale = 1f;
        host.StepSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }
}
