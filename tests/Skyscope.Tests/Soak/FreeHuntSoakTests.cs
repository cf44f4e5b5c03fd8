using System.Diagnostics;
using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.FreeHunt;
using Skyscope.Mission;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Tests.FreeHunt;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Soak;

/// <summary>
/// Half an hour of game time in free hunt, headless at 15 frames a second: a shot every few seconds, in turn at each
/// range target and at the nearest bird, a reload now and then and a pause now and then. The world is counted at the
/// same moment of the shooting cycle (no bullet in flight, no film, the sky full) all the way through: objects,
/// bodies, colliders, voices, timers and routines stay within what the first ten minutes reached (give or take what
/// is passing), and the heap does not grow. Back at the main menu the world holds exactly what it held there before the session.
/// </summary>
[Trait("Kind", "Soak")]
public sealed class FreeHuntSoakTests : IDisposable
{
    private const float Frame = 1f / 15f;
    private const float AimFrame = 1f / 60f;
    private const float SessionSeconds = 30f * 60f;
    private const long HeapAllowanceBytes = 1024L * 1024;

    /// <summary>What may be passing at a count (a hit's sound, a puff) beyond the early most: one kept per shot would pass it in minutes.</summary>
    private const int PassingSlack = 4;

    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();
    private readonly List<string> _errors = [];
    private readonly IDisposable _listening;

