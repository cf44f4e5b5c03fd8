/*
 * Checks drawing and the run loop by passing small worlds to a WindowHost in this process, through
 * one shared TestWindow. The picture tests let Draw run a world and load its last frame, then
 * project world points with a camera's WorldToScreenPoint and compare the pixels found there. The
 * other tests place small probes in the world and read what they noted once the run is over. A
 * test first requires a display and points DataFolders at its temporary folder, and Dispose puts
 * the static state back.
 */
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Storage;
using Skyscope.RaylibBackEnd.Render;
using Skyscope.TestSupport;

namespace Skyscope.Platform.Tests.Window;

/// <summary>Draws small scenes in a real window in this process and checks where things land in the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests(WindowDisplay display) : IDisposable
{
    /// <summary>
    /// Used as a bit position in culling masks: 1 &lt;&lt; 8 is 256, so the weapon camera's mask
    /// holds this layer alone and the main camera's ~256 holds all the others.
    /// </summary>
    private const int WeaponLayer = 8;

    private static readonly Rgba Background = new(0f, 0f, 0.4f);
    private static readonly Rgba Red = new(1f, 0f, 0f);
    private static readonly Rgba Blue = new(0.2f, 0.4f, 1f);
    private static readonly Rgba Yellow = new(1f, 1f, 0f);
    private static readonly Rgba Green = new(0f, 1f, 0f);
    private static readonly Rgba Magenta = new(1f, 0f, 1f);

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, while the window has
    /// to outlast them.
    /// </summary>
    private static readonly TestWindow Window = new();

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Data root and screen size are static and would carry over into the next test. The root
        // is reset before the folder is disposed, so it does not go on naming a folder that is
        // gone.
        DataFolders.UseRoot(null);
        Screen.SetSize(1280, 720);
        _folder.Dispose();
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void Cameras_draw_by_depth_into_their_viewports_with_our_axes_on_screen()
    {
        display.Require();
        DataFolders.UseRoot(_folder.Path);
        var world = new World();
        Camera main = null!, weapon = null!;
        world.Build(() =>
        {
            main = AddCamera("Main", depth: 0f, CameraClear.SolidColor, mask: ~(1 << WeaponLayer));
            // Clearing only depth keeps the main camera's colours but forgets how near its wall
            // was, so the farther rifle can still draw over it.
            weapon = AddCamera("Weapon", depth: 1f, CameraClear.DepthOnly, mask: 1 << WeaponLayer);
            // A mask of 0 draws no layer, so the inset shows its clear colour alone. In the 640 by
            // 360 picture its viewport covers x from 512 to 640 and the top 72 rows.
            var inset = AddCamera("Inset", depth: 2f, CameraClear.SolidColor, mask: 0);
            inset.BackgroundColor = Magenta;
            inset.Viewport = new ViewportRect(0.8f, 0.8f, 0.2f, 0.2f);
            AddCube("Right", new Vector3(3f, 0f, 10f), Red);
            AddCube("Up", new Vector3(0f, 2.5f, 10f), Blue);
            // The wall's near face lies at z = 5, with x from -2.5 to -0.5 and y from -2.25 to
            // -0.25. The line from the origin to the rifle's centre crosses that plane at about
            // (-1.25, -1.04), so the wall would hide the rifle if both shared one depth buffer.
            AddCube("Wall", new Vector3(-1.5f, -1.25f, 6f), Yellow, size: 2f);
            AddCube("Rifle", new Vector3(-3f, -2.5f, 12f), Green, layer: WeaponLayer);
        });

        var picture = Draw(world);

        var right = main.WorldToScreenPoint(new Vector3(3f, 0f, 10f));
        Assert.True(right.X > picture.Width / 2f, "a point to the camera's right is on the right of the screen");
        Assert.True(Picture.IsClose(picture.AtScreenPoint(right), Red), $"red cube expected at {right}, found {picture.AtScreenPoint(right)}");
        // The same row at the mirrored column must be background; a picture drawn with its x axis
        // flipped would have the red cube there.
        Assert.True(Picture.IsClose(picture.AtScreenPoint(right with { X = picture.Width - right.X }), Background), "nothing mirrored on the left");

        var up = main.WorldToScreenPoint(new Vector3(0f, 2.5f, 10f));
        Assert.True(Picture.IsClose(picture.AtScreenPoint(up), Blue), $"blue cube expected above the centre at {up}");

        var rifle = weapon.WorldToScreenPoint(new Vector3(-3f, -2.5f, 12f));
        Assert.True(Picture.IsClose(picture.AtScreenPoint(rifle), Green), "the weapon camera draws over the main view's nearer wall");
        // This point is 0.2 inside the upper left corner of the wall's near face, well away from
        // where the rifle covers it.
        var wallEdge = main.WorldToScreenPoint(new Vector3(-2.3f, -0.45f, 5f));
        Assert.True(Picture.IsClose(picture.AtScreenPoint(wallEdge), Yellow), "the wall itself is still drawn around it");

        Assert.True(Picture.IsClose(picture[picture.Width - 5, 5], Magenta), "the inset clears only its top-right corner");
        Assert.True(Picture.IsClose(picture[5, 5], Background));
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_sky_fills_a_skybox_camera_and_lights_brighten_the_surfaces_they_reach()
    {
        display.Require();
        DataFolders.UseRoot(_folder.Path);
        var world = new World();
        Camera camera = null!;
        world.Build(() =>
        {
            var sky = new SceneObject("Sky").Add<Sky>();
            sky.FogDensity = 0f;
            sky.Material = Sky.CreateMaterial();
            sky.Material.MainTexture = null;
            camera = new SceneObject("Camera").Add<Camera>();
            var sun = new SceneObject("Sun").Add<Light>();
            // The sun points back towards the camera, so the near faces sampled below are turned
            // away from it and the lamp makes the difference between them.
            sun.Node.Forward = -Vector3.UnitZ;
            var lamp = new SceneObject("Lamp").Add<Light>(l =>
            {
                l.Kind = LightKind.Point;
                l.Range = 4f;
                l.Intensity = 2f;
            });
            // The lamp is 1 unit in front of the right cube's near face and about 3.16 units from
            // the middle of the left one's. Both are within its range of 4, so the test asks for a
            // difference and not for an untouched left cube.
            lamp.Node.Position = new Vector3(1.5f, 0f, 6.5f);
            foreach (float x in (float[])[-1.5f, 1.5f])
            {
                var cube = new SceneObject("Cube");
                cube.Node.Position = new Vector3(x, 0f, 8f);
                cube.Add(new MeshRenderer { Mesh = Cube(1f), Material = new Material("White", Rgba.White) });
            }
        });

        var picture = Draw(world);

        Assert.True(picture.ShareOfRows(0f, 0.2f, c => c.B > c.R + 20) > 0.9f, "sky above the horizon");
        // The cubes are 1 wide and centred at z = 8, so z = 7.5 is the middle of the near face,
        // the surface the camera sees.
        var unlit = picture.AtScreenPoint(camera.WorldToScreenPoint(new Vector3(-1.5f, 0f, 7.5f)));
        var lit = picture.AtScreenPoint(camera.WorldToScreenPoint(new Vector3(1.5f, 0f, 7.5f)));
        // The upper bound leaves room for the next check: even from 180, a rise of more than 60
        // still fits below 255.
        Assert.InRange((int)unlit.R, 60, 180);
        Assert.True(lit.R > unlit.R + 60, $"the lamp brightens the cube beside it ({lit.R} against {unlit.R})");
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_close_request_ends_the_run_after_the_frame_and_shuts_the_world_down()
    {
        display.Require();
        DataFolders.UseRoot(_folder.Path);
        var world = new World();
        // No FrameLimit is set, so it is Closer's request that has to end this run. Three frames
        // run in all: the one that asked is finished and no fourth begins.
        var host = new WindowHost("Window test", 320, 180) { Msaa = false };
        var probe = world.AddSystem(new ShutdownProbe());
        world.Build(() => new SceneObject("Closer").Add<Closer>(c => c.Host = host));

        Assert.Equal(0, Window.Run(() => host.Run(world)));
        Assert.Equal(3, host.FramesRun);
        Assert.True(probe.ShutDown);
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_scene_puts_on_the_GPU_what_its_templates_and_hidden_objects_draw_before_any_is_shown()
    {
        display.Require();
        DataFolders.UseRoot(_folder.Path);
        var burst = new Mesh("Burst", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        var spare = new Mesh("Spare", [Vector3.Zero, Vector3.UnitY, Vector3.UnitZ], [0, 1, 2]);
        // Two by two pixels at four bytes each make the 16 bytes.
        var feathers = new Texture("Feathers", 2, 2, new byte[16]);
        var world = new World();
        UploadWatch watch = null!;
        world.Build(() =>
        {
            AddCamera("Main", depth: 0f, CameraClear.SolidColor, mask: -1);
            // The template is not instantiated here. The watch's Effects array makes it reachable
            // from an object in the scene, and its particle texture sits one level down, on a
            // child of the template's root.
            var effect = Template.Create("Hit", root =>
            {
                root.Add(new MeshRenderer { Mesh = burst });
                new SceneObject("Feathers", root).Add(new ParticleEffect { Texture = feathers });
            });
            watch = new SceneObject("Rifle").Add<UploadWatch>(w =>
            {
                w.Effects = [effect];
                w.Watched = [burst, spare];
                w.WatchedTexture = feathers;
            });
            var hidden = new SceneObject("Hidden");
            hidden.Add(new MeshRenderer { Mesh = spare });
            hidden.SetActive(false);
        });

        Draw(world);

        Assert.True(watch.SeenOnSecondFrame, "a template's mesh, a hidden object's mesh or a particle texture was not on the GPU after the first frame");
    }

    /// <summary>
    /// Runs the world for three frames, one more than UploadWatch needs, and returns the final
    /// screenshot. An exit code other than 0 fails the test before the picture is read.
    /// </summary>
    private Picture Draw(World world)
    {
        string path = _folder.File($"frame-{Guid.NewGuid():N}.png");
        var host = new WindowHost("Window test", 640, 360) { FrameLimit = 3, FinalScreenshotPath = path, Msaa = false };
        int exitCode = Window.Run(() => host.Run(world));
        Assert.Equal(0, exitCode);
        return Picture.Load(path);
    }

    /// <summary>
    /// No position is set, so cameras made here share the default place and view. Higher depths
    /// draw later, over lower ones.
    /// </summary>
    private static Camera AddCamera(string name, float depth, CameraClear clear, int mask) =>
        new SceneObject(name).Add<Camera>(c =>
        {
            c.Depth = depth;
            c.ClearFlags = clear;
            c.CullingMask = mask;
            c.BackgroundColor = Background;
            c.NearClip = 0.1f;
        });

    private static void AddCube(string name, Vector3 position, Rgba color, float size = 1f, int layer = 0)
    {
        var cube = new SceneObject(name) { Layer = layer };
        cube.Node.Position = position;
        // Unlit, so the pixel keeps the material's own colour and can be compared with it
        // directly.
        cube.Add(new MeshRenderer { Mesh = Cube(size), Material = new Material(name, color) { Lit = false } });
    }

    /// <summary>Notes on the second frame whether what it watches is already on the GPU, though nothing has drawn it.</summary>
    private sealed class UploadWatch : Behaviour
    {
        public Template[] Effects = [];

        public Mesh[] Watched = [];

        public Texture? WatchedTexture;

        private int _frames;

        public bool SeenOnSecondFrame { get; private set; }

        /// <summary>
        /// Looks once, on the second frame, when the first has been drawn in full. A later upload
        /// does not count, and a run that ends sooner leaves the result false, which fails the
        /// test.
        /// </summary>
        protected override void OnFrame()
        {
            if (++_frames == 2)
            {
                SeenOnSecondFrame = Watched.All(GpuMeshes.Holds) && WatchedTexture != null && GpuTextures.Holds(WatchedTexture);
            }
        }
    }

    /// <summary>Asks the window to close on its third frame.</summary>
    private sealed class Closer : Behaviour
    {
        public WindowHost? Host;

        private int _frames;

        protected override void OnFrame()
        {
            if (++_frames == 3)
            {
                Host?.RequestClose();
            }
        }
    }

    private sealed class ShutdownProbe : WorldSystem
    {
        public bool ShutDown { get; private set; }

        protected override void Shutdown() => ShutDown = true;
    }

    /// <summary>
    /// The box is centred on its own origin, so a cube's node position is its middle and its faces
    /// lie half of size away.
    /// </summary>
    private static Mesh Cube(float size) => new MeshBuilder().Box(Vector3.Zero, new Vector3(size), Rgba.White).Build("cube");
}
