/*
 * Builds a complete menu, draws it in a real window and judges the result by pixel colours,
 * playing voices and log lines. The single test lets the panel slide in, captures a picture,
 * clicks the play button through scripted input and captures another. Probe reduces each picture
 * to a few flags and counts while the native image is still loaded, and the assertions run on
 * those values afterwards. Its sample points are computed from the same positions that BuildMenu
 * uses, so moving an element means moving its probe too.
 */
using Raylib_cs;
using Skyscope.Platform.Audio.Synth;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;
using MouseButton = Skyscope.Platform.Input.MouseButton;
using UiInput = Skyscope.Platform.Input.Input;
using Skyscope.TestSupport;

namespace Skyscope.Platform.Tests.Ui;

/// <summary>
/// A menu in a real window: a panel slides in, a button plays a sound and shows a toast-like message, a slider and
/// a scrolling strip sit below. The click comes from scripted input; the screenshot is checked by its pixels.
/// </summary>
public class UiWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    // The panel's centre and height in canvas units (y up); canvas and screen share their scale at 1280 × 720.
    private const float PanelCentreY = 400;
    /// <summary>
    /// With the centre at 400 the panel reaches from y 150 to y 650; positions inside it are
    /// measured from these edges.
    /// </summary>
    private const float PanelHeight = 500;

    /// <summary>The button's click: a short falling tone.</summary>
    private static readonly Lazy<Platform.Audio.SoundClip> Click = new(() =>
    {
        // The buffer is slightly longer than the 0.1 s tone, leaving a short silent tail.
        var b = new SynthBuffer(0.12f, seed: 8);
        b.AddTone(0f, 0.1f, 1150f, 720f, Waveform.Sine, 0.8f, Envelope.Percussive(0.022f, 0.0015f));
        b.Normalize(0.55f);
        return b.ToClip("click");
    });


    private sealed class HelpOverlay : Behaviour
    {
        /// <summary>
        /// The rectangle covers x 20 to 320 and y 20 to 130, which encloses the area where Probe
        /// looks for light text.
        /// </summary>
        protected override void OnGui() => Gui.TextArea(new ScreenRect(20, 20, 300, 110), "\n  How to play\n   - Shoot :Left Mouse");
    }

    private sealed class Menu
    {
        public required SceneObject Panel;
        public required Button Play;
        public required SceneObject Toast;
        public required Slider Slider;
        public required ScrollView Strip;
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void Clicking_the_slid_in_button_plays_a_sound_and_shows_the_message()
    {
        // The scene, the frames and the pixel reads all happen inside this call, because raylib's
        // drawing is tied to the thread that owns the window; just plain values come out.
        var (before, after, voices, deviceLines, fontFallbacks) = window.Run(() =>
        {
            // Opened before the host and the menu, so that messages logged while they start up are
            // counted as well.
            using var log = new LogRecorder();
            using var host = new HeadlessHost();
            // Matching the window's size gives the canvas a scale of 1, which lets canvas
            // positions serve as mouse positions and pixel columns.
            Screen.SetSize(TestWindow.Width, TestWindow.Height);
            var script = new ScriptedInput();
            UiInput.SetSource(script);
            var menu = BuildMenu();
            new SceneObject("help").Add<HelpOverlay>();

            // Has to cover the half-second slide, which 45 frames do if each lasts at least 1/90
            // s.
            WindowFrames.Run(host, 45);
            using var beforeShot = Capture(host, "ui-window-before.png");

            // Read after the slide has ended, since the button moves with the panel and an earlier
            // position would miss it.
            var button = menu.Play.Get<RectNode>()!.Placement.CanvasCenter;
            script.MoveMouseTo(button);
            // Hover, press and release each get frames of their own, so that the button sees them
            // as separate steps; the frames after the release let the message be drawn.
            WindowFrames.Run(host, 2);
            script.Hold(MouseButton.Left);
            WindowFrames.Run(host, 2);
            script.Release(MouseButton.Left);
            WindowFrames.Run(host, 3);
            // Click is lazy and yields one clip instance, so comparing clips finds exactly the
            // voices that the button started.
            int playing = Platform.Audio.Audio.Voices.Count(v => v.Clip == Click.Value);
            using var afterShot = Capture(host, "ui-window-after.png");
            // The probes run before the using declarations unload the two images, so nothing
            // returned here refers to freed pixels.
            return (Probe(beforeShot.Image), Probe(afterShot.Image), playing,
                log.Count(m => m.Contains("sound device", StringComparison.Ordinal)),
                log.Count(m => m.Contains("TrueType", StringComparison.Ordinal)));
        });

        // Before the click: the panel has slid in to the centre and no message is up.
        Assert.True(before.PanelFilled, "the sliding panel is not at its final place");
        Assert.True(before.ButtonFilled, "the play button is not drawn");
        Assert.True(before.HelpTextPixels > 30, "the immediate-mode help text is not drawn");
        // The message object is inactive at this point; the small allowance is for stray pixels
        // that happen to match.
        Assert.True(before.MessageTextPixels < 5, "the message shows before the click");
        Assert.True(before.StripEntries >= 4, "the strip's entries are not drawn");

        // After it: light text in the message panel, the click sound started, one line at most about the device.
        Assert.True(after.MessageTextPixels > 60, $"the message text is not drawn ({after.MessageTextPixels} light pixels)");
        Assert.Equal(1, voices);
        Assert.InRange(deviceLines, 0, 1);
        Assert.Equal(0, fontFallbacks);
    }

    private static Menu BuildMenu()
    {
        var canvas = new SceneObject("Canvas");
        canvas.Add<Canvas>();
        var backdrop = new SceneObject("Backdrop", canvas);
        backdrop.Add<RectNode>().Stretch();
        backdrop.Add<ImageView>(i =>
        {
            i.Sprite = Platform.Render.Texture.Generate("sky", 4, 64, (_, v) => Rgba.Lerp(Rgba.Hex("#5B8FD0"), Rgba.Hex("#D9E8F5"), v));
            // The backdrop stretches over the whole canvas and would otherwise be a target for the
            // pointer everywhere.
            i.RaycastTarget = false;
        });

        // The anchor is the canvas centre at y 360, so subtracting 360 turns the panel's canvas
        // height into an offset of 40. At x -900 the centre starts 260 units left of the canvas.
        var panel = Box(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(560, PanelHeight), new Vector2(-900, PanelCentreY - 360), Rgba.Hex("#1B2230E6"), 24);
        // OutBack runs past 0 before settling, so the panel is in its final place only when the
        // tween ends.
        Tweens.AnchorPosX(panel.Get<RectNode>()!, 0f, 0.5f).SetEase(Ease.OutBack);
        Label(panel, "Title", new Vector2(0.5f, 1f), new Vector2(500, 70), new Vector2(0, -50), "Skyscope", 46, bold: true);

        // Its centre is 150 below the panel's top at 650, at canvas y 500, and it spans x 500 to
        // 780 once the panel has arrived.
        var play = Box(panel, "Play", new Vector2(0.5f, 1f), new Vector2(280, 84), new Vector2(0, -150), Rgba.Hex("#E8A33B"), 20);
        Label(play, "Label", new Vector2(0.5f, 0.5f), new Vector2(280, 84), Vector2.Zero, "PLAY", 40, bold: true).Get<TextLabel>()!.Color = Rgba.Hex("#2A1A05");
        var button = play.Add<Button>();

        // Spans y 64 to 136, just below the panel's lower edge at 150, so the message text never
        // overlaps the panel.
        var toast = Box(canvas, "Message", new Vector2(0.5f, 0f), new Vector2(640, 72), new Vector2(0, 100), Rgba.Hex("#15181ED9"), 18);
        var text = Label(toast, "Text", new Vector2(0.5f, 0.5f), new Vector2(600, 72), Vector2.Zero, "Mission Complete ", 34);
        text.Get<TextLabel>()!.Color = Rgba.Hex("#FFF4D6");
        // Hidden until the listener below activates it; nothing hides it again, so the second
        // picture is sure to find it.
        toast.SetActive(false);
        // The emitter sits on the canvas, which stays active, and not on the message, which starts
        // out inactive.
        var emitter = canvas.Add<Platform.Audio.SoundEmitter>();
        button.AddListener(() =>
        {
            emitter.PlayOneShot(Click.Value);
            toast.SetActive(true);
        });

        var track = Box(panel, "Zoom", new Vector2(0.5f, 1f), new Vector2(420, 16), new Vector2(0, -250), Rgba.Hex("#3A4356"), 8);
        var fill = Box(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Rgba.Hex("#7FC4FF"), 8);
        var handle = Box(track, "Handle", Vector2.Zero, new Vector2(34, 34), Vector2.Zero, Rgba.White, 17);
        var slider = track.Add<Slider>(s =>
        {
            // The slider works on these two children of the track; they are assigned before its
            // value is set.
            s.FillRect = fill.Get<RectNode>();
            s.HandleRect = handle.Get<RectNode>();
        });
        slider.Value = 0.6f;

        // A reload ring and an ammunition bar, to see both fills drawn.
        var ring = Box(panel, "Reload", new Vector2(0f, 1f), new Vector2(70, 70), new Vector2(60, -60), Rgba.Hex("#7FC4FF"), 0);
        ring.Get<ImageView>()!.Fill = FillMethod.Radial360;
        // Leaves 252 of the 360 degrees drawn.
        ring.Get<ImageView>()!.FillAmount = 0.7f;
        var bar = Box(panel, "Ammo", new Vector2(0.5f, 1f), new Vector2(420, 12), new Vector2(0, -300), Rgba.Hex("#E8A33B"), 0);
        bar.Get<ImageView>()!.Fill = FillMethod.Horizontal;
        // Draws 105 of the bar's 420 units.
        bar.Get<ImageView>()!.FillAmount = 0.25f;

        var view = Box(panel, "Levels", new Vector2(0.5f, 0f), new Vector2(500, 130), new Vector2(0, 110), Rgba.Hex("#10151F"), 12);
        var content = new SceneObject("Content", view);
        content.Add<RectNode>(r =>
        {
            r.Anchor(new Vector2(0, 0.5f));
            // Anchor and pivot on the left edge make the strip grow to the right from the view's
            // left side. Its width starts at 0 and is fitted by the layout: 12 × 96 + 11 × 14 + 28
            // = 1334, far wider than the view's 500, so there is something to scroll.
            r.Pivot = new Vector2(0, 0.5f);
            r.SizeDelta = new Vector2(0, 110);
        });
        content.Add<StripLayout>(s =>
        {
            s.Spacing = 14;
            s.PaddingLeft = 14;
            s.PaddingRight = 14;
        });
        for (int i = 0; i < 12; i++)
        {
            var entry = Box(content, $"{i}", Vector2.Zero, new Vector2(96, 96), Vector2.Zero, Rgba.Hex("#4E6A8C"), 14);
            entry.Add<Button>();
            Label(entry, "Number", new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero, $"{i + 1}", 38, bold: true);
        }

        var strip = view.Add<ScrollView>(s => s.Content = content.Get<RectNode>());
        return new Menu { Panel = panel, Play = button, Toast = toast, Slider = slider, Strip = strip };
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Rgba color, float radius)
    {
        var o = new SceneObject(name, parent);
        o.Add<RectNode>(r =>
        {
            r.Anchor(anchor);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        o.Add<ImageView>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
        return o;
    }

    private static SceneObject Label(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string text, float fontSize, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        o.Add<RectNode>(r =>
        {
            r.Anchor(anchor);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        o.Add<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = bold;
        });
        return o;
    }

    private static Shot Capture(HeadlessHost host, string fileName)
    {
        var image = WindowFrames.Capture(host, fileName);
        return new Shot(image);
    }

    /// <summary>
    /// Holds plain values only, so it can outlive the image it was measured from.
    /// </summary>
    private readonly record struct Probes(bool PanelFilled, bool ButtonFilled, int HelpTextPixels, int MessageTextPixels, int StripEntries);

    private static Probes Probe(Image image)
    {
        // Screen rows run downwards from the top; canvas y runs up from the bottom.
        static int Row(float canvasY) => (int)(720 - canvasY);
        float panelTop = PanelCentreY + (PanelHeight / 2f);
        float panelBottom = PanelCentreY - (PanelHeight / 2f);
        // Samples x 390, 30 units inside the panel's left edge. The sky's red runs from 91 to 217,
        // so a red below 60 shows that the panel has arrived; seen through its slight
        // transparency, even the brightest sky lifts the panel's red only to about 46.
        var panelColor = Raylib.GetImageColor(image, 640 - 250, Row(PanelCentreY - 180));
        // Samples x 540, 40 units inside the button's left edge and clear of the centred label.
        // The button's orange has red 232 and green 163, within the limits below.
        var buttonColor = Raylib.GetImageColor(image, 640 - 100, Row(panelTop - 150));
        int help = Count(image, 30, 30, 280, 80, c => c.R > 200 && c.G > 200 && c.B > 200);

        // The message's cream text, told apart from the pale blue sky around its panel by its warmth.
        int message = Count(image, 640 - 300, 720 - 100 - 30, 600, 60, c => c.R > 230 && c.G > 215 && c.R - c.B > 15);
        int entries = 0;
        for (int i = 0; i < 6; i++)
        {
            // Starts at the view's left edge, adds the padding and half an entry, then 110 per
            // entry (96 wide plus a gap of 14). The extra 30 steps off the centred number. The
            // first four points, x 482 to 812, lie within the view, which ends at 890.
            var c = Raylib.GetImageColor(image, 640 - 250 + 14 + 48 + (i * 110) + 30, Row(panelBottom + 110));
            // An entry's blue leads its red by 62, the bare strip background's by only 15.
            entries += c.B > c.R + 40 ? 1 : 0;
        }

        return new Probes(
            panelColor.B > panelColor.R && panelColor.R < 60,
            buttonColor.R > 200 && buttonColor.G is > 130 and < 190,
            help,
            message,
            entries);
    }

    /// <summary>
    /// The right and bottom bounds are exclusive, and the rectangle must lie inside the image, as
    /// no clipping is done here.
    /// </summary>
    private static int Count(Image image, int x, int y, int width, int height, Func<Raylib_cs.Color, bool> match)
    {
        int count = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                count += match(Raylib.GetImageColor(image, i, j)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Owns the image's native memory, which the garbage collector does not free; copies of Image
    /// must not be read after Dispose.
    /// </summary>
    private sealed class Shot(Image image) : IDisposable
    {
        public Image Image { get; } = image;

        public void Dispose() => Raylib.UnloadImage(Image);
    }
}
