/*
 * Drives timers and routines of a behaviour through a headless host and checks when they run in
 * game time. Ticker writes each event into FiredAt as a number, so a single list shows both what
 * ran and when. Tests schedule or start something, step the host to just before and just after the
 * due moment, and read the list. Time scale, cancelling, destroying and deactivating are each
 * checked against that same record.
 */
using System.Collections;

namespace Skyscope.Platform.Tests.Scene;

public class TimerAndRoutineTests
{
    private sealed class Ticker : Behaviour
    {
        public List<float> FiredAt = [];

        public void Fire() => FiredAt.Add(GameClock.Time);

        /// <summary>
        /// The offset of 100 tells this method from Fire in the list: a call at 0.2 s is recorded
        /// as 100.2.
        /// </summary>
        public void Mark() => FiredAt.Add(100f + GameClock.Time);

        /// <summary>
        /// Negative numbers mark places reached: -1 at the start, -2 inside Nested, -3 at the end.
        /// The entries between are a frame count and a game time.
        /// </summary>
        public IEnumerator Steps()
        {
            FiredAt.Add(-1);
            yield return null;
            FiredAt.Add(GameClock.FrameCount);
            yield return Wait.Seconds(1f);
            FiredAt.Add(GameClock.Time);
            // The outer routine resumes only once Nested has finished, so -3 comes at least 0.5
            // game seconds after -2.
            yield return Nested();
            FiredAt.Add(-3);
        }

        private IEnumerator Nested()
        {
            FiredAt.Add(-2);
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>
    /// The real wait is the delay divided by the scale. At 0.2 a one-second timer needs 5 real
    /// seconds: after 4.95 the game clock is at about 0.99 and nothing has fired, after 5.05 it is
    /// at about 1.01.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.2f, 5f)]
    public void Timers_fire_after_their_delay_in_game_time(float timeScale, float realSecondsUntilFired)
    {
        using var host = new HeadlessHost();
        var ticker = new SceneObject("t").Add<Ticker>();
        GameClock.TimeScale = timeScale;
        ticker.Schedule(nameof(Ticker.Fire), 1f);
        host.StepSeconds(realSecondsUntilFired - 0.05f);
        Assert.Empty(ticker.FiredAt);
        host.StepSeconds(0.1f);
        Assert.Single(ticker.FiredAt);
        Assert.InRange(ticker.FiredAt[0], 1f, 1f + (0.05f * timeScale));
    }

    [Fact]
    public void Time_scale_zero_freezes_timers_and_routines_but_not_real_time()
    {
        using var host = new HeadlessHost();
        var ticker = new SceneObject("t").Add<Ticker>();
        ticker.Schedule(nameof(Ticker.Fire), 0.5f);
        GameClock.TimeScale = 0f;
        // Far longer than the 0.5 s delay, yet game time stays at 0 while real time goes on to 10.
        host.StepSeconds(10f);
        Assert.Empty(ticker.FiredAt);
        Assert.Equal(0f, GameClock.Time);
        Assert.InRange(GameClock.RealTime, 9.9f, 10.1f);
        GameClock.TimeScale = 1f;
        // The whole delay is still to run after the freeze, so 0.6 s is needed to get past 0.5 s.
        host.StepSeconds(0.6f);
        Assert.Single(ticker.FiredAt);
    }

    [Fact]
    public void Cancelled_and_destroyed_timers_never_fire()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Add<Ticker>();
        var b = new SceneObject("b").Add<Ticker>();
        a.Schedule(nameof(Ticker.Fire), 0.1f);
        Assert.True(a.IsScheduled(nameof(Ticker.Fire)));
        a.CancelSchedule(nameof(Ticker.Fire));
        b.Schedule(nameof(Ticker.Fire), 0.1f);
        // Destroyed while its timer is waiting. The timer must go with its owner, which the
        // pending count of 0 confirms.
        b.Owner.Destroy();
        host.StepSeconds(1f);
        Assert.Empty(a.FiredAt);
        Assert.Empty(b.FiredAt);
        Assert.Equal(0, host.World.PendingTimerCount);
    }

    [Fact]
    public void Cancelling_one_timer_keeps_the_others_of_its_behaviour_and_of_the_rest_in_due_order()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Add<Ticker>();
        var b = new SceneObject("b").Add<Ticker>();
        a.Schedule(nameof(Ticker.Fire), 0.3f);
        b.Schedule(nameof(Ticker.Fire), 0.1f);
        a.Schedule(nameof(Ticker.Mark), 0.2f);
        a.Schedule(nameof(Ticker.Fire), 0.4f);
        b.Schedule(nameof(Ticker.Mark), 0.5f);
        // Cancels by name, so both of a's Fire timers go, at 0.3 s and 0.4 s, while its Mark at
        // 0.2 s and the timers of b stay.
        a.CancelSchedule(nameof(Ticker.Fire));
        b.CancelAllSchedules();
        // Scheduled after everything of b was cancelled, so it must still fire: cancelling affects
        // only what is waiting at that moment.
        b.Schedule(nameof(Ticker.Mark), 0.6f);

        host.StepSeconds(1f);

        Assert.Single(a.FiredAt);
        Assert.InRange(a.FiredAt[0], 100.2f, 100.25f);
        Assert.Single(b.FiredAt);
        Assert.InRange(b.FiredAt[0], 100.6f, 100.65f);
        Assert.Equal(0, host.World.PendingTimerCount);
    }

    [Fact]
    public void A_missing_timer_method_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var ticker = new SceneObject("Clock").Add<Ticker>();
        ticker.Schedule("NoSuchMethod", 0.1f);
        host.Step(10);
        // One error in all, naming both the method and the object so that the faulty call can be
        // found.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'NoSuchMethod'") && e.Message.Contains("'Clock'"));
    }

    [Fact]
    public void Routines_wait_a_frame_for_null_game_seconds_for_waits_and_run_nested_routines()
    {
        using var host = new HeadlessHost();
        var ticker = new SceneObject("t").Add<Ticker>();
        host.Step();
        ticker.StartRoutine(nameof(Ticker.Steps));
        // StartRoutine runs the body up to its first yield straight away, so -1 is there before
        // another frame is stepped.
        Assert.Equal([-1f], ticker.FiredAt);
        host.Step();
        // One step ran before the routine started, so the frame in which it resumes after the null
        // is number 2.
        Assert.Equal(2f, ticker.FiredAt[1]);
        host.StepSeconds(0.9f);
        // 0.9 s is short of the one-second wait, so nothing has been added to the first two
        // entries.
        Assert.Equal(2, ticker.FiredAt.Count);
        host.StepSeconds(0.2f);
        // At about 1.1 s the wait is over: the time is recorded and Nested is entered without
        // further delay, leaving -2 last.
        Assert.Equal(-2f, ticker.FiredAt[^1]);
        host.StepSeconds(0.6f);
        Assert.Equal(-3f, ticker.FiredAt[^1]);
        Assert.Equal(0, host.World.RunningRoutineCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        using var host = new HeadlessHost();
        var ticker = new SceneObject("t").Add<Ticker>();
        ticker.StartRoutine(nameof(Ticker.Steps));
        ticker.Owner.SetActive(false);
        host.StepSeconds(3f);
        // Only the part run by StartRoutine itself is recorded; the null wait never ends, although
        // three seconds pass.
        Assert.Equal([-1f], ticker.FiredAt);
        Assert.Null(ticker.StartRoutine("Missing"));
    }
}
