/*
 * Measures a shot's start against a level that is built once and kept in _level, and a flying
 * bullet's cost in a world of its own. Level.Get creates that level on the first measurement and
 * makes its world current again; Level.Create also finds the shot directions, which
 * ShotStartMilliseconds then replays on one shared bullet. BulletStepMicroseconds uses Level.Build
 * for the same scenery in a fresh host, times frames before and after adding bullets, and takes
 * the difference. Fixed random seeds repeat the same scene and shots on every run.
 */
using System.Diagnostics;
using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Bench.Figures;

/// <summary>
/// Cost of shooting in a level like ours: 20 birds with hit zones 50 to 400 units out over a 20,000-triangle
/// terrain, the shooter at its centre. A shot's start is its start ray plus the trajectory prediction; the plain
/// figure casts every one-unit prediction ray, the others skip the stretches that can reach no hit zone.
/// </summary>
public static class BallisticsFigures
{
    private const int BirdCount = 20;
    private const int ShotCount = 200;
    private const int FlyingBullets = 50;
    private const int MeasuredFrames = 60;

    /// <summary>
    /// Shared by the three shot figures and all their runs, so neither the scenery nor the search
    /// for directions is repeated.
    /// </summary>
    private static Level? _level;

    public static IEnumerable<Figure> All()
    {
        // Level.Get runs as an argument, before the method starts its stopwatch, so building the
        // level on the first run is not timed.
        yield return new Figure("ballistics-shot-start-miss", "ms/shot", 21, () => ShotStartMilliseconds(Level.Get().Misses, withPreset: false, skip: true),
            $"start ray and trajectory prediction of a shot that finds no bird, so all 2000 steps are walked; mean of {ShotCount} shots in different directions");
        yield return new Figure("ballistics-shot-start-miss-plain", "ms/shot", 21, () => ShotStartMilliseconds(Level.Get().Misses, withPreset: false, skip: false),
            "the same shots with every one of the 2000 one-unit prediction rays cast");
        yield return new Figure("ballistics-shot-start-at-bird", "ms/shot", 21, () => ShotStartMilliseconds(Level.Get().Hits, withPreset: true, skip: true),
            $"start ray and prediction of shots aimed at the birds with a bullet-time preset, which ends the walk at the first bird; mean of {ShotCount} shots");
        yield return new Figure("ballistics-bullet-step", "µs/bullet/step", 7, BulletStepMicroseconds,
            $"{FlyingBullets} content bullets in flight (hit ray and detector ray every step, engine integration): frame time with them minus without, per bullet and physics step; {MeasuredFrames} frames");
    }

    /// <summary>Times the start ray and prediction of each shot on one bullet, reset between shots.</summary>
    private static double ShotStartMilliseconds(Vector3[] directions, bool withPreset, bool skip)
    {
        var level = Level.Get();
        var bullet = level.Bullet;
        bullet.actionPreset = withPreset ? level.Preset : null;
        int locks = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < ShotCount; i++)
        {
            var direction = directions[i % directions.Length];
            bullet.initialPosition = level.Eye;
            bullet.initialDirection = direction;
            bullet.initialVelocity = direction * bullet.MuzzleVelocity;
            // Cleared for each shot, as the count below would otherwise credit this shot with an
            // earlier one's bird.
            bullet.targetLocked = null;
            if (!bullet.RayShoot(true))
            {
                bullet.PredictTrajectory(skip);
            }

            locks += bullet.targetLocked == null ? 0 : 1;
        }

        double elapsed = watch.Elapsed.TotalMilliseconds / ShotCount;
        if (bullet.hitcount != 0)
        {
            throw new InvalidOperationException("A start ray hit something; the shots are meant to start in open air.");
        }

        // With the preset all 200 shots must lock a bird, without it none. The directions were
        // picked by the plain prediction, so this also holds the skipping walk to the same
        // answers.
        if (locks != (withPreset ? ShotCount : 0))
        {
            throw new InvalidOperationException($"{locks} of {ShotCount} shots locked a bird.");
        }

