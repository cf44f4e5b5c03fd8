/*
 * Shows toasts through Toast.ShowMessage, steps the host's clock and looks among the world's root
 * objects for what is on screen. Shown collects the live toasts and Text reads a label by its
 * place in the hierarchy: root, then panel, then label. A change to the toast's name or nesting
 * therefore has to be matched in these helpers.
 */
using Skyscope.Feedback;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Feedback;

public class ToastTests : GameTest
{
    /// <summary>
    /// The value 9 names no member of the enum and must fall back to three seconds. Each case looks
    /// 0.05 s before the limit and 0.05 s after it.
    /// </summary>
    [Theory]
    [InlineData(Toast.Time.threeSecond, 3f)]
    [InlineData(Toast.Time.twoSecond, 2f)]
    [InlineData(Toast.Time.oneSecond, 1f)]
    [InlineData(Toast.Time.halfSecond, 0.5f)]
    [InlineData((Toast.Time)9, 3f)]
    public void Each_toast_is_removed_after_its_time(Toast.Time time, float seconds)
    {
        Toast.ShowMessage("Level Locked!", Toast.Position.bottom, time);
        Host.StepSeconds(seconds - 0.05f);
        Assert.Single(Shown());
        Host.StepSeconds(0.1f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void Two_toasts_in_one_frame_keep_their_own_texts_and_times()
    {
        Toast.ShowMessage("Mission Complete ", Toast.Position.bottom, Toast.Time.oneSecond);
        Toast.ShowMessage("AD Not Available", Toast.Position.top, Toast.Time.threeSecond);
        Assert.Equal(["Mission Complete ", "AD Not Available"], Shown().Select(Text));
        Host.StepSeconds(1.05f);
        Assert.Equal(["AD Not Available"], Shown().Select(Text));
    }

    [Theory]
    [InlineData(Toast.Position.bottom, 0f, 100f)]
    [InlineData(Toast.Position.top, 1f, -100f)]
    public void Toasts_sit_100_units_from_their_edge(Toast.Position position, float anchorY, float offsetY)
    {
        Toast.ShowMessage("Mission Complete ", position, Toast.Time.oneSecond);
        var panel = Shown().Single().Node.GetChild(0).Owner.Get<RectNode>()!;
        Assert.Equal(new Vector2(0.5f, anchorY), panel.AnchorMin);
        Assert.Equal(new Vector2(0.5f, anchorY), panel.AnchorMax);
        Assert.Equal(new Vector2(0.5f, offsetY), panel.AnchoredPosition);
        var rect = panel.WorldRect(new Vector2(1280, 720));
        // On a screen 720 units high the bottom toast centres at 0 + 100 and the top one at 720 -
        // 100 = 620.
        Assert.Equal(anchorY == 0f ? 100f : 620f, rect.Center.Y, 0.01f);
    }

    /// <summary>
    /// Destroyed toasts are filtered out explicitly, and the order of the roots is what lets tests
    /// compare toasts in the order they were shown.
    /// </summary>
    private List<SceneObject> Shown() => [.. Host.World.Roots.Where(r => r.Name == "Message(Clone)" && !r.IsDestroyed)];

    private static string Text(SceneObject toast) => toast.Node.GetChild(0).GetChild(0).Owner.Get<TextLabel>()!.Text;

    [Fact]
    public void A_bottom_toast_after_a_top_one_goes_back_to_the_bottom()
    {
        Toast.ShowMessage("AD Not Available", Toast.Position.top, Toast.Time.threeSecond);
        Toast.ShowMessage("Mission Complete ", Toast.Position.bottom, Toast.Time.oneSecond);

        var panels = Shown().Select(t => t.Node.GetChild(0).Owner.Get<RectNode>()!).ToList();
        // A top anchor carried over from the first toast would make the second figure 1.
        Assert.Equal([1f, 0f], panels.Select(p => p.AnchorMin.Y));
        Assert.Equal([1f, 0f], panels.Select(p => p.AnchorMax.Y));
    }
}
