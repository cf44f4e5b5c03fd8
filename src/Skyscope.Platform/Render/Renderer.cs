using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// Something a camera draws: a mesh or a particle effect. It joins the world's drawing while it is active and
/// enabled; cameras draw it when their culling mask holds its object's layer and its bounds are in view.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal Renderer()
    {
    }

    /// <summary>Seen by at least one enabled camera at the end of the last frame (headless runs too).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>A sphere around what it draws, in world axes; false when there is nothing to draw.</summary>
    internal abstract bool TryGetWorldBounds(out Vector3 center, out float radius);

    /// <summary>Drawn after every opaque renderer, far ones first.</summary>
    internal abstract bool IsTransparent { get; }

    internal abstract void Draw(ISceneDrawer drawer, Camera camera);

    protected internal sealed override void OnEnabled() => SceneRenderer.Of(Owner.World!).Add(this);

    protected internal sealed override void OnDisabled()
    {
        IsVisible = false;
        SceneRenderer.Find(Owner.World)?.Remove(this);
    }
}
