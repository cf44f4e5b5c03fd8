/*
 * Compares the window host's frame time with that of a bare raylib loop drawing a matching scene.
 * Pair runs both loops in alternating segments and stores the median frame time of each in
 * milliseconds, and the figures' delegates read those stored pairs. Both loops take the terrain
 * from TerrainMesh and the flight paths from CircleFlight.PoseAt, so a change there reaches both;
 * camera, sun and bird size must also stay alike for the comparison to mean anything. The host
 * builds its scene from objects in BuildScene, while the bare loop sets the uniforms, matrices and
 * draw order by hand. All of it needs a display, and without one no figure is yielded.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyscope.Content.Art;
using Skyscope.Platform;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.RaylibBackEnd.Render;
using PlatformMesh = Skyscope.Platform.Render.Mesh;

namespace Skyscope.Bench.Figures;

/// <summary>
/// Frame cost of the window host drawing 30 flapping birds over a 20,000-triangle terrain under the sky, next to a
/// bare raylib loop drawing the same meshes with the same shaders in the same run. Needs a display (Xvfb will do).
/// </summary>
public static class RenderFigures
{
    /// <summary>
    /// A segment is 60 + 150 = 210 frames, and a pair takes two segments of each loop, so each
    /// median rests on 300 frame times.
    /// </summary>
    private const int Width = 1280, Height = 720, BirdCount = 30, WarmUpFrames = 60, MeasuredFrames = 150, Segments = 2, Runs = 5;

    private static readonly Vector3 Eye = new(0f, 30f, -70f);
    private static readonly Vector3 LookAt = new(0f, 12f, 60f);
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, 0.55f, 0.75f));
    /// <summary>
    /// Median frame times in milliseconds, in the order measured; entries are only added, so an
    /// index stays good.
    /// </summary>
    private static readonly List<(double Ours, double Bare)> Pairs = [];

    public static IEnumerable<Figure> All()
    {
        // Being in an iterator, this check runs when the caller starts to enumerate, not when All
        // is called.
        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            Console.WriteLine($"render figures: skipped, no window can be opened ({problem}); run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            yield break;
        }

        const string Scene = "1280x720, 4x MSAA, no vsync, 30 birds (3 meshes each, wings animated) over a 100x100-cell terrain with sky and one light";
        // Turns milliseconds per frame into frames per second: 4 ms gives 250.
        yield return new Figure("render-fps-window-host", "frames/s", Runs, () => 1000.0 / Pair(0).Ours,
            $"{Scene}: window host running the world; median of {Segments} x {MeasuredFrames} frames, each after {WarmUpFrames}");
        yield return new Figure("render-fps-bare-raylib", "frames/s", Runs, () => 1000.0 / Pair(1).Bare,
            $"{Scene}: a bare raylib loop drawing the same uploaded meshes with the same shaders, in the same run");
        yield return new Figure("render-frame-time-ratio", "x", Runs, () => Pair(2).Ours / Pair(2).Bare,
            "window host frame time over the bare loop's, per paired run (goal: at most 1.15)");
    }

    /// <summary>Each figure asks for its runs in turn; the pairs are measured once and shared by all three.</summary>
    private static (double Ours, double Bare) Pair(int figure)
    {
        // Takes this figure's next position and moves its counter on, so every call uses up a
        // pair. If Pair(0) has already measured the first pair, the first Pair(1) returns that
        // same pair without opening a loop.
        int call = FigureCalls[figure]++;
        while (Pairs.Count <= call)
        {
            // Alternating short segments, so a change in the machine's load falls on both loops alike.
            var ours = new List<double>();
            var bare = new List<double>();
            for (int segment = 0; segment < Segments; segment++)
            {
                ours.AddRange(MeasureWindowHost());
                bare.AddRange(MeasureBareLoop());
            }

            Pairs.Add((Median(ours), Median(bare)));
        }

        return Pairs[call];
    }

    /// <summary>
    /// One counter for each figure index passed to Pair.
    /// </summary>
    private static readonly int[] FigureCalls = new int[3];

    private static IEnumerable<double> MeasureWindowHost()
    {
        var world = new World();
        world.Build(BuildScene);
        // Cap and vertical sync are lifted so that frame time shows the work done and not the wait
        // for the screen; both are set again after the run.
        Display.SetFrameCap(0);
        Display.SetVSync(false);
        BenchWindow.EnsureOpen(Width, Height);
        var host = new WindowHost("Render figure", Width, Height) { Msaa = false, Resizable = false, FrameLimit = WarmUpFrames + MeasuredFrames };
        host.Run(world);
        Display.SetFrameCap(60);
        Display.SetVSync(true);
        // The run ends by itself at the frame limit, and keeping the last 150 frames drops the
        // warm-up. Seconds become milliseconds, the unit of the bare loop's timings.
        return host.RecentFrameSeconds.TakeLast(MeasuredFrames).Select(s => s * 1000.0).ToList();
    }

    private static void BuildScene()
    {
        var sky = new SceneObject("Sky").Add<Sky>();
        sky.SunDirection = SunDirection;
        // The light's forward is the way its rays travel, hence the opposite of the direction
        // towards the sun.
        new SceneObject("Sun").Add<Light>().Node.Forward = -SunDirection;
        new SceneObject("Terrain").Add(new MeshRenderer { Mesh = TerrainMesh(), Material = ProceduralMaterials.Ground });
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Node.Position = Eye;
        camera.Node.LookAt(LookAt);
        camera.Add<Camera>();
        // One clip serves all the birds; each player gets it as its default under the clip's own
        // name.
        var flap = BirdModel.FlapClip();
        for (int i = 0; i < BirdCount; i++)
        {
            var bird = BirdModel.Create($"Bird {i}", new BirdLook { Size = 2f });
            bird.Add<AnimationPlayer>(p =>
            {
                p.Clips.Add(flap);
                p.DefaultClip = flap.Name;
            });
            // Index is set after the component is added, so CircleFlight reads it only once frames
            // run.
            bird.Add<CircleFlight>().Index = i;
        }
    }

    /// <summary>
    /// Draws the scene with direct raylib calls and returns the time of each measured frame in
    /// milliseconds. It loads its shaders and materials on entry and frees them at the end, so
    /// segments can be repeated in the same window.
    /// </summary>
    private static List<double> MeasureBareLoop()
    {
        BenchWindow.EnsureOpen(Width, Height);
        Raylib.SetTargetFPS(0);
        // The game draws the textured ground and the untextured birds with two builds of the surface shader; so does this loop.
        var lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        var plain = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitUntexturedFragment);
        var skyShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // Describes raylib's built-in 1 × 1 white texture without creating one; it stands in for
        // cached textures when the materials are unloaded.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var groundTexture = GpuTextures.Get(ProceduralTextures.GroundDetail);
        var surface = Raylib.LoadMaterialDefault();
        surface.Shader = lit;
        var feathers = Raylib.LoadMaterialDefault();
        feathers.Shader = plain;
        var sky = Raylib.LoadMaterialDefault();
        sky.Shader = skyShader;
        Raylib.SetMaterialTexture(ref sky, MaterialMapIndex.Albedo, GpuTextures.Get(ProceduralTextures.SkyClouds));
        // Uniforms belong to a shader program and keep their values, so each of the two surface
        // shaders is set once, outside the timed frames.
        SetSurfaceUniforms(lit);
        SetSurfaceUniforms(plain);
        SetSkyUniforms(skyShader);

        var terrain = GpuMeshes.Get(TerrainMesh());
        var dome = GpuMeshes.Get(MeshBuilder.SkyDome());
        var look = new BirdLook { Size = 2f };
        var body = GpuMeshes.Get(BirdModel.BodyMesh(look));
        var leftWing = GpuMeshes.Get(BirdModel.WingMesh(look, left: true));
        var rightWing = GpuMeshes.Get(BirdModel.WingMesh(look, left: false));

        // raylib's own camera looks down -z, so the bare loop mirrors z in the camera and every model matrix.
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        var camera = new Camera3D(Mirror(Eye), Mirror(LookAt), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var timings = new List<double>();
        var watch = new Stopwatch();
        float time = 0f;
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            watch.Restart();
            // Time moves by a fixed 1/60 s however long a frame takes, so each segment draws the
            // same sequence of poses.
            time += 1f / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            // Must come before BeginMode3D, which builds the projection from these distances.
            Rlgl.SetClipPlanes(0.3, 1000.0);
            Raylib.BeginMode3D(camera);
            Rlgl.EnableDepthTest();
            Raylib.SetMaterialTexture(ref surface, MaterialMapIndex.Albedo, groundTexture);
            // System.Numerics multiplies row vectors and raylib column vectors, so each matrix is
            // transposed on its way to DrawMesh.
            Raylib.DrawMesh(terrain, surface, Matrix4x4.Transpose(flip));
            for (int i = 0; i < BirdCount; i++)
            {
                var pose = CircleFlight.PoseAt(i, time);
                // A full beat takes 0.45 s and swings between -38 and 38: the wing is level at
                // time 0 and reaches 38 at 0.1125 s.
                float wing = MathF.Sin(time / 0.45f * MathF.Tau) * 38f;
                // Read from left to right: scale the bird, place it on its circle, then mirror the
                // world. The mirror has to stay last, or the path itself would not be mirrored.
                var root = Matrix4x4.CreateScale(look.Size) * pose * flip;
                Raylib.DrawMesh(body, feathers, Matrix4x4.Transpose(root));
                // The wings take opposite rolls so they beat together. The hinge lies in the
                // bird's own units, so with size 2 an offset of 0.16 becomes 0.32 in the world.
                Raylib.DrawMesh(leftWing, feathers, Matrix4x4.Transpose(Wing(-wing, new Vector3(-0.16f, 0.07f, 0.04f)) * root));
                Raylib.DrawMesh(rightWing, feathers, Matrix4x4.Transpose(Wing(wing, new Vector3(0.16f, 0.07f, 0.04f)) * root));
            }

            // The sky last, on the far plane behind what is drawn, as the scene drawer does.
            Rlgl.DisableBackfaceCulling();
            // The dome is centred on the eye and seen from inside, so culling is off, and it
            // writes no depth. DrawMesh draws at once, so these switches cover the dome alone;
            // they must be put back, as the next frame's terrain and birds count on them.
            Rlgl.DisableDepthMask();
            Raylib.DrawMesh(dome, sky, Matrix4x4.Transpose(Matrix4x4.CreateScale(500f) * Matrix4x4.CreateTranslation(Eye) * flip));
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();

            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // The time runs from before BeginDrawing until EndDrawing returns, so presenting the
            // frame is included.
            if (frame >= WarmUpFrames)
            {
                timings.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        // The cloud texture belongs to the GPU texture cache; give the sky raylib's own white one before unloading.
        Raylib.SetMaterialTexture(ref sky, MaterialMapIndex.Albedo, white);
        // UnloadMaterial frees a material's textures and shader along with it, so the ground
        // texture, also owned by the cache, has to be swapped out too. It is also why no shader is
        // unloaded separately.
        Raylib.SetMaterialTexture(ref surface, MaterialMapIndex.Albedo, white);
        Raylib.UnloadMaterial(surface);
        Raylib.UnloadMaterial(feathers);
        Raylib.UnloadMaterial(sky);
        // Drops the cached uploads once nothing here draws with them; the next segment has to
        // upload again before its measured frames.
        GpuMeshes.ReleaseAll();
        GpuTextures.ReleaseAll();
        return timings;
    }

    /// <summary>
    /// Gives a surface shader the light, fog and eye position of the fixed scene. The names must
    /// match the shader source: raylib returns location -1 for an unknown name and then skips the
    /// value without throwing.
    /// </summary>
    private static void SetSurfaceUniforms(Shader lit)
    {
        // The direction light travels, mirrored like the rest of the bare scene. Before scaling to
        // length 1, the sun at (-0.4, 0.55, 0.75) gives (0.4, -0.55, 0.75).
        var mirroredSun = Mirror(-SunDirection);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "uvTransform"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lit"), 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogScale"), 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "ambient"), new Vector3(0.42f, 0.45f, 0.52f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "viewPos"), Mirror(Eye), ShaderUniformDataType.Vec3);
        // The same colour as the sky's horizonColor, so distant ground fades into the horizon;
        // change both together.
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogColor"), new Vector3(0.7f, 0.82f, 0.93f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogDensity"), 0.003f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightCount"), 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightKind"), 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDirection"), mirroredSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightColor"), Vector3.One, ShaderUniformDataType.Vec3);
    }

    private static void SetSkyUniforms(Shader sky)
    {
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "zenithColor"), new Vector3(0.22f, 0.45f, 0.82f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "horizonColor"), new Vector3(0.7f, 0.82f, 0.93f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "groundColor"), new Vector3(0.36f, 0.4f, 0.36f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "sunColor"), new Vector3(1f, 0.93f, 0.78f), ShaderUniformDataType.Vec3);
        // Points towards the sun and is not mirrored, unlike the lightDirection given to the
        // surface shaders.
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "sunDirection"), SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "exposure"), 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "clouds"), 1f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Both loops ask under the same key and with the same seed, so they draw the same terrain.
    /// </summary>
    private static PlatformMesh TerrainMesh() => GeneratedAssets.Get("bench:terrain", () => new Terrain(new TerrainSettings { Resolution = 100, Seed = 3 }).Mesh);

    /// <summary>
    /// Rolls the wing about its own origin and then moves it to the hinge; the other order would
    /// swing it round the middle of the body.
    /// </summary>
    private static Matrix4x4 Wing(float roll, Vector3 hinge) =>
        Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 0f, roll)) * Matrix4x4.CreateTranslation(hinge);

    /// <summary>
    /// Negates z, so the eye at (0, 30, -70) becomes (0, 30, 70).
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => v with { Z = -v.Z };

    /// <summary>
    /// Takes the upper of the two middle values when the count is even, without averaging: 1, 2, 3,
    /// 4 gives 3. An empty input gives NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    /// <summary>Flies a bench bird round its own circle ahead of the camera.</summary>
    private sealed class CircleFlight : Behaviour
    {
        public int Index;

        /// <summary>
        /// Works out a bird's place from its index and the time alone, so the bare loop can call it
        /// with no scene object. Index 7 gets radius 12 + 2 * 4 = 20 and centre (-36, 35, 50).
        /// </summary>
        public static Matrix4x4 PoseAt(int index, float time)
        {
            float radius = 12f + (index % 5 * 4f);
            // Dividing by the radius gives every bird a speed of 10 units per second whatever its
            // circle; adding the index spreads their starting points.
            float angle = (time * 10f / radius) + index;
            var center = new Vector3(-60f + (index % 6 * 24f), 20f + (index % 4 * 5f), 30f + (index / 6 * 20f));
            var position = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            // The tangent of the circle in the direction of travel, already of length 1, so the
            // bird faces where it flies.
            var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            return Matrix4x4.CreateFromQuaternion(Rotations.LookRotation(heading)) * Matrix4x4.CreateTranslation(position);
        }

        protected override void OnFrame()
        {
            var pose = PoseAt(Index, GameClock.Time);
            // The scale is thrown away and only position and rotation are set, which leaves the
            // bird's own size untouched.
            Matrix4x4.Decompose(pose, out _, out var rotation, out var position);
            Node.SetPositionAndRotation(position, rotation);
        }
    }
}
