using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Input;
using Skyscope.Platform.Render;
using Skyscope.TestSupport;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Window;

/// <summary>
/// The scope of a real level drawn in the window: the right button and a wheel notch give the zoom they promise, and
/// a mouse pixel moves the picture by the same share unscoped, at 4× and at 8×.
/// </summary>
public sealed class ScopeWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private const int MousePixels = 24;

    public void Dispose()
    {
        Input.SetSource(null);
        Constants.Reset();
        PreferenceStore.UseMemory();
    }

    private readonly record struct Outcome(float FieldOfViewAfterOneNotch, float UnscopedShare, float FourTimesShare, float EightTimesShare, float EightTimesFieldOfView);

    [Trait("Kind", "Window")]
    [WindowFact]
    public void In_a_level_the_right_button_and_one_notch_give_six_times_and_a_mouse_pixel_moves_the_view_alike_at_one_four_and_eight_times()
    {
        var outcome = window.Run(Play);

        Assert.Equal(FieldOfViewAt(6f), outcome.FieldOfViewAfterOneNotch, 0.05f);
        Assert.Equal(FieldOfViewAt(8f), outcome.EightTimesFieldOfView, 0.05f);
        Assert.True(outcome.UnscopedShare > 0.0005f, $"the unscoped view barely turned ({outcome.UnscopedShare} of the width a pixel)");
        foreach (var (zoom, share) in new[] { ("4x", outcome.FourTimesShare), ("8x", outcome.EightTimesShare) })
        {
            float ratio = share / outcome.UnscopedShare;
            Assert.True(MathF.Abs(ratio - 1f) <= 0.05f, $"at {zoom} a mouse pixel moves {ratio:0.000} of the unscoped share");
        }
    }

    private static float FieldOfViewAt(float magnification) =>
        2f * MathF.Atan(MathF.Tan(MathF.PI / 6f) / magnification) * 180f / MathF.PI;

    private static Outcome Play()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        var script = new ScriptedInput();
        Input.SetSource(script);
        script.MoveMouseTo(new Vector2(TestWindow.Width / 2f, TestWindow.Height / 2f));
        Constants.CurrentLevel = 0;
        Constants.scenetoload = Constants.SceneIndexOf(0);
        host.World.LoadSceneNow(Constants.scenetoload);
        WindowFrames.Run(host, 80);
        Description.instance?.destoryDescription();
        WindowFrames.Run(host, 30);
        var camera = SceneObject.FindWithTag("Player")!.Get<GunHanddle>()!.FPScamera!;

        // The first click on the view captures the pointer and fires nothing.
        script.Hold(MouseButton.Left);
        WindowFrames.Run(host, 2);
        script.Release(MouseButton.Left);
        WindowFrames.Run(host, 10);
        float unscoped = ShareOfWidthPerPixel(host, script, camera);

        // Breath held from the scope's first frame, so its sway does not move the picture while it is measured.
        script.Hold(MouseButton.Right);
        script.Hold(Key.LeftShift);
        WindowFrames.Run(host, 2);
        script.Release(MouseButton.Right);
        WindowFrames.Run(host, 30);
        float fourTimes = ShareOfWidthPerPixel(host, script, camera);
        script.Scroll(1);
        WindowFrames.Run(host, 3);
        float afterOneNotch = camera.FieldOfView;
        script.Scroll(1);
        WindowFrames.Run(host, 30);
        float eightTimes = ShareOfWidthPerPixel(host, script, camera);
        float eightTimesView = camera.FieldOfView;
        script.Release(Key.LeftShift);
        return new Outcome(afterOneNotch, unscoped, fourTimes, eightTimes, eightTimesView);
    }

    /// <summary>How far across the picture, as a share of its width, a far point under the reticle moves per mouse pixel.</summary>
    private static float ShareOfWidthPerPixel(HeadlessHost host, ScriptedInput script, Camera camera)
    {
        var far = camera.Node.Position + (camera.Node.Forward * 800f);
        float before = camera.WorldToScreenPoint(far).X;
        script.MoveMouseBy(new Vector2(MousePixels, 0f));
        WindowFrames.Run(host, 60);
        float after = camera.WorldToScreenPoint(far).X;
        return MathF.Abs(after - before) / TestWindow.Width / MousePixels;
    }
}
