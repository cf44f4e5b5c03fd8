using Raylib_cs;
using Skyscope.Platform.Ui;
using Skyscope.TestSupport;

namespace Skyscope.Platform.Tests.Ui;

/// <summary>
/// Labels drawn in the real window: a HUD's labels are drawn every frame and change their text rarely, so drawing
/// them again leaves nothing for the collector, and a label whose text or width changes is broken into lines afresh.
/// </summary>
public class LabelDrawingWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    private const string Briefing = "Shoot the three crows above the barn before the time runs out, and spare the gulls";

    [Trait("Kind", "Window")]
    [WindowFact]
    public void Labels_drawn_again_unchanged_allocate_nothing()
    {
        long bytes = window.Run(() =>
        {
            using var host = new HeadlessHost();
            Screen.SetSize(TestWindow.Width, TestWindow.Height);
            var canvas = new SceneObject("Canvas");
            canvas.Add<Canvas>();
            Label(canvas, new Vector2(0, 200), new Vector2(300, 200), Briefing, bold: false);
            Label(canvas, new Vector2(0, 0), new Vector2(400, 60), "SCORE 120", bold: true);
            Label(canvas, new Vector2(0, -200), new Vector2(400, 60), "Level 21\nTime 01:30", bold: false);

            // The first frames load the fonts and make what a first draw makes.
            WindowFrames.Run(host, 10);
            long before = GC.GetAllocatedBytesForCurrentThread();
            WindowFrames.Run(host, 120);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.True(bytes == 0, $"120 frames of three unchanged labels allocated {bytes} bytes");
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_label_whose_text_or_width_changes_is_broken_into_lines_afresh()
    {
        var (shortText, longText, narrowed) = window.Run(() =>
        {
            using var host = new HeadlessHost();
            Screen.SetSize(TestWindow.Width, TestWindow.Height);
            var canvas = new SceneObject("Canvas");
            canvas.Add<Canvas>();
            var label = Label(canvas, Vector2.Zero, new Vector2(1200, 300), "Level 1", bold: false);
            WindowFrames.Run(host, 2);
            var first = Spread(host, "label-short.png");

            label.Text = "Shoot the three crows above the barn";
            var second = Spread(host, "label-long.png");

            label.Get<RectNode>()!.SizeDelta = new Vector2(160, 300);
            var third = Spread(host, "label-narrow.png");
            return (first, second, third);
        });

        Assert.True(shortText is { Beside: < 5, AboveAndBelow: < 5 }, $"'Level 1' is drawn as {shortText}");
        Assert.True(longText is { Beside: > 50, AboveAndBelow: < 5 }, $"the longer text is drawn as {longText}");
        Assert.True(narrowed.AboveAndBelow > 50, $"the narrowed label is drawn as {narrowed}");
    }

    /// <summary>Light pixels on the centre line beside the middle 240 pixels, and in the rows above and below that line.</summary>
    private readonly record struct TextSpread(int Beside, int AboveAndBelow);

    private static TextSpread Spread(HeadlessHost host, string fileName)
    {
        var image = WindowFrames.Capture(host, fileName);
        try
        {
            int beside = 0;
            int aboveAndBelow = 0;
            for (int y = 200; y < 520; y++)
            {
                for (int x = 0; x < TestWindow.Width; x += 2)
                {
                    if (Raylib.GetImageColor(image, x, y).R < 160)
                    {
                        continue;
                    }

                    bool onCentreLine = y is > 335 and < 385;
                    beside += onCentreLine && (x < 520 || x > 760) ? 1 : 0;
                    aboveAndBelow += onCentreLine ? 0 : 1;
                }
            }

            return new TextSpread(beside, aboveAndBelow);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static TextLabel Label(SceneObject canvas, Vector2 position, Vector2 size, string text, bool bold)
    {
        var o = new SceneObject("Label", canvas);
        o.Add<RectNode>(r =>
        {
            r.Anchor(new Vector2(0.5f, 0.5f));
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return o.Add<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = 32;
            t.Bold = bold;
            t.ShadowColor = Platform.Maths.Rgba.Black.WithAlpha(0.5f);
        });
    }
}
