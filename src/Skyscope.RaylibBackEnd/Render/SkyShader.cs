/*
 * Couples the sky shader with a raylib material, so drawing the dome with that material applies
 * the shader and its cloud texture. Load compiles the shader and looks up the uniform locations
 * once; Set then writes a sky's values to those locations before the dome is drawn. Uniforms keep
 * their last values until the next Set, and Dispose ends the use of both shader and material.
 */
using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using RaylibMaterial = Raylib_cs.Material;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>The sky dome's shader on the GPU and the uniforms a <see cref="Sky"/> gives it.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _zenith, _horizon, _ground, _sunColor, _sunDirection, _exposure, _rotation, _clouds;
    private RaylibMaterial _material;

    private SkyShader(Shader shader)
    {
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        // A name the linked shader does not have gives -1, and raylib ignores writes to that
        // location, so a misspelt uniform raises no exception.
        _zenith = Raylib.GetShaderLocation(shader, "zenithColor");
        _horizon = Raylib.GetShaderLocation(shader, "horizonColor");
        _ground = Raylib.GetShaderLocation(shader, "groundColor");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _exposure = Raylib.GetShaderLocation(shader, "exposure");
        _rotation = Raylib.GetShaderLocation(shader, "rotation");
        _clouds = Raylib.GetShaderLocation(shader, "clouds");
    }

    public RaylibMaterial Material => _material;

    /// <summary>The compiled shader, or null (logged): cameras then clear to the horizon colour.</summary>
    public static SkyShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            Log.Error("The sky shader did not compile; cameras clear to the horizon colour instead.");
            return null;
        }

        return new SkyShader(shader);
    }

    /// <summary>Sets the sky's colours, sun, exposure and rotation; without a cloud texture the sky is clear.</summary>
    public void Set(Sky sky, Texture2D? clouds, Texture2D fallback)
    {
        // Maps is a pointer, so this also reaches copies already handed out by Material.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds ?? fallback;
        Raylib.SetShaderValue(_shader, _clouds, clouds.HasValue ? 1f : 0f, ShaderUniformDataType.Float);
        SetColor(_zenith, sky.ZenithColor);
        SetColor(_horizon, sky.HorizonColor);
        SetColor(_ground, sky.GroundColor);
        SetColor(_sunColor, sky.SunColor);
        // A direction without length cannot be normalised, so the sun then stands straight
        // overhead.
        var sun = MathX.SafeNormalize(sky.SunDirection);
        Raylib.SetShaderValue(_shader, _sunDirection, sun == Vector3.Zero ? Vector3.UnitY : sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _exposure, MathF.Max(sky.Exposure, 0f), ShaderUniformDataType.Float);
        // Degrees become radians here: 90 is sent as about 1.571.
        Raylib.SetShaderValue(_shader, _rotation, sky.RotationDegrees * MathX.Deg2Rad, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // UnloadMaterial also frees the textures in its maps; the cloud or fallback texture came
        // from the caller, so it is detached first. The shader goes with the material.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(_material);
    }

    /// <summary>
    /// Alpha is dropped.
    /// </summary>
    private void SetColor(int location, Rgba c) =>
        Raylib.SetShaderValue(_shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
}
