/*
 * Runs a world for ten frames, holds it for thirty, then releases it and compares snapshots taken
 * around the hold. Holder is the system that switches the hold on and counts its own frames;
 * Counter is a behaviour that counts its hooks, routine turns and timer rings. Work requested
 * during the hold, such as a destruction, a scene load or a new object's start, has to wait and
 * then take effect on the first free frame.
 */
using System.Collections;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Tests.Physics;

namespace Skyscope.Platform.Tests.Host;

using Audio = Skyscope.Platform.Audio.Audio;

/// <summary>
/// A system that holds the world (as a full-screen ad does) stops the game where it stands: time, hooks, timers,
/// routines, physics, destructions, scene loads and sound. Real time, the devices, posted work and the holder's
/// own frame go on, so the hold can end; afterwards everything goes on from where it stood.
/// </summary>
public sealed class HeldWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Holder : WorldSystem
    {
        public bool Holding;
        public int HeldFrames;
        public int BeforeFrames;

        protected override bool HoldsGame => Holding;

        /// <summary>
        /// Runs on held frames as well as free ones, unlike HeldFrame.
        /// </summary>
        protected override void BeforeFrame() => BeforeFrames++;

        protected override void HeldFrame() => HeldFrames++;
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        public int Steps;
        public int LateFrames;
        public int RoutineTurns;
        public int Rings;
        public int Starts;

        protected override void OnStart()
        {
            Starts++;
            StartRoutine(EveryFrame());
            Ring();
        }

        protected override void OnFrame() => Frames++;

        protected override void OnPhysicsStep() => Steps++;

        protected override void OnLateFrame() => LateFrames++;

        /// <summary>
        /// Schedules itself again by name, which makes a timer that rings every 0.05 s from OnStart
        /// on.
        /// </summary>
        public void Ring()
        {
            Rings++;
            Schedule(nameof(Ring), 0.05f);
        }

        /// <summary>
        /// Yielding null gives the routine one turn per frame, so RoutineTurns can be compared like
        /// a frame count.
        /// </summary>
        private IEnumerator EveryFrame()
        {
            while (true)
            {
                RoutineTurns++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Bundles the counters into a tuple, so a single equality check covers them together.
    /// </summary>
    private static (int Frames, int Steps, int Late, int Routine, int Rings) Tally(Counter c) => (c.Frames, c.Steps, c.LateFrames, c.RoutineTurns, c.Rings);

    [Fact]
    public void While_held_nothing_of_the_game_moves_and_afterwards_it_goes_on_from_there()
    {
        var holder = _host.World.AddSystem(new Holder());
        _host.World.Scenes.Register(5, () => new SceneObject("five"));
        // Kept across scenes, as are the crate and the speaker, because the load of scene 5 after
        // the hold would otherwise take them away before they are checked.
        var counter = new SceneObject("counter") { KeepAcrossScenes = true }.Add<Counter>();
        var crate = Make.DynamicBox("crate", new Vector3(0, 30, 0));
        crate.KeepAcrossScenes = true;
        var speaker = new SceneObject("speaker") { KeepAcrossScenes = true }.Add<SoundEmitter>();
        // 5000 samples at 1000 a second last 5 s, longer than the whole test, so the voice cannot
        // end by itself.
        speaker.PlayOneShot(SoundClip.Mono("tone", [.. Enumerable.Repeat(0.5f, 5000)], 1000));
        var goner = new SceneObject("goner");
        _host.Step(10);

        var before = Tally(counter);
        float time = GameClock.Time;
        float realTime = GameClock.RealTime;
        var height = crate.Node.Position.Y;
        float heard = Audio.Voices.Single().Position;
        int posted = 0;

        holder.Holding = true;
        Assert.True(_host.World.IsHeld);
        // These three requests are made while held: the object stays undestroyed, the scene index
        // stays at -1 and the new counter is not started until the release.
        goner.Destroy();
        _host.World.RequestSceneLoad(5);
        var late = new SceneObject("late") { KeepAcrossScenes = true }.Add<Counter>();
        for (int i = 0; i < 30; i++)
        {
            _host.World.Post(() => posted++);
            _host.Step();
        }

        Assert.Equal(before, Tally(counter));
        Assert.Equal(0, late.Starts);
        Assert.Equal(time, GameClock.Time);
        Assert.Equal(0f, GameClock.DeltaTime);
        // Thirty frames of 1/60 s make 0.5 s of real time, while game time stands still.
        Assert.Equal(realTime + 0.5f, GameClock.RealTime, 3);
        Assert.Equal(height, crate.Node.Position.Y);
        Assert.Equal(heard, Audio.Voices.Single().Position);
        Assert.False(goner.IsDestroyed);
        Assert.Equal(-1, _host.World.CurrentSceneIndex);
        Assert.Equal((30, 30), (posted, holder.HeldFrames));
        // Ten free frames and thirty held ones.
        Assert.Equal(40, holder.BeforeFrames);

        holder.Holding = false;
        _host.Step();

        var after = Tally(counter);
        Assert.Equal(before.Frames + 1, after.Frames);
        Assert.Equal(before.Late + 1, after.Late);
        Assert.Equal(before.Routine + 1, after.Routine);
        // Exactly one step: the half second spent on hold must not pile up as physics time to
        // catch up on.
        Assert.Equal(before.Steps + 1, after.Steps);
        Assert.Equal(1, late.Starts);
        // Game time resumes from the value before the hold and grows by one frame.
        Assert.Equal(time + (1f / 60f), GameClock.Time, 5);
        Assert.True(crate.Node.Position.Y < height, "the crate did not fall on");
        Assert.True(Audio.Voices.Single().Position > heard, "the sound did not go on");
        Assert.True(goner.IsDestroyed);
        Assert.Equal(5, _host.World.CurrentSceneIndex);
        Assert.Equal(30, holder.HeldFrames);

        // Six frames, or twice the timer's 0.05 s interval, leave room for a ring wherever the
        // hold interrupted it.
        _host.StepSeconds(0.1f);
        Assert.True(Tally(counter).Rings > before.Rings, "the timer did not ring again");
    }
}
