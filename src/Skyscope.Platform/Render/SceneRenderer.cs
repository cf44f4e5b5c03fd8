using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// The world's drawing state: which cameras, renderers, lights and sky are live. At the end of every frame it marks
/// what some camera sees (so animation can skip unseen objects, headless too); the window host's scene pass
/// hands the frame to the window back end's scene drawer, which owns everything on the GPU.
/// </summary>
internal sealed class SceneRenderer(World world) : WorldSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _drawOrder = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<Sky> _skies = [];
    private ISceneDrawer? _drawer;
    private int _enableCount;
    private bool _drawOrderDirty = true;
    private bool _prewarmDue = true;

    public List<Renderer> Renderers => _renderers;

    public List<Light> Lights => _lights;

    public Sky? Sky => _skies.Count > 0 ? _skies[^1] : null;

    public List<Camera> CamerasInDrawOrder
    {
        get
        {
            if (_drawOrderDirty || !IsSorted())
            {
                _drawOrder.Clear();
                _drawOrder.AddRange(_cameras);
                SortByDepth(_drawOrder);
                _drawOrderDirty = false;
            }

            return _drawOrder;
        }
    }

    public Camera? MainCamera
    {
        get
        {
            var ordered = CamerasInDrawOrder;
            foreach (var camera in ordered)
            {
                if (camera.Owner.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }
            }

            return ordered.Count > 0 ? ordered[0] : null;
        }
    }

    /// <summary>Whether the first camera drawn clears the whole screen, so nothing needs clearing before it.</summary>
    public static bool ClearsWholeScreen(World world)
    {
        var cameras = Find(world)?.CamerasInDrawOrder;
        return cameras is { Count: > 0 }
            && cameras[0].Viewport.Clamped() == ViewportRect.Full
            && cameras[0].ClearFlags is CameraClear.Skybox or CameraClear.SolidColor;
    }

    public static SceneRenderer Of(World world) => world.GetOrAddSystem(() => new SceneRenderer(world));

    public static SceneRenderer? Find(World? world) => world?.GetSystem<SceneRenderer>();

    public void Add(Camera camera)
    {
        camera.EnableOrder = ++_enableCount;
        AddOnce(_cameras, camera);
        _drawOrderDirty = true;
    }

    public void Remove(Camera camera)
    {
        _cameras.Remove(camera);
        _drawOrderDirty = true;
    }

    public void Add(Renderer renderer) => AddOnce(_renderers, renderer);

    public void Remove(Renderer renderer) => _renderers.Remove(renderer);

    public void Add(Light light) => AddOnce(_lights, light);

    public void Remove(Light light) => _lights.Remove(light);

    public void Add(Sky sky)
    {
        _skies.Remove(sky);
        _skies.Add(sky);
    }

    public void Remove(Sky sky) => _skies.Remove(sky);

    protected internal override void AfterFrame()
    {
        var cameras = CamerasInDrawOrder;
        foreach (var renderer in _renderers)
        {
            bool visible = false;
            foreach (var camera in cameras)
            {
                if (camera.Sees(renderer))
                {
                    visible = true;
                    break;
                }
            }

            renderer.IsVisible = visible;
        }
    }

    /// <summary>
    /// The GPU side, made (shaders and all) by the first scene pass, on the thread that draws: null until this world
    /// is drawn, so a world only stepped (a headless test beside an open test window) never touches the GPU.
    /// </summary>
    internal ISceneDrawer? Drawer => _drawer;

    protected internal override void SceneLoaded(int index) => _prewarmDue = true;

    protected internal override void Draw(DrawPass pass)
    {
        if (pass != DrawPass.Scene || (_drawer ??= BackEnd.OpenWindow?.CreateSceneDrawer()) is not { } drawer)
        {
            return;
        }

        // A scene's first frame is drawn under the loading picture: the time to upload what it may draw later.
        if (_prewarmDue)
        {
            var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
            var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
            bool effects = DrawPrewarm.Collect(world, meshes, textures);
            foreach (var mesh in meshes)
            {
                drawer.Upload(mesh);
            }

            foreach (var texture in textures)
            {
                drawer.Upload(texture);
            }

            // Compiling every shader state costs a software driver a second or two: worth it under a level's loading
            // picture, where the first shot would otherwise pay, not for a menu that shows no shot.
            if (effects)
            {
                drawer.WarmShaders();
            }

            Log.Debug($"Put {meshes.Count} meshes and {textures.Count} textures on the GPU before the scene's first use of them.");
            _prewarmDue = false;
        }

        drawer.DrawFrame(this);
    }

    protected internal override void Shutdown()
    {
        _drawer?.Dispose();
        _drawer = null;
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private bool IsSorted()
    {
        for (int i = 1; i < _drawOrder.Count; i++)
        {
            if (Compare(_drawOrder[i - 1], _drawOrder[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    // Insertion sort: stable, allocation-free, and the list is a handful of cameras.
    private static void SortByDepth(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            int j = i - 1;
            while (j >= 0 && Compare(cameras[j], item) > 0)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = item;
        }
    }

    private static int Compare(Camera a, Camera b)
    {
        int byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.EnableOrder.CompareTo(b.EnableOrder);
    }
}
