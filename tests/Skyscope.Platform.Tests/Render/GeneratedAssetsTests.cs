/*
 * Checks GeneratedAssets.Get under concurrency and failure. Factories that block on an event hold
 * a make open while other callers arrive, and the event is then set to let them finish. Every key
 * ends in a new Guid, so nothing cached earlier can answer in place of the factory.
 */
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Platform.Tests.Render;

/// <summary>Generated assets are made once even when workers and the main loop ask for one at the same time.</summary>
public class GeneratedAssetsTests
{
    [Fact]
    public async Task Callers_on_many_threads_share_one_make_and_one_asset()
    {
        string key = "test:shared:" + Guid.NewGuid();
        int makes = 0;
        using var release = new ManualResetEventSlim();
        object Make()
        {
            // The increment must be atomic, since a faulty cache would run this on several threads
            // at once. The wait is bounded so that a failure cannot hang the run.
            Interlocked.Increment(ref makes);
            release.Wait(TimeSpan.FromSeconds(5));
            return new object();
        }

        var askers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => GeneratedAssets.Get(key, Make))).ToArray();
        // Gives the callers time to pile up on the unfinished make before it is released.
        Thread.Sleep(50);
        release.Set();
        await Task.WhenAll(askers);

        Assert.Equal(1, makes);
        var made = await askers[0];
        foreach (var asker in askers)
        {
            Assert.Same(made, await asker);
        }
    }

    [Fact]
    public async Task A_slow_make_holds_up_only_those_asking_for_the_same_asset()
    {
        using var release = new ManualResetEventSlim();
        var slow = Task.Run(() => GeneratedAssets.Get("test:slow:" + Guid.NewGuid(), () =>
        {
            release.Wait(TimeSpan.FromSeconds(5));
            return new object();
        }));
        Thread.Sleep(20);

        var other = Task.Run(() => GeneratedAssets.Get("test:other:" + Guid.NewGuid(), () => "made"));

        // The two-second limit is shorter than the slow factory's five, so a shared lock would let
        // the delay win.
        Assert.Same(other, await Task.WhenAny(other, Task.Delay(TimeSpan.FromSeconds(2))));
        Assert.False(slow.IsCompleted, "an unrelated asset waited for a slow one");
        release.Set();
        await slow;
    }

    [Fact]
    public void A_failed_make_is_not_kept_and_the_next_caller_makes_it_again()
    {
        string key = "test:failing:" + Guid.NewGuid();
        Assert.Throws<InvalidOperationException>(() => GeneratedAssets.Get<object>(key, () => throw new InvalidOperationException("no paint")));

        Assert.Equal("second try", GeneratedAssets.Get(key, () => "second try"));
    }
}
