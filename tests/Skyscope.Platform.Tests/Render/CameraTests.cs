/*
 * Checks how a camera converts between world, screen and viewport points, which cameras draw and
 * in what order, and what a camera can see. All tests share the static Screen size and a host held
 * in a field, which xUnit creates anew for each test because it makes a new instance of the class.
 * MakeCamera and UnitCube build the scene, and AssertClose compares points by distance. Visibility
 * flags on renderers are read only after the host has stepped.
 */
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Tests.Render;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Screen is static and outlives the test. Several tests use pixel constants for 1280 ×
        // 720, so a size left over from another case would break them.
        Screen.SetSize(1280, 720);
        _host.Dispose();
    }

    [Theory]
    [InlineData(1280, 720, 0f, 0f, 0f)]
    [InlineData(1280, 720, 10f, 135f, 20f)]
    [InlineData(801, 601, -35f, 270f, 0f)]
    public void The_screen_centre_at_depth_zero_is_the_camera_position_and_deeper_points_lie_ahead(int width, int height, float pitch, float yaw, float roll)
    {
        Screen.SetSize(width, height);
        var camera = MakeCamera(new Vector3(4, 2, -7), new Vector3(pitch, yaw, roll));
        // Integer division gives 400 for a width of 801, half a pixel from the true centre, which
        // the tolerances below have to absorb.
        var centre = new Vector3(width / 2, height / 2, 0f);

        AssertClose(camera.Node.Position, camera.ScreenToWorldPoint(centre), 0.02f);
        var ahead = camera.ScreenToWorldPoint(centre with { Z = 25f });
        Assert.True(Vector3.Distance(camera.Node.Position + (camera.Node.Forward * 25f), ahead) < 0.05f);
    }

    [Theory]
    [InlineData(3f, 0f, 10f)]
    [InlineData(-2f, 1.5f, 6f)]
    [InlineData(0.5f, -4f, 40f)]
    public void World_and_screen_points_convert_both_ways(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(5, 20, 0));
        // The numbers are in the camera's own space, so z is the depth ahead of it whatever its
        // rotation, and the screen point's Z must return it.
        var world = camera.Node.TransformPoint(new Vector3(x, y, z));

        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(z, screen.Z, 0.01f);
        AssertClose(world, camera.ScreenToWorldPoint(screen), 0.01f);
        // Screen points count from the bottom left, so right is larger x and up is larger y.
        Assert.Equal(MathF.Sign(x), MathF.Sign(screen.X - (Screen.Width / 2f)));
        // MathF.Sign returns 0 for 0, so the case with y = 0 has to land exactly on the middle
        // row.
        Assert.Equal(MathF.Sign(y), MathF.Sign(screen.Y - (Screen.Height / 2f)));
    }

    [Fact]
    public void A_ray_through_a_pixel_starts_on_the_near_plane_and_passes_through_that_pixel()
    {
        var camera = MakeCamera(new Vector3(0, 5, 0), new Vector3(30, 0, 0));
        camera.NearClip = 0.5f;

        // At the default size, 640, 360 is the centre pixel, so the ray must follow the camera's
        // forward direction and begin 0.5 ahead of it.
        var (origin, direction) = camera.ScreenPointToRay(new Vector3(640, 360, 0));
        AssertClose(camera.Node.Position + (camera.Node.Forward * 0.5f), origin, 1e-3f);
        AssertClose(camera.Node.Forward, direction, 1e-3f);

        // An off-centre pixel shows that the direction fans out correctly: a point 30 units along
        // the ray must project back to the same pixel.
        var corner = new Vector3(100, 650, 0);
        var ray = camera.ScreenPointToRay(corner);
        var onScreen = camera.WorldToScreenPoint(ray.Origin + (ray.Direction * 30f));
        Assert.Equal(corner.X, onScreen.X, 0.1f);
        Assert.Equal(corner.Y, onScreen.Y, 0.1f);
    }

    [Fact]
    public void Viewport_points_are_fractions_of_the_cameras_own_rectangle()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // This is the upper right quarter of the screen: it starts at pixel 640, 360 and measures
        // 640 × 360, which puts its middle at 960, 540.
        camera.Viewport = new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f);

        AssertClose(new Vector3(0f, 0f, 3f), camera.ScreenToViewportPoint(new Vector3(640, 360, 3)), 1e-4f);
        AssertClose(new Vector3(1f, 1f, 0f), camera.ScreenToViewportPoint(new Vector3(1280, 720, 0)), 1e-4f);
        AssertClose(new Vector3(960, 540, 0), camera.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 0)), 1e-3f);
        // The picture-in-picture's own centre sees straight ahead.
        AssertClose(new Vector3(0.5f, 0.5f, 8f), camera.WorldToViewportPoint(new Vector3(0, 0, 8)), 1e-3f);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_the_main_camera_is_the_tagged_one_else_the_first()
    {
        // The cameras are created out of depth order, so sorting by creation would fail. Off has
        // the lowest depth but is disabled and must not appear.
        var front = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 2f, name: "Weapon");
        var back = MakeCamera(Vector3.Zero, Vector3.Zero, depth: -1f, name: "Backdrop");
        var middle = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 0f, name: "View");
        var off = MakeCamera(Vector3.Zero, Vector3.Zero, depth: -5f, name: "Off");
        off.Enabled = false;

        Assert.Equal([back, middle, front], Camera.InDrawOrder);
        Assert.Same(back, Camera.Main);

        // The tag wins over draw order: the middle camera becomes the main one although the back
        // one draws first.
        middle.Owner.Tag = Camera.MainCameraTag;
        Assert.Same(middle, Camera.Main);

        front.Depth = -3f;
        off.Enabled = true;
        // Deactivating the tagged camera's object takes it out of both answers, so Main falls back
        // to the first in draw order, now the one at depth -5.
        middle.Owner.SetActive(false);
        Assert.Equal([off, front, back], Camera.InDrawOrder);
        Assert.Same(off, Camera.Main);
    }

    /// <summary>
    /// In order: plainly visible, on the masked layer 9, behind the camera, too far to the side,
    /// too far away, then inside and outside layer 10's own limit of 15. The first case at depth 20
    /// shows that this limit does not touch other layers.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 20f, true)]
    [InlineData(9, 0f, 0f, 20f, false)]
    [InlineData(0, 0f, 0f, -20f, false)]
    [InlineData(0, 30f, 0f, 20f, false)]
    [InlineData(0, 0f, 0f, 1500f, false)]
    [InlineData(10, 0f, 0f, 14f, true)]
    [InlineData(10, 0f, 0f, 17f, false)]
    public void A_camera_sees_what_its_mask_layer_distance_and_view_allow(int layer, float x, float y, float z, bool seen)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.CullingMask = ~(1 << 9);
        camera.LayerCullDistances[10] = 15f;
        var box = new SceneObject("box") { Layer = layer };
        box.Node.Position = new Vector3(x, y, z);
        var renderer = box.Add(new MeshRenderer { Mesh = UnitCube() }) as MeshRenderer;

        // Sees answers at once, while IsVisible is read after a step; both must agree.
        Assert.Equal(seen, camera.Sees(renderer!));
        _host.Step();
        Assert.Equal(seen, renderer!.IsVisible);
    }

    [Fact]
    public void A_disabled_camera_or_renderer_makes_nothing_visible()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var box = new SceneObject("box");
        box.Node.Position = new Vector3(0, 0, 5);
        var renderer = (MeshRenderer)box.Add(new MeshRenderer { Mesh = UnitCube() });
        _host.Step();
        Assert.True(renderer.IsVisible);

        // Each switch is followed by a step before IsVisible is read. The camera is enabled again
        // before the renderer is turned off, so the last checks depend on the renderer alone.
        camera.Enabled = false;
        _host.Step();
        Assert.False(renderer.IsVisible);

        camera.Enabled = true;
        renderer.Enabled = false;
        _host.Step();
        Assert.False(renderer.IsVisible);
        Assert.False(camera.Sees(renderer));
    }

    /// <summary>
    /// The angles are pitch, yaw and roll in degrees. Untagged cameras are made here, so a test
    /// that needs a tagged one sets the tag itself.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float depth = 0f, string name = "Camera")
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        o.Node.EulerAngles = euler;
        return o.Add<Camera>(c => c.Depth = depth);
    }

    private static Mesh UnitCube() => new Skyscope.Platform.Render.Procedural.MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("cube");

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}
