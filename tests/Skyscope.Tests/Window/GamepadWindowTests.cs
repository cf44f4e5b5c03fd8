using Raylib_cs;
using Skyscope.Platform.Input;
using Skyscope.RaylibBackEnd.Input;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>The real pad reader on a machine with no pad: it reads none, says nothing and costs nothing each frame.</summary>
public sealed class GamepadWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    [Trait("Kind", "Window")]
    [WindowFact]
    public void Without_a_pad_every_sample_reads_none_logs_nothing_and_allocates_nothing()
    {
        var (connected, held, allocated, logged) = window.Run(() =>
        {
            using var log = new LogRecorder();
            var pad = new GamepadDevice();
            var frame = new InputFrame();
            bool anyConnected = false;
            bool anyHeld = false;
            long before = 0;
            for (int i = 0; i < 600; i++)
            {
                // The first round makes what any first call makes; every later one must make nothing.
                if (i == 1)
                {
                    before = GC.GetAllocatedBytesForCurrentThread();
                }

                frame.Clear();
                pad.CountPresses(frame);
                Raylib.PollInputEvents();
                pad.CountPresses(frame);
                pad.Read(frame, focused: true);
                anyConnected |= frame.PadConnected;
                anyHeld |= Array.IndexOf(frame.PadButtons, true) >= 0 || Array.Exists(frame.PadAxes, a => a != 0f);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return (anyConnected, anyHeld, bytes, log.Count(m => m.Contains("Gamepad", StringComparison.Ordinal)));
        });

        Assert.False(connected);
        Assert.False(held);
        Assert.Equal(0L, allocated);
        Assert.Equal(0, logged);
    }
}
