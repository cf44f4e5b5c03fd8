using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Material = Skyscope.Platform.Render.Material;
using Mesh = Skyscope.Platform.Render.Mesh;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// Draws the scene's cameras with raylib, in depth order, each into its viewport: clear, sky, opaque renderers,
/// then transparent ones far to near. Owns the shaders; made on the first scene pass, so only with a window.
/// </summary>
internal sealed class SceneDrawer : ISceneDrawer
{
    private readonly List<(Renderer Renderer, float Distance, int Order)> _opaque = [];
    private readonly List<(Renderer Renderer, float Distance)> _transparent = [];
    private readonly List<Light> _nearLights = [];
    private readonly LitShaderSet? _lit;
    private readonly SkyShader? _sky;
    private readonly Mesh _dome = MeshBuilder.SkyDome();

    // A speck of a triangle each surface build draws once in every blend state the scene pass uses, when asked.
    private readonly Mesh _speck = new("Shader warm-up speck", [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(0f, 1f, 0f)], [0, 2, 1]);
    private bool _warmDue;
    private readonly Texture2D _white;
    private int _drawCalls;
    private int _vertices;

    public SceneDrawer()
    {
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _lit = LitShaderSet.Load();
        _sky = SkyShader.Load();
    }

    /// <summary>Meshes, particle batches and skies sent to the GPU in the last scene pass, every camera's together.</summary>
    public static int LastFrameDrawCalls { get; private set; }

    /// <summary>The vertices of the meshes drawn in the last scene pass.</summary>
    public static int LastFrameVertices { get; private set; }

    public void DrawFrame(SceneRenderer scene)
    {
        _drawCalls = 0;
        _vertices = 0;
        foreach (var camera in scene.CamerasInDrawOrder)
        {
            DrawCamera(scene, camera);
        }

        LastFrameDrawCalls = _drawCalls;
        LastFrameVertices = _vertices;
        _warmDue = false;
    }

    public void WarmShaders() => _warmDue = true;

