/*
 * Builds a playable range in one pass: light and terrain first, then the birds and player placed
 * from the ground height at the origin, then the level controller and the HUD, which needs both
 * player and controller. Six birds carry a collider, a looping wing clip and a Circling behaviour.
 * From then on Circling moves each bird every frame, while the clip turns only its wings.
 */
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Mission;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Timer = Skyscope.Mission.Timer;

namespace Skyscope.Content;

/// <summary>
/// A firing range for trying the rifles: a hilltop with forest and clouds under the sky, birds circling in front,
/// the player with the HUD, and a level controller to count the shots. Build it inside a world build.
/// </summary>
public static class WeaponTestScene
{
    private static readonly BirdKind[] Flock = [BirdKind.Piegon, BirdKind.Crow, BirdKind.Seagull, BirdKind.Sparrow];

    /// <summary>Builds the range and returns the player.</summary>
    public static SceneObject Build(Template bullet)
    {
        var sky = new SceneObject("Sky").Add<Sky>();
        var sun = new SceneObject("Sun").Add<Light>(l =>
        {
            l.Color = new Rgba(1f, 0.95f, 0.85f);
            l.Intensity = 1.1f;
        });
        // The light points opposite to the sky's sun direction, so shading agrees with the sun in
        // the sky.
        sun.Node.Forward = -sky.SunDirection;

        var terrain = new Terrain(new TerrainSettings { Seed = 3, CenterHeight = 9f, FlatRadius = 8f });
        MeshRenderer.CreateObject("Terrain", terrain.Mesh, ProceduralMaterials.Ground).Add<MeshCollider>(c =>
        {
            c.Vertices = terrain.Positions;
            c.Indices = terrain.Indices;
        });
        foreach (var chunk in Trees.Forest(terrain, count: 220))
        {
            MeshRenderer.CreateObject(chunk.Name, chunk, ProceduralMaterials.VertexColored);
        }

        Clouds.PlaceRing(null, count: 9, seed: 5, nearest: 180f, depth: 120f, lowest: 85f, height: 30f);
        float ground = terrain.HeightAt(0f, 0f);
        AddBirds(ground + PlayerRigTemplate.HeadHeight + 1.5f);

        var player = PlayerRigTemplate.Build(bullet, new Vector3(0f, ground + 0.02f, 0f));
        player.Add<MyPlayerControl>();
        var controller = new SceneObject("GameManager") { Tag = "GameManager" }.Add<GameManager>(g =>
        {
            // One template per level number and per environment value, given only a name here; the
            // range's surroundings are the objects built above.
            g.Levels = [.. Enumerable.Range(0, State.Constants.LevelCount).Select(i => Template.Create("Range" + i))];
            g.Environments = [.. Enum.GetValues<EnvironmentEntry>().Select(e => Template.Create("Range " + e))];
        });
        var hud = HudTemplate.Build(player, controller);

        // No briefing opens on the range, so the clock starts at once.
        hud.GetInChildren<Timer>(includeInactive: true)!.Enabled = true;
        return player;
    }

    /// <summary>
    /// Lays six birds out in two rows of three, the second row 7 higher. Bird 4, for example, has
    /// its centre at x 0, height + 7, z 55, with radius 12 and speed 7. Odd birds circle the other
    /// way and 30 further off, and the kinds repeat after the fourth bird.
    /// </summary>
    private static void AddBirds(float height)
    {
        var flap = BirdModel.FlapClip();
        for (int i = 0; i < 6; i++)
        {
            var bird = BirdModel.Create($"Bird {i + 1}", BirdCatalogue.Of(Flock[i % Flock.Length]).Look with { Size = 2.4f });
            bird.Tag = "Targets";
            bird.Add<AnimationPlayer>(p =>
            {
                p.Clips.Add(flap);
                p.DefaultClip = flap.Name;
            });
            bird.Add<SphereCollider>(c => c.Radius = 1.2f);
            bird.Add<EnemyCarMove>();
            bird.Add<Circling>(c =>
            {
                c.Center = new Vector3(-24f + (i % 3 * 24f), height + (i / 3 * 7f), 55f + (i % 2 * 30f));
                c.Radius = 9f + (i % 3 * 3f);
                c.Speed = (i % 2 == 0 ? 1f : -1f) * 7f;
                c.Angle = i * 1.7f;
            });
        }
    }



    /// <summary>Flies a bird round a circle, banking into the turn.</summary>
    private sealed class Circling : Behaviour
    {
        public Vector3 Center;
        public float Radius = 10f;
        /// <summary>
        /// Units per second along the circle; the sign sets the direction, and zero would leave no
        /// heading to face.
        /// </summary>
        public float Speed = 7f;
        public float Angle;

        protected override void OnFrame()
        {
            // Dividing by the radius turns speed into radians: at 7 and radius 9 a lap takes about
            // 8 seconds. The floor of 0.1 prevents division by zero.
            Angle += Speed / MathF.Max(Radius, 0.1f) * GameClock.DeltaTime;
            Node.Position = PointAt(Angle);
            // Looks 0.05 radians ahead in the direction of travel, so the bird faces along its
            // path whichever way it circles.
            var heading = PointAt(Angle + (0.05f * MathF.Sign(Speed))) - Node.Position;
            Node.Rotation = Rotations.LookRotation(heading) * Rotations.FromEuler(0f, 0f, MathF.Sign(Speed) * 20f);
        }

        /// <summary>
        /// The doubled angle makes the bird rise and dip by one unit twice per lap.
        /// </summary>
        private Vector3 PointAt(float angle) =>
            Center + new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle * 2f), MathF.Sin(angle) * Radius);
    }
}