    public FreeHuntSoakTests()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        Rand.Seed(20261225);
        _host = new HeadlessHost();
        GameContent.Register(_host.World);
        Screen.SetSize(1280, 720);
        Input.SetSource(_input);
        _listening = Log.Listen(entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                lock (_errors)
                {
                    _errors.Add(entry.Message);
                }
            }
        });
    }

    public void Dispose()
    {
        _listening.Dispose();
        Input.SetSource(null);
        _host.Dispose();
        PreferenceStore.UseMemory();
        Constants.Reset();
    }

    [Fact]
    public void Half_an_hour_of_free_hunt_with_shots_keeps_the_worlds_counts_and_heap_flat()
    {
        var wall = Stopwatch.StartNew();
        _host.World.LoadSceneNow(MenuScene.Index);
        Idle(2f);
        WarmUp();
        var menuBefore = LiveCounts.Take(_host.World);

        Constants.scenetoload = FreeHuntPlaces.All[0].Scene;
        _host.World.LoadSceneNow(Constants.scenetoload);
        Idle(2f);
        var samples = new List<(float Time, LiveCounts Counts)>();
        int shots = 0;
        int turn = 0;
        float nextSample = 120f;
        while (GameClock.TimeSinceSceneLoad < SessionSeconds)
        {
            ShootOnce(turn++);
            shots++;
            if (turn % 9 == 0)
            {
                PauseAndResume();
            }

            if (turn % 5 == 0)
            {
                SceneObject.FindBehaviour<GunHanddle>()!.Reload();
            }

            Idle(3f);
            if (GameClock.TimeSinceSceneLoad >= nextSample && SceneObject.FindBehaviours<VisitingBird>().Count == FreeHuntBirds.AtOnce)
            {
                samples.Add((GameClock.TimeSinceSceneLoad, LiveCounts.Take(_host.World)));
                nextSample += 120f;
            }
        }

        var tally = ShotTally.Running!;
        string account = $"{shots} shots, {tally.Hits} hits, {tally.Kills} kills in {wall.Elapsed.TotalSeconds:0} s; samples:\n"
            + string.Join("\n", samples.Select(s => $"  {s.Time:0} s: objects {s.Counts.Objects}, bodies {s.Counts.Bodies}, colliders {s.Counts.Colliders}, engine bodies {s.Counts.EngineBodies}, voices {s.Counts.Voices}, timers {s.Counts.Timers}, routines {s.Counts.Routines}, heap {s.Counts.ManagedBytes / 1024} KiB"));
        Assert.True(samples.Count >= 10, account);
        Assert.True(tally.Hits > shots / 3, account);

        var early = samples.Where(s => s.Time <= 600f).Select(s => s.Counts).ToList();
        var late = samples.Where(s => s.Time > 600f).Select(s => s.Counts).ToList();
        foreach (var (name, count) in new (string, Func<LiveCounts, long>)[]
        {
            ("objects", c => c.Objects), ("bodies", c => c.Bodies), ("colliders", c => c.Colliders), ("engine bodies", c => c.EngineBodies),
            ("voices", c => c.Voices), ("timers", c => c.Timers), ("routines", c => c.Routines),
        })
        {
            Assert.True(late.Max(count) <= early.Max(count) + PassingSlack, $"{name} grew past the first ten minutes' most.\n{account}");
        }

        Assert.True(late.Max(c => c.ManagedBytes) - early.Min(c => c.ManagedBytes) <= HeapAllowanceBytes, $"the heap grew.\n{account}");

        LeaveByThePauseMenu();
        var menuAfter = LiveCounts.Take(_host.World);
        Assert.True(menuAfter.DriftFrom(menuBefore, HeapAllowanceBytes).Count == 0, string.Join(", ", menuAfter.DriftFrom(menuBefore, HeapAllowanceBytes)) + "\n" + account);
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));
    }

    /// <summary>Free hunt and back to the menu once first, so what is made once for the process is made before counting.</summary>
    private void WarmUp()
    {
        Constants.scenetoload = FreeHuntPlaces.All[0].Scene;
        _host.World.LoadSceneNow(Constants.scenetoload);
        Idle(20f);
        for (int i = 0; i < 9; i++)
        {
            ShootOnce(i);
            Idle(2f);
        }

        LeaveByThePauseMenu();
    }

    /// <summary>A shot at a range target, or every third one at the nearest bird, then the film and the bullet sat out.</summary>
    private void ShootOnce(int turn)
    {
        var rifles = SceneObject.FindBehaviour<GunHanddle>()!;
        var eye = rifles.FPScamera!.Node.Position;
        var bird = turn % 3 == 2
            ? SceneObject.FindBehaviours<VisitingBird>().Where(b => !b.Leaving).OrderBy(b => Vector3.Distance(b.Node.Position, eye)).FirstOrDefault()
            : null;
        if (bird != null)
        {
            var last = bird.Node.Position;
            RangeShot.FireAt(() => Lead(bird, eye, ref last), () => _host.Step(1, AimFrame), 600);
        }
        else
        {
            RangeShot.FireAt(RangeShot.ChestOf(FreeHuntRange.Distances[turn % FreeHuntRange.Distances.Length]), () => _host.Step(1, AimFrame), 600);
        }

        _host.RunUntil(() => GameClock.TimeScale >= 0.99f && rifles.FPScamera.IsActiveAndEnabled, 600, Frame);
    }

    /// <summary>Where the bird will be when a bullet from the eye gets there, from its move over the last frame.</summary>
    private static Vector3 Lead(VisitingBird bird, Vector3 eye, ref Vector3 last)
    {
        var now = bird.Node.Position;
        var velocity = (now - last) / AimFrame;
        last = now;
        var aim = now;
        for (int i = 0; i < 3; i++)
        {
            float flight = Vector3.Distance(eye, aim) / Levels.AutoAimer.MuzzleVelocity;
            aim = now + (velocity * flight) + new Vector3(0f, 0.5f * 9.81f * flight * flight, 0f);
        }

        return aim;
    }

    private void PauseAndResume()
    {
        _input.Tap(Key.P);
        _host.Step(3, Frame);
        if (SceneObject.FindWithTag(ResultMenus.PauseTag) == null)
        {
            throw new InvalidOperationException("P opened no pause menu in free hunt");
        }

        _host.Step(10, Frame);
        _input.Tap(Key.P);
        _host.Step(3, Frame);
    }

    private void LeaveByThePauseMenu()
    {
        _input.Tap(Key.P);
        _host.Step(3, Frame);
        var menu = SceneObject.FindWithTag(ResultMenus.PauseTag)?.Get<SubMenuHandler>() ?? throw new InvalidOperationException("no pause menu to leave by");
        menu.MainMenuButton();
        if (!_host.RunUntil(() => Scenes.CurrentIndex == MenuScene.Index && SceneObject.FindWithTag(MainMenuPanel.Tag) != null, 900, Frame))
        {
            throw new InvalidOperationException("the main menu did not come back");
        }

        Idle(5f);
    }

    private void Idle(float seconds) => _host.StepSeconds(seconds, Frame);
}