    public void DrawMesh(Mesh mesh, Material? material, Matrix4x4 world)
    {
        if (_lit == null)
        {
            return;
        }

        var look = material ?? LitShader.Fallback;
        var texture = look.MainTexture != null ? GpuTextures.Get(look.MainTexture) : _white;
        var shader = _lit.Pick(near: look.Lit && IsNearALight(mesh, world), textured: look.MainTexture != null);
        shader.SetSurface(look, texture);
        if (look.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(GpuMeshes.Get(mesh), shader.Material, RaylibSpace.ToRaylib(world));
        _drawCalls++;
        _vertices += mesh.VertexCount;
        if (look.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void DrawParticles(ParticleEffect effect, Camera camera)
    {
        var right = camera.Node.Right;
        var up = camera.Node.Up;
        var texture = GpuTextures.Get(effect.Texture ?? ProceduralTextures.SoftDot);
        Rlgl.SetBlendMode(effect.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var particles = effect.Particles;
        var closeFade = new CloseParticleFade(camera);
        for (int i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var (position, size, color) = effect.Sample(particle);
            float fade = closeFade.Of(position, size);
            if (fade <= 0f)
            {
                continue;
            }

            float angle = particle.Angle * MathX.Deg2Rad;
            float half = size * 0.5f;
            var across = ((right * MathF.Cos(angle)) + (up * MathF.Sin(angle))) * half;
            var along = ((up * MathF.Cos(angle)) - (right * MathF.Sin(angle))) * half;
            var c = GpuMeshes.ToColor(color.WithAlpha(color.A * fade));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(position, across, along);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        _drawCalls++;
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Upload(Mesh mesh) => GpuMeshes.Get(mesh);

    public void Upload(Texture texture) => GpuTextures.Get(texture);

    public void Dispose()
    {
        _lit?.Dispose();
        _sky?.Dispose();
        GpuMeshes.Release(_dome);
        GpuMeshes.Release(_speck);
    }

    private void DrawCamera(SceneRenderer scene, Camera camera)
    {
        var rect = PixelRectOnFramebuffer(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(rect.X, rect.Y, rect.Width, rect.Height);
        bool inset = camera.Viewport.Clamped() != ViewportRect.Full;
        if (inset)
        {
            // Clearing an inset must not wipe the rest of the screen.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
        }

        var sky = scene.Sky;
        Clear(camera, sky);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToRaylib(camera.ProjectionMatrix()));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.View(camera.ViewMatrix));
        try
        {
            DrawView(scene, camera, sky);
        }
        finally
        {
            // Restore the GPU state even when a renderer fails, or every later frame would draw wrongly.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            if (inset)
            {
                Rlgl.DisableScissorTest();
            }

            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        DrawBorder(camera);
    }

    private void DrawView(SceneRenderer scene, Camera camera, Sky? sky)
    {
        Rlgl.EnableDepthTest();
        _lit?.SetScene(scene, camera);
        FindNearLights(scene);
        SortVisible(scene, camera);

        // Opaque surfaces replace what is behind them: blending would only make software GL read back every sample
        // it writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var (renderer, _, _) in _opaque)
        {
            renderer.Draw(this, camera);
        }

        // The sky goes behind everything opaque, after it: only the pixels nothing covers pay for its shading.
        if (camera.ClearFlags == CameraClear.Skybox && sky != null && _sky != null)
        {
            DrawSky(sky, camera);
        }

        DrawSpecks(camera, blending: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _transparent)
        {
            renderer.Draw(this, camera);
        }

        DrawSpecks(camera, blending: true);
    }

    /// <summary>
    /// Software GL compiles a shader afresh for each blend and depth state it is first drawn in, which takes a frame
    /// of 100–200 ms: so under a scene's loading picture every surface build, and the particles in both their blend
    /// modes, draw a speck a pixel wide just in front of the camera in each state, and the first muzzle flash (sparks
    /// added to the picture, and a point light that brings in the near-light build) costs nothing.
    /// </summary>
    private void DrawSpecks(Camera camera, bool blending)
    {
        if (!_warmDue || _lit == null)
        {
            return;
        }

        float distance = camera.EffectiveNear * 2f;
        var world = Matrix4x4.CreateScale(distance * 0.001f) *
            Matrix4x4.CreateTranslation(camera.Node.Position + (camera.Node.Forward * distance));
        for (int build = 0; build < 4; build++)
        {
            var shader = _lit.Pick(near: (build & 2) != 0, textured: (build & 1) != 0);
            shader.SetSurface(LitShader.Fallback, _white);
            Raylib.DrawMesh(GpuMeshes.Get(_speck), shader.Material, RaylibSpace.ToRaylib(world));
        }

        if (blending)
        {
            var at = Vector3.Transform(Vector3.Zero, world);
            var side = camera.Node.Right * (distance * 0.001f);
            var up = camera.Node.Up * (distance * 0.001f);
            foreach (var mode in (ReadOnlySpan<BlendMode>)[BlendMode.Alpha, BlendMode.Additive])
            {
                Rlgl.SetBlendMode(mode);
                Rlgl.SetTexture(GpuTextures.Get(ProceduralTextures.SoftDot).Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                Quad(at, side, up);
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
            }

            Rlgl.SetTexture(0);
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>The point and spot lights among those the shaders take: only surfaces they reach pay for them per pixel.</summary>
    private void FindNearLights(SceneRenderer scene)
    {
        _nearLights.Clear();
        int taken = 0;
        foreach (var light in scene.Lights)
        {
            if (taken++ == Light.MaxLights)
            {
                break;
            }

            if (light.Kind != LightKind.Directional)
            {
                _nearLights.Add(light);
            }
        }
    }

    private bool IsNearALight(Mesh mesh, Matrix4x4 world)
    {
        if (_nearLights.Count == 0)
        {
            return false;
        }

        var box = Bounds.FromMinMax(mesh.BoundsMin, mesh.BoundsMax).Transform(world);
        foreach (var light in _nearLights)
        {
            if (light.ReachesBox(box))
            {
                return true;
            }
        }

        return false;
    }

    private static void DrawBorder(Camera camera)
    {
        if (camera.BorderWidth <= 0f)
        {
            return;
        }

        // The 2D pass counts pixels from the top of the screen.
        var rect = camera.PixelRect;
        var outline = new Rectangle(rect.X, Screen.Height - rect.Y - rect.Height, rect.Width, rect.Height);
        Raylib.DrawRectangleLinesEx(outline, camera.BorderWidth, GpuMeshes.ToColor(camera.BorderColor));
        Rlgl.DrawRenderBatchActive();
    }

    private static void Clear(Camera camera, Sky? sky)
    {
        switch (camera.ClearFlags)
        {
            case CameraClear.Skybox:
                Raylib.ClearBackground(GpuMeshes.ToColor(sky?.FogColor ?? camera.BackgroundColor));
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(GpuMeshes.ToColor(camera.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawSky(Sky sky, Camera camera)
    {
        float radius = (camera.EffectiveNear + camera.EffectiveFar) * 0.5f;
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camera.Node.Position);
        Texture2D? clouds = sky.Material.MainTexture != null ? GpuTextures.Get(sky.Material.MainTexture) : null;
        _sky!.Set(sky, clouds, _white);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(GpuMeshes.Get(_dome), _sky.Material, RaylibSpace.ToRaylib(world));
        _drawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SortVisible(SceneRenderer scene, Camera camera)
    {
        _opaque.Clear();
        _transparent.Clear();
        var eye = camera.Node.Position;
        foreach (var renderer in scene.Renderers)
        {
            if (!camera.Sees(renderer))
            {
                continue;
            }

            bool bounded = renderer.TryGetWorldBounds(out var center, out float radius);
            if (renderer.IsTransparent && bounded)
            {
                _transparent.Add((renderer, Vector3.DistanceSquared(center, eye)));
            }
            else
            {
                _opaque.Add((renderer, bounded ? MathF.Max(0f, Vector3.Distance(center, eye) - radius) : 0f, _opaque.Count));
            }
        }

        // Opaque surfaces near to far, so the depth test turns away what lies behind before it is shaded (ties in
        // the scene's order, so surfaces at one depth never swap from frame to frame); the transparent far to near,
        // so each blends over what is behind it.
        _opaque.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    private static (int X, int Y, int Width, int Height) PixelRectOnFramebuffer(Camera camera)
    {
        var rect = camera.PixelRect;
        float scaleX = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float scaleY = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        int x = (int)MathF.Round(rect.X * scaleX), y = (int)MathF.Round(rect.Y * scaleY);
        int width = Math.Max(1, (int)MathF.Round(rect.Width * scaleX)), height = Math.Max(1, (int)MathF.Round(rect.Height * scaleY));
        return (x, y, width, height);
    }

    /// <summary>One textured quad of a batch begun with quads: across and along are half its sides.</summary>
    private static void Quad(Vector3 center, Vector3 across, Vector3 along)
    {
        Corner(center - across - along, 0f, 1f);
        Corner(center + across - along, 1f, 1f);
        Corner(center + across + along, 1f, 0f);
        Corner(center - across + along, 0f, 0f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
