using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and scale, lighting on or off, transparency,
/// and named float properties that shaders read (the sky takes "_Exposure" and "_Rotation"). Materials are
/// shared: every renderer holding one changes with it; <see cref="Copy"/> gives an object its own.
/// </summary>
public sealed class Material : ISharedAsset
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Rgba? color = null, Texture? mainTexture = null)
    {
        Name = name;
        Color = color ?? Rgba.White;
        MainTexture = mainTexture;
    }

    public string Name { get; }

    /// <summary>Multiplied with the texture and the mesh's vertex colours.</summary>
    public Rgba Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Added to texture coordinates after scaling: animating it scrolls the texture.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Shaded by the scene's lights; false draws the plain colour (glows, flashes, overlays).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blended over what is behind it by alpha, drawn after the opaque surfaces, far ones first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn from both sides (leaves, wings, flat cards).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Not darkened by distance fog (sky-bound things such as clouds keep their colour).</summary>
    public bool IgnoreFog { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public override string ToString() => $"Material {Name}";

    public void SetFloat(string name, float value) => _floats[name] = float.IsFinite(value) ? value : 0f;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out float value) ? value : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>An independent material with the same settings.</summary>
    public Material Copy(string? name = null)
    {
        var copy = new Material(name ?? Name, Color, MainTexture)
        {
            MainTextureOffset = MainTextureOffset,
            MainTextureScale = MainTextureScale,
            Lit = Lit,
            Transparent = Transparent,
            DoubleSided = DoubleSided,
            IgnoreFog = IgnoreFog,
        };
        foreach (var (key, value) in _floats)
        {
            copy._floats[key] = value;
        }

        return copy;
    }
}
