using Skyscope.Platform.Input;
using Skyscope.Platform.Tests.Ui;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Scene;

using Input = Skyscope.Platform.Input.Input;

/// <summary>
/// A steady frame of a scene with canvases, buttons and behaviours that walk the object tree leaves nothing for
/// the collector: a few bytes a frame, at sixty frames a second, add up to collections during play.
/// </summary>
public class SteadyFrameAllocationTests
{
    private sealed class TreeWalker : Behaviour
    {
        public int Seen;

        protected override void OnFrame()
        {
            foreach (var child in Owner.Node.Children)
            {
                foreach (var behaviour in child.Owner.Behaviours)
                {
                    Seen += behaviour.Enabled ? 1 : 0;
                }
            }

            foreach (var system in World.Current!.Systems)
            {
                Seen += system == null ? 0 : 1;
            }
        }
    }

    [Fact]
    public void Steady_frames_with_canvases_and_tree_walks_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput();
        Input.SetSource(script);
        host.Build(() =>
        {
            var back = UiScene.Canvas(sortOrder: 2);
            var front = UiScene.Canvas(sortOrder: 1);
            for (int i = 0; i < 10; i++)
            {
                UiScene.Button(back, "b" + i, new Vector2(0.5f), new Vector2(40, 20), new Vector2(i * 45, 0));
                UiScene.Image(front, "i" + i, new Vector2(0.2f), new Vector2(10, 10), new Vector2(0, i * 12));
            }

            back.Add<TreeWalker>();
        });
        // The runtime recompiles hot loops as they warm up; run the same frames first so only steady ones are measured.
        Run(host, script, 300);

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, script, frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // One enumerator boxed per frame would be some 40 bytes a frame; allow for a stray runtime allocation.
        Assert.True(bytes < frames * 4, $"{bytes / (double)frames:0.#} bytes a frame");
    }

    private static void Run(HeadlessHost host, ScriptedInput script, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            script.MoveMouseTo(new Vector2(600 + (i % 50), 360));
            host.Step();
        }
    }
}
