using Skyscope.Platform.Render;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// The four builds of the surface shader: with or without point and spot lights per pixel, with or without a
/// texture lookup. A build the driver rejects falls back to a fuller one that compiled, so a surface is drawn
/// whenever any build is there, at worst without its near lights.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader?[] _shaders = new LitShader?[4];

    private LitShaderSet()
    {
        for (int i = 0; i < _shaders.Length; i++)
        {
            _shaders[i] = LitShader.Load(near: (i & 2) != 0, textured: (i & 1) != 0);
        }
    }

    /// <summary>The shaders, or null (each failure logged) when none compiled: meshes are then not drawn.</summary>
    public static LitShaderSet? Load()
    {
        var set = new LitShaderSet();
        if (Array.TrueForAll(set._shaders, s => s == null))
        {
            Log.Error("No build of the surface shader compiled; meshes will not be drawn.");
            return null;
        }

        return set;
    }

    /// <summary>The cheapest build that draws a surface as it should look.</summary>
    public LitShader Pick(bool near, bool textured)
    {
        int wanted = (near ? 2 : 0) | (textured ? 1 : 0);

        // Fuller builds first: a texture or near lights added show the same surface; leaving them out would not.
        ReadOnlySpan<int> fallbacks = [wanted, wanted | 1, wanted | 2, 3, 1, 0, 2];
        foreach (int i in fallbacks)
        {
            if (_shaders[i] is { } shader)
            {
                return shader;
            }
        }

        throw new InvalidOperationException("A shader set is only made when one build compiled.");
    }

    public void SetScene(SceneRenderer scene, Camera camera)
    {
        foreach (var shader in _shaders)
        {
            shader?.SetScene(scene, camera);
        }
    }

    public void Dispose()
    {
        foreach (var shader in _shaders)
        {
            shader?.Dispose();
        }
    }
}
