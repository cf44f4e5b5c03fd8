/*
 * Runs an overlay behaviour in a headless host and reads back the drawing calls that Gui recorded
 * for the frame. The overlay issues its calls from OnGui when the host steps, and Gui.Commands
 * then holds them in call order until another frame replaces them. Gui's colour and command list
 * are static, so they outlive a single host.
 */
using Skyscope.Platform.Maths;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Ui;

public class GuiTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The colour is static, so it goes back to white for whichever test runs next.
        Gui.Color = Rgba.White;
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Overlay : Behaviour
    {
        public bool Show = true;

        protected override void OnGui()
        {
            if (!Show)
            {
                return;
            }

            Gui.Color = Rgba.White.WithAlpha(0.8f);
            Gui.DrawTexture(new ScreenRect(600, 320, 80, 80), Skyscope.Platform.Render.Texture.Generate("cross", 4, 4, (_, _) => Rgba.White));
            // Each call keeps the colour set when it was made, so the text drawn after this line
            // is opaque while the texture stays at 0.8.
            Gui.Color = Rgba.White;
            Gui.TextArea(new ScreenRect(20, 20, 300, 170), "\n  How to play");
            Gui.Label(new ScreenRect(20, 20, 300, 40), "SCORE 12");
        }
    }

    [Fact]
    public void Headless_gui_calls_are_kept_for_one_frame_with_their_colour_and_text()
    {
        var overlay = new SceneObject("hud").Add<Overlay>();
        _host.Step();
        Assert.Equal(
            [GuiCommandKind.Texture, GuiCommandKind.TextArea, GuiCommandKind.Label],
            Gui.Commands.Select(c => c.Kind));
        Assert.Equal(0.8f, Gui.Commands[0].Color.A, 3);
        Assert.Equal("\n  How to play", Gui.Commands[1].Text);
        Assert.Equal(1f, Gui.Commands[2].Color.A);

        overlay.Show = false;
        _host.Step();
        Assert.Empty(Gui.Commands);
    }

    [Fact]
    public void A_new_world_frame_shows_none_of_the_calls_of_the_world_before_at_the_same_frame_number()
    {
        new SceneObject("hud").Add<Overlay>();
        _host.Step();
        Assert.NotEmpty(Gui.Commands);

        // Both worlds have run one frame, so the frame number alone cannot tell the old calls from
        // new ones.
        using var next = new HeadlessHost();
        next.Step();
        Assert.Empty(Gui.Commands);
    }
}
