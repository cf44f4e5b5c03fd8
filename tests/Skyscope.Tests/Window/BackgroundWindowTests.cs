using Raylib_cs;
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>
/// A level in a real window that loses the focus and is minimised, each through the X events a desktop sends:
/// the game stands still while away, comes back without a jump in time, and forgets a key let go elsewhere.
/// </summary>
public sealed class BackgroundWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private const uint KeyW = 0x77;

    public void Dispose()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_level_stands_still_in_the_background_and_resumes_without_a_jump_or_a_stuck_key()
    {
        string display = new WindowDisplay().Require();
        using var x = new XClient(display);
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Constants.CurrentLevel = 0;
        Constants.scenetoload = Constants.SceneIndexOf(0);
        host.World.LoadSceneNow(Constants.scenetoload);
        var probe = new SceneObject("Probe").Add<FrameProbe>();
        var windowHost = new WindowHost("Skyscope", TestWindow.Width, TestWindow.Height) { Msaa = false, FrameLimit = 5000 };
        probe.Host = windowHost;

        // A hidden window cannot take the focus; this one stays shown and focused for the tests after it.
        string title = $"skyscope background test {Environment.ProcessId}";
        window.Run(() =>
        {
            Raylib.SetWindowTitle(title);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.PollInputEvents();
        });
        nint handle = x.FindWindow(title);
        Assert.NotEqual(0, handle);
        x.Focus(handle);
        var run = Task.Run(() => window.Run(() => windowHost.Run(host.World)));
        try
        {
            WaitFor(run, () => probe.Count > 30, "the level runs");
            x.PressKey(KeyW);
            WaitFor(run, () => probe.Last.KeyW, "the game sees W held");

            x.FocusNothing();
            WaitFor(run, () => !AppEvents.IsFocused, "the game hears that it lost the focus");
            AssertStandsStill(probe, "without the focus");
            x.ReleaseKey(KeyW);
            int before = probe.Count;
            var lastBefore = probe.Last;
            x.Focus(handle);
            WaitFor(run, () => probe.Count > before + 20, "the level runs again with the focus back");
            AssertResumedSmoothly(probe, before, lastBefore);
            Assert.DoesNotContain(probe.Since(before), f => f.KeyW);

            probe.MinimizeRequested = true;
            WaitFor(run, () => !probe.MinimizeRequested, "the game asks to be minimised");
            x.SetIconic(handle, true);
            WaitFor(run, () => AppEvents.IsMinimized, "the game hears that it was minimised");
            AssertStandsStill(probe, "while minimised");
            before = probe.Count;
            lastBefore = probe.Last;
            x.SetIconic(handle, false);
            WaitFor(run, () => probe.Count > before + 20, "the level runs again once restored");
            AssertResumedSmoothly(probe, before, lastBefore);

            probe.CloseRequested = true;
            Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the window host closes when asked");
            Assert.Equal(0, run.Result);
        }
        finally
        {
            x.ReleaseKey(KeyW);
            x.SetIconic(handle, false);
            x.Focus(handle);
            probe.CloseRequested = true;
            run.Wait(TimeSpan.FromSeconds(30));
        }
    }

    private static void AssertStandsStill(FrameProbe probe, string when)
    {
        Thread.Sleep(150);
        var frozen = probe.Last;
        int frames = probe.Count;
        Thread.Sleep(800);
        Assert.True(frames == probe.Count, $"{probe.Count - frames} frames ran {when}");
        Assert.Equal(frozen.GameTime, probe.Last.GameTime);
    }

    /// <summary>
    /// The first frame back counts one frame, not the second or more spent away. The clock caps a frame at a
    /// quarter of a second, so the bound sits below that cap yet above two frames at 10 fps on a busy machine.
    /// </summary>
    private static void AssertResumedSmoothly(FrameProbe probe, int before, FrameRecord lastBefore)
    {
        const float OneFrameAtMost = 0.2f;
        var first = probe.Since(before)[0];
        Assert.True(first.RealDelta < OneFrameAtMost, $"the first frame back counted {first.RealDelta:0.000} s");
        Assert.True(first.GameTime - lastBefore.GameTime < OneFrameAtMost, $"game time jumped by {first.GameTime - lastBefore.GameTime:0.000} s");
    }

    private static void WaitFor(Task<int> run, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            if (run.IsCompleted)
            {
                Assert.Fail($"the window host stopped before {what}: {run.Exception?.GetBaseException().Message ?? $"exit code {run.Result}"}");
            }

            Assert.True(DateTime.UtcNow < deadline, $"timed out waiting until {what}");
            Thread.Sleep(10);
        }
    }

    private readonly record struct FrameRecord(float GameTime, float RealDelta, bool KeyW);

    /// <summary>Records every frame the level runs and carries out the test's requests on the window's thread.</summary>
    private sealed class FrameProbe : Behaviour
    {
        private readonly List<FrameRecord> _frames = [];

        public WindowHost? Host;

        public volatile bool MinimizeRequested;

        public volatile bool CloseRequested;

        public int Count
        {
            get
            {
                lock (_frames)
                {
                    return _frames.Count;
                }
            }
        }

        public FrameRecord Last
        {
            get
            {
                lock (_frames)
                {
                    return _frames[^1];
                }
            }
        }

        public List<FrameRecord> Since(int index)
        {
            lock (_frames)
            {
                return _frames[index..];
            }
        }

        protected override void OnFrame()
        {
            lock (_frames)
            {
                _frames.Add(new FrameRecord(GameClock.Time, GameClock.UnscaledDeltaTime, Input.GetKey(Key.W)));
            }

            if (MinimizeRequested)
            {
                // Without a window manager this asks and nothing happens; the test then plays the manager's part.
                Raylib.MinimizeWindow();
                MinimizeRequested = false;
            }

            if (CloseRequested)
            {
                Host?.RequestClose();
            }
        }
    }
}
