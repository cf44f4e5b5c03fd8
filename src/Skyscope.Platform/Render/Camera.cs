using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// A view into the scene from its node, looking along the node's forward axis. Enabled cameras draw every frame in
/// order of <see cref="Depth"/>, lowest first, each into its <see cref="Viewport"/>. Screen points are pixels from
/// the bottom-left corner of the screen with y up (as the pointer and touches report them), and z the distance in
/// front of the camera along its forward axis. Every conversion works headless, on <see cref="Screen"/>'s size.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public const int LayerCount = 32;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    /// <summary>Drawing order: higher depths draw later, over lower ones.</summary>
    public float Depth;

    /// <summary>One bit per layer: objects on layers whose bit is clear are not drawn by this camera.</summary>
    public int CullingMask = -1;

    /// <summary>Per layer, the distance beyond which its objects are not drawn; 0 means the far clip distance.</summary>
    public float[] LayerCullDistances = new float[LayerCount];

    public CameraClear ClearFlags = CameraClear.Skybox;

    public Rgba BackgroundColor = new(0.19f, 0.30f, 0.47f);

    public ViewportRect Viewport = ViewportRect.Full;

    internal int EnableOrder { get; set; }

    /// <summary>The camera the player looks through: the enabled one tagged "MainCamera", else the first enabled by depth.</summary>
    public static Camera? Main => World.HasCurrent ? SceneRenderer.Find(World.Current)?.MainCamera : null;

    /// <summary>The enabled cameras of the current world, in drawing order.</summary>
    public static IReadOnlyList<Camera> InDrawOrder =>
        (World.HasCurrent ? SceneRenderer.Find(World.Current)?.CamerasInDrawOrder : null) ?? [];

    /// <summary>This camera's part of the screen in pixels, from the bottom-left corner.</summary>
    public ViewportRect PixelRect
    {
        get
        {
            var v = Viewport.Clamped();
            return new ViewportRect(v.X * Screen.Width, v.Y * Screen.Height, v.Width * Screen.Width, v.Height * Screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Width / MathF.Max(rect.Height, 1e-3f);
        }
    }

    /// <summary>World to camera axes: x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Node.Rotation));

    internal float EffectiveNear => MathF.Max(NearClip, 1e-3f);

    internal float EffectiveFar => MathF.Max(FarClip, EffectiveNear + 1e-3f);

    private float TanHalfFieldOfView => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);

    protected internal override void OnEnabled() => SceneRenderer.Of(Owner.World!).Add(this);

    protected internal override void OnDisabled() => SceneRenderer.Find(Owner.World)?.Remove(this);

    public bool SeesLayer(int layer) => layer is >= 0 and < LayerCount && (CullingMask & (1 << layer)) != 0;

    /// <summary>Whether this camera draws the renderer: its layer is in the mask and its bounds are in view and range.</summary>
    public bool Sees(Renderer renderer)
    {
        int layer = renderer.Owner.Layer;
        return renderer.IsActiveAndEnabled
            && SeesLayer(layer)
            && renderer.TryGetWorldBounds(out var center, out float radius)
            && IsSphereInView(center, radius, layer);
    }

    /// <summary>Whether a sphere reaches into the view volume, cut at the layer's cull distance when it has one.</summary>
    public bool IsSphereInView(Vector3 center, float radius, int layer = 0)
    {
        var local = ToCameraAxes(center);
        float far = EffectiveFar;
        if (LayerCullDistances is { Length: LayerCount } && layer is >= 0 and < LayerCount && LayerCullDistances[layer] > 0f)
        {
            far = MathF.Min(far, LayerCullDistances[layer]);
        }

        if (local.Z + radius < EffectiveNear || local.Z - radius > far)
        {
            return false;
        }

        float tanY = TanHalfFieldOfView, tanX = tanY * Aspect;
        float scaleX = 1f / MathF.Sqrt(1f + (tanX * tanX)), scaleY = 1f / MathF.Sqrt(1f + (tanY * tanY));
        return (MathF.Abs(local.X) - (local.Z * tanX)) * scaleX <= radius
            && (MathF.Abs(local.Y) - (local.Z * tanY)) * scaleY <= radius;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = ToCameraAxes(world);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float tanY = TanHalfFieldOfView;
        var ndc = new Vector2(local.X / (depth * tanY * Aspect), local.Y / (depth * tanY));
        var rect = PixelRect;
        return new Vector3(rect.X + ((ndc.X + 1f) * 0.5f * rect.Width), rect.Y + ((ndc.Y + 1f) * 0.5f * rect.Height), local.Z);
    }

    /// <summary>The world point under a screen pixel at z units in front of the camera; z = 0 gives the camera's position.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var viewport = ScreenToViewportPoint(screen);
        float tanY = TanHalfFieldOfView;
        var local = new Vector3(
            ((viewport.X * 2f) - 1f) * screen.Z * tanY * Aspect,
            ((viewport.Y * 2f) - 1f) * screen.Z * tanY,
            screen.Z);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <summary>A ray from the near plane through a screen pixel (z is ignored); the direction is unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = EffectiveNear });
        var direction = MathX.SafeNormalize(ScreenToWorldPoint(screen with { Z = 1f }) - Node.Position);
        return (origin, direction == Vector3.Zero ? Node.Forward : direction);
    }

    /// <summary>Screen pixels to fractions of this camera's viewport (0..1 inside it); z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        return new Vector3((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + (viewport.X * rect.Width), rect.Y + (viewport.Y * rect.Height), viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    /// <summary>Perspective projection for this camera's aspect, mapping depth to −1..1 as the GPU expects (row vectors).</summary>
    internal Matrix4x4 ProjectionMatrix()
    {
        float near = EffectiveNear, far = EffectiveFar;
        float f = 1f / TanHalfFieldOfView;
        return new Matrix4x4(
            f / Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    private Vector3 ToCameraAxes(Vector3 world) => Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
}