        return elapsed;
    }

    private static double BulletStepMicroseconds()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        var eye = Level.Build(host);
        host.Step(60);
        double without = FrameMilliseconds(host);

        var template = Resources.Load(BulletTemplate.Path)!;
        var random = new Random(9);
        for (int i = 0; i < FlyingBullets; i++)
        {
            // Y and Z are equal and X stays within ±1, so each bullet climbs at 35° to 45°.
            var direction = Vector3.Normalize(new Vector3((random.NextSingle() * 2f) - 1f, 1f, 1f));
            template.Instantiate(eye, Rotations.LookRotation(direction));
        }

        // The new bullets get one untimed frame first, so their start-up is not counted as flight.
        host.Step();
        double with = FrameMilliseconds(host);
        if (World.Current.FindBehaviours<AS_Bullet>().Count != FlyingBullets)
        {
            throw new InvalidOperationException("Bullets left the level while being measured.");
        }

        // Milliseconds per frame become microseconds per bullet: 1.2 ms with and 0.7 ms without
        // give 0.5 × 1000 / 50 = 10 µs.
        return (with - without) * 1000.0 / FlyingBullets;
    }

    private static double FrameMilliseconds(HeadlessHost host)
    {
        var watch = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        return watch.Elapsed.TotalMilliseconds / MeasuredFrames;
    }

    private sealed record Level(HeadlessHost Host, Vector3 Eye, AS_Bullet Bullet, AS_ActionPreset Preset, Vector3[] Misses, Vector3[] Hits)
    {
        public static Level Get()
        {
            _level ??= Create();
            // Another figure's host may have made its own world current since the last call.
            _level.Host.World.MakeCurrent();
            return _level;
        }

        /// <summary>The terrain and the birds in the current world; returns the shooter's eye.</summary>
        public static Vector3 Build(HeadlessHost host)
        {
            var terrain = new Terrain(new TerrainSettings { Seed = 4 });
            var eye = new Vector3(0f, terrain.HeightAt(0f, 0f) + 1.7f, 0f);
            var random = new Random(17);
            host.Build(() =>
            {
                new SceneObject("Terrain").Add<MeshCollider>(m =>
                {
                    m.Vertices = terrain.Positions;
                    m.Indices = terrain.Indices;
                });
                for (int i = 0; i < BirdCount; i++)
                {
                    // Distance is 50 to 400 along the ground and the angle within ±0.8 radians of
                    // +Z, so the birds are all ahead of the shooter: draws of 0.5 and 0.5 give 225
                    // units straight ahead.
                    float distance = 50f + (350f * random.NextSingle());
                    float angle = ((random.NextSingle() * 2f) - 1f) * 0.8f;
                    var bird = HitZoneBird.Create("Bird" + i, new BirdLook { Size = 1.5f });
                    bird.Node.Position = eye + new Vector3(MathF.Sin(angle) * distance, 10f + (50f * random.NextSingle()), MathF.Cos(angle) * distance);
                }
            });
            return eye;
        }

        private static Level Create()
        {
            var host = new HeadlessHost();
            var eye = Build(host);
            var preset = new SceneObject("Preset").Add<AP_FastHit>();
            var template = Template.Create("Bullet", root =>
            {
                root.Add<Body>();
                // Disabled, so that frames stepped by the host do not fly it; the figures call its
                // methods directly.
                root.Add<AS_Bullet>(b => b.Enabled = false);
            });
            var bullet = template.Instantiate(eye, Quaternion.Identity).Get<AS_Bullet>()!;
            host.Step();

            // Directions are kept by what the plain prediction finds, so every figure walks known paths.
            var random = new Random(3);
            var birds = World.Current.FindBehaviours<AS_BulletHiter>().Select(z => z.Node.Position).ToArray();
            var misses = new List<Vector3>();
            var hits = new List<Vector3>();
            while (misses.Count < ShotCount || hits.Count < ShotCount)
            {
                // A coin picks the kind of shot until one list is full, then the other kind is
                // forced: with 200 misses and 150 hits each further try aims at a bird.
                bool atBird = hits.Count < ShotCount && (misses.Count >= ShotCount || random.Next(2) == 0);
                // Before normalising, half of the open shots stay near the horizon, Y from -0.03
                // to 0.03, and half rise by up to 0.5.
                var aim = atBird
                    ? birds[random.Next(birds.Length)] + new Vector3(0f, 0.5f, 0f) - eye
                    : new Vector3((random.NextSingle() * 2f) - 1f, random.Next(2) == 0 ? (random.NextSingle() * 0.06f) - 0.03f : random.NextSingle() * 0.5f, 1f);
                var direction = Vector3.Normalize(aim);
                bullet.actionPreset = atBird ? preset : null;
                bullet.initialPosition = eye;
                bullet.initialVelocity = direction * bullet.MuzzleVelocity;
                bullet.targetLocked = null;
                bullet.PredictTrajectory(skipEmptySpace: false);
                bool locked = bullet.targetLocked != null;
                // A try that ends against its intent, such as an aimed shot that locks nothing, is
                // dropped and another is drawn.
                if (atBird && locked)
                {
                    hits.Add(direction);
                }
                else if (!atBird && !locked)
                {
                    misses.Add(direction);
                }
            }

            var level = new Level(host, eye, bullet, preset, [.. misses.Take(ShotCount)], [.. hits.Take(ShotCount)]);
            // Must be set before the warm-up: ShotStartMilliseconds calls Get, which would find
            // the field null and enter Create again without end.
            _level = level;
            // Three rounds of both walks, 1,200 shots, get the code compiled and warm before the
            // first timed shot.
            for (int i = 0; i < 3; i++)
            {
                ShotStartMilliseconds(level.Misses, withPreset: false, skip: true);
                ShotStartMilliseconds(level.Misses, withPreset: false, skip: false);
            }

            return level;
        }
    }
}
