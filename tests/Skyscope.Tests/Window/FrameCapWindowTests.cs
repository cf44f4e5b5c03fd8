using System.Diagnostics;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>
/// A real window held to 30 frames a second by the player's cap, on the real clock: no more frames come than the
/// cap allows, and a level's clock counts down in real seconds, so a capped game is no easier or harder.
/// </summary>
public sealed class FrameCapWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private const int Cap = 30;
    private const double WatchedSeconds = 3.0;

    public void Dispose()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void At_a_cap_of_30_the_level_clock_counts_real_seconds()
    {
        new WindowDisplay().Require();
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        Constants.CurrentLevel = 0;
        host.World.LoadSceneNow(Constants.SceneIndexOf(0));
        Display.SetFrameCap(Cap);
        var windowHost = new WindowHost("Skyscope", TestWindow.Width, TestWindow.Height) { Msaa = false, FrameLimit = 20_000 };
        var probe = new SceneObject("Clock probe").Add<ClockProbe>(p => p.Host = windowHost);

        int exitCode = window.Run(() =>
        {
            WindowFrames.Run(host, 60);
            Description.instance?.destoryDescription();
            return windowHost.Run(host.World);
        });

        Assert.Equal(0, exitCode);
        Assert.True(probe.Watched, "the level clock never started");
        double wall = probe.WallSeconds;

        // A frame longer than the clock takes (a stalled machine) loses the rest of its time by design; otherwise the
        // clock runs with the wall to within a frame or two.
        float slowest = windowHost.RecentFrameSeconds.TakeLast(probe.Frames).DefaultIfEmpty(0f).Max();
        double allowance = (2.0 / Cap) + (wall * 0.02);
        if (slowest < GameClock.MaxFrameTime)
        {
            Assert.InRange(probe.CountedDown, wall - allowance, wall + allowance);
        }
        else
        {
            Assert.InRange(probe.CountedDown, 0, wall + allowance);
        }
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_scene_that_could_draw_far_faster_is_held_to_the_cap()
    {
        new WindowDisplay().Require();
        using var host = new HeadlessHost();
        Display.SetFrameCap(Cap);
        var windowHost = new WindowHost("Skyscope", TestWindow.Width, TestWindow.Height) { Msaa = false, FrameLimit = 20_000 };
        var counter = new SceneObject("Frame counter").Add<FrameCounter>(c => c.Host = windowHost);

        Assert.Equal(0, window.Run(() => windowHost.Run(host.World)));
        Assert.True(counter.Frames <= (counter.WallSeconds * Cap * 1.05) + 3, $"{counter.Frames} frames in {counter.WallSeconds:0.00} s at a cap of {Cap}");
    }

    /// <summary>Counts the frames of a couple of seconds of nothing to draw.</summary>
    private sealed class FrameCounter : Behaviour
    {
        public WindowHost? Host;

        private readonly Stopwatch _wall = new();

        public int Frames { get; private set; }

        public double WallSeconds { get; private set; }

        protected override void OnFrame()
        {
            if (!_wall.IsRunning)
            {
                _wall.Start();
                return;
            }

            Frames++;
            WallSeconds = _wall.Elapsed.TotalSeconds;
            if (WallSeconds >= 2.0)
            {
                Host?.RequestClose();
            }
        }
    }

    /// <summary>Waits for the level clock to run, then watches it and the wall for a few seconds.</summary>
    private sealed class ClockProbe : Behaviour
    {
        public WindowHost? Host;

        private readonly Stopwatch _wall = new();
        private float _startLeft;
        private int _runningFrames;

        public bool Watched { get; private set; }

        public int Frames { get; private set; }

        public double WallSeconds { get; private set; }

        public float CountedDown { get; private set; }

        protected override void OnLateFrame()
        {
            var clock = SceneObject.FindBehaviours<Skyscope.Mission.Timer>().FirstOrDefault();
            if (clock is not { Enabled: true })
            {
                if (GameClock.FrameCount > 3000)
                {
                    Host?.RequestClose();
                }

                return;
            }

            // The clock shows the whole limit on its first running frame; watching starts on its second.
            if (++_runningFrames < 2)
            {
                return;
            }

            if (!_wall.IsRunning)
            {
                _wall.Start();
                _startLeft = Constants.GameStartTime;
                return;
            }

            Frames++;
            if (_wall.Elapsed.TotalSeconds >= WatchedSeconds)
            {
                Watched = true;
                WallSeconds = _wall.Elapsed.TotalSeconds;
                CountedDown = _startLeft - Constants.GameStartTime;
                Host?.RequestClose();
            }
        }
    }
}
