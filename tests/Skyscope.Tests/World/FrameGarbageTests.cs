using Skyscope.Bench.Probes;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Input;
using Skyscope.Tests.Levels;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Places;

/// <summary>
/// What play leaves for the collector, counted in bytes on the game's thread, never in time: aiming leaves
/// nothing, and a whole level with its shots, hits and deaths only a little each frame, so no collection
/// interrupts a level.
/// </summary>
public sealed class FrameGarbageTests : GameTest
{
    /// <summary>Level 21: eleven targets among other birds, the busiest level.</summary>
    private const int BusiestLevel = 20;

    [Fact]
    public void Looking_round_with_the_rifle_leaves_no_garbage()
    {
        var script = new ScriptedInput();
        Input.SetSource(script);
        script.MoveMouseTo(new Vector2(640, 360));
        var bullet = Template.Create("Bullet");
        Host.Build(() => FlatRange.Build(bullet));

        // The runtime recompiles hot loops as they warm up; only the steady frames after are counted.
        Look(script, 300);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Look(script, frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{frames} frames of looking round allocated {bytes} bytes");
    }

    [Fact]
    public void A_played_level_with_its_shots_hits_and_deaths_leaves_little_garbage_a_frame()
    {
        // The first play makes what a level makes once (pictures, sounds, caches); the second, in a world of its
        // own as the first was, is what a player's every level costs.
        Play(Host);
        using var again = new HeadlessHost();
        GameContent.Register(again.World);
        var (bytes, frames) = Play(again);

        // A play here costs 150 to 210 bytes a frame (the clock's text, and what each shot, hit and death makes),
        // the shooter's own searches and the log recorder included; one list, closure or string more every frame
        // goes past this.
        const double Bound = 256;
        Assert.True(frames > 300, $"the level was over in {frames} frames");
        Assert.True(bytes / (double)frames < Bound, $"the played level allocated {bytes / (double)frames:0} bytes a frame over {frames} frames");
    }

    private static (long Bytes, int Frames) Play(HeadlessHost host)
    {
        // The briefing's instance outlives its world; the next level's must be the one closed.
        Description.instance = null;
        Constants.Reset();
        Constants.CurrentLevel = BusiestLevel;
        Constants.scenetoload = Constants.SceneIndexOf(BusiestLevel);
        host.World.LoadSceneNow(Constants.scenetoload);
        Assert.True(host.RunUntil(() => Description.instance != null, 120), "the briefing did not open");
        Description.instance!.destoryDescription();
        host.Step();

        var marksman = new Marksman(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int start = GameClock.FrameCount;
        marksman.ClearTheSky(Constants.timePerLevel[BusiestLevel]);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Constants.isParkingComplete, $"the level was not won: {marksman.Account}");
        return (bytes, GameClock.FrameCount - start);
    }

    private void Look(ScriptedInput script, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            script.MoveMouseBy(new Vector2(MathF.Sin(i * 0.05f) * 4f, MathF.Cos(i * 0.03f) * 2f));
            Host.Step();
        }
    }
}
