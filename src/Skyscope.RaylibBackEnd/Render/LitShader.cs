/*
 * Wraps one compiled build of the surface shader together with the raylib material that draws with
 * it. Load picks the sources and compiles them, and the constructor looks up the uniform locations
 * once. For each camera SetScene sends ambient, fog and lights, then SetSurface sends one
 * surface's look just before its mesh is drawn with Material. Values stay in the GPU program
 * between draws, so SetSurface skips uniforms that already hold what it needs.
 */
using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Material = Skyscope.Platform.Render.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>A lit, fogged surface shader on the GPU and the uniforms it takes per camera and per surface.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>What a renderer without a material looks like.</summary>
    public static readonly Material Fallback = new("Default", new Rgba(0.8f, 0.8f, 0.8f));

    /// <summary>
    /// Stands in for the sky's ambient colour when a scene has no sky, so surfaces no light reaches
    /// are not black.
    /// </summary>
    private static readonly Rgba NoSkyAmbient = new(0.45f, 0.45f, 0.5f);

    private readonly Shader _shader;
    private readonly int _uvTransform, _lit, _fogScale, _ambient, _viewPos, _fogColor, _fogDensity;
    private readonly int _lightCount, _lightKind, _lightPosition, _lightDirection, _lightColor, _lightShape;
    /// <summary>
    /// The light arrays are scratch space refilled by each SetScene; only the first count entries
    /// are current. The GLSL arrays hold 8 lights, so MaxLights must not go above that.
    /// </summary>
    private readonly int[] _kinds = new int[Light.MaxLights];
    private readonly Vector3[] _positions = new Vector3[Light.MaxLights];
    private readonly Vector3[] _directions = new Vector3[Light.MaxLights];
    private readonly Vector3[] _colors = new Vector3[Light.MaxLights];
    private readonly Vector2[] _shapes = new Vector2[Light.MaxLights];
    private RaylibMaterial _material;
    /// <summary>
    /// NaN differs from every value, itself included, so the first SetSurface sends all three
    /// uniforms whatever they are.
    /// </summary>
    private Vector4 _lastUvTransform = new(float.NaN);
    private float _lastLit = float.NaN, _lastFogScale = float.NaN;
    /// <summary>
    /// Static, so the builds, which all see the same lights, log one warning between them.
    /// </summary>
    private static bool _warnedAboutLights;

    private LitShader(Shader shader)
    {
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        // Needs _shader to be set already. A uniform a build lacks, such as lightPosition in the
        // far one, gets location -1, and setting it does nothing.
        _uvTransform = Location("uvTransform");
        _lit = Location("lit");
        _fogScale = Location("fogScale");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogDensity = Location("fogDensity");
        _lightCount = Location("lightCount");
        _lightKind = Location("lightKind");
        _lightPosition = Location("lightPosition");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _lightShape = Location("lightShape");
    }

    /// <summary>
    /// Returned as a struct copy, but its Maps pointer leads to the same native maps, so it carries
    /// what the last SetSurface wrote.
    /// </summary>
    public RaylibMaterial Material => _material;

    /// <summary>
    /// The compiled shader, with point and spot lights per pixel when near and a texture lookup when textured, or
    /// null (logged) when the driver rejects it: drawing with a broken shader crashes.
    /// </summary>
    public static LitShader? Load(bool near, bool textured)
    {
        // Both stages must agree on near: the near fragment program reads fragNormal, which only
        // the near vertex program writes.
        string vertex = near ? ShaderSources.LitNearVertex : ShaderSources.LitVertex;
        string fragment = (near, textured) switch
        {
            (false, true) => ShaderSources.LitFragment,
            (false, false) => ShaderSources.LitUntexturedFragment,
            (true, true) => ShaderSources.LitNearFragment,
            (true, false) => ShaderSources.LitNearUntexturedFragment,
        };
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            Log.Error($"The surface shader ({(near ? "near lights" : "far lights")}, {(textured ? "textured" : "untextured")}) did not compile (see the raylib lines above).");
            return null;
        }

        return new LitShader(shader);
    }

    /// <summary>
    /// Uniforms belong to one program, so each build needs its own call for a camera before its
    /// surfaces are drawn.
    /// </summary>
    public void SetScene(SceneRenderer scene, Camera camera)
    {
        var sky = scene.Sky;
        SetVector3(_ambient, ToVector3(sky?.AmbientColor ?? NoSkyAmbient));
        SetVector3(_viewPos, camera.Node.Position);
        SetVector3(_fogColor, ToVector3(sky?.FogColor ?? Rgba.Black));
        // With no sky the density is 0, which makes the fog factor exp2(0) = 1, so the black fog
        // colour above never shows.
        Raylib.SetShaderValue(_shader, _fogDensity, sky?.FogDensity ?? 0f, ShaderUniformDataType.Float);

        int count = 0;
        foreach (var light in scene.Lights)
        {
            // Checked before writing, so one light too many ends the loop instead of running past
            // the arrays.
            if (count == Light.MaxLights)
            {
                WarnAboutLights(scene.Lights.Count);
                break;
            }

            // The shader compares these numbers directly: 0 is directional, 1 point and 2 spot, so
            // the enum's values must stay in step with the GLSL.
            _kinds[count] = (int)light.Kind;
            _positions[count] = light.Node.Position;
            _directions[count] = light.Node.Forward;
            // A negative intensity counts as 0, so a light can't darken a surface.
            _colors[count] = ToVector3(light.Color) * MathF.Max(light.Intensity, 0f);
            // X is the range, kept above zero because the shader divides by it; Y is the cosine of
            // half the cone angle. A 60 degree spot gives cos 30° = 0.866, and the shader fades it
            // in from there to 0.866 + 0.25 × 0.134 = 0.9.
            _shapes[count] = new Vector2(MathF.Max(light.Range, 1e-3f), MathF.Cos(Math.Clamp(light.SpotAngle, 0.1f, 179f) * 0.5f * MathX.Deg2Rad));
            count++;
        }

        // Sent even when 0: the shader loops up to this count, so it ignores light entries left
        // from an earlier camera.
        Raylib.SetShaderValue(_shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(_shader, _lightKind, _kinds, ShaderUniformDataType.Int, count);
            Raylib.SetShaderValueV(_shader, _lightPosition, _positions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightDirection, _directions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightColor, _colors, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightShape, _shapes, ShaderUniformDataType.Vec2, count);
        }
    }

    /// <summary>
    /// Colour and texture go into the material's albedo map, which raylib passes on as colDiffuse
    /// and texture0 when the mesh is drawn; the rest are uniforms set here at once.
    /// </summary>
    public void SetSurface(Material look, Texture2D texture)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = GpuMeshes.ToColor(look.Color);
        map->Texture = texture;
        // Scale in xy, offset in zw: scale (2, 2) with offset (0.5, 0) turns texture corner (1, 1)
        // into (2.5, 2).
        var uv = new Vector4(look.MainTextureScale, look.MainTextureOffset.X, look.MainTextureOffset.Y);
        if (uv != _lastUvTransform)
        {
            Raylib.SetShaderValue(_shader, _uvTransform, uv, ShaderUniformDataType.Vec4);
            _lastUvTransform = uv;
        }

        SetFloatIfChanged(_lit, look.Lit ? 1f : 0f, ref _lastLit);
        // The shader multiplies the fog density by this, so 0 leaves a surface clear of fog at any
        // distance.
        SetFloatIfChanged(_fogScale, look.IgnoreFog ? 0f : 1f, ref _lastFogScale);
    }

    public void Dispose()
    {
        // The material's texture belongs to the GPU texture cache, which frees it itself.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        // Also unloads the shader, as it is not raylib's default one, so _shader needs no
        // unloading of its own.
        Raylib.UnloadMaterial(_material);
    }

    private static Vector3 ToVector3(Rgba c) => new(c.R, c.G, c.B);

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private void SetVector3(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The last value is kept per build, as each program holds its own uniforms; it stays right
    /// only while every write to that uniform comes through here.
    /// </summary>
    private void SetFloatIfChanged(int location, float value, ref float last)
    {
        if (value != last)
        {
            Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);
            last = value;
        }
    }

    private void WarnAboutLights(int total)
    {
        if (!_warnedAboutLights)
        {
            Log.Warning($"{total} lights are on; the scene is shaded with the first {Light.MaxLights}.");
            _warnedAboutLights = true;
        }
    }
}
