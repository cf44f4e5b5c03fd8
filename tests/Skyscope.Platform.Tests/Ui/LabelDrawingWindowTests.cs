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
    public void Labels_drawn_again_unchanged_or_with_a_new_line_of_text_each_frame_allocate_nothing()
    {
        // The clock's texts are made before counting: a new text is the caller's string, drawing it must add nothing.
        const int WarmUp = 300;
        const int Frames = 120;
        var times = Enumerable.Range(0, WarmUp + Frames).Select(i => $"0{i / 6000}:{i / 100 % 60:00}:{i % 100:00}").ToArray();
        long bytes = window.Run(() =>
        {
            using var host = new HeadlessHost();
            Screen.SetSize(TestWindow.Width, TestWindow.Height);
            var canvas = new SceneObject("Canvas");
            canvas.Add<Canvas>();
            Label(canvas, new Vector2(0, 200), new Vector2(300, 200), Briefing, bold: false);
            Label(canvas, new Vector2(0, 0), new Vector2(400, 60), "SCORE 120", bold: true);
            Label(canvas, new Vector2(0, -200), new Vector2(400, 60), "Level 21\nTime 01:30", bold: false);
            var clock = Label(canvas, new Vector2(0, 300), new Vector2(400, 60), times[0], bold: true);

            // The first frames load the fonts and make what a first draw makes, and the runtime recompiles the hot
            // loops as they warm up; only the steady frames after are counted.
            for (int i = 0; i < WarmUp; i++)
            {
                clock.Text = times[i];
                WindowFrames.Run(host, 1);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = WarmUp; i < WarmUp + Frames; i++)
            {
                clock.Text = times[i];
                WindowFrames.Run(host, 1);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.True(bytes == 0, $"{Frames} frames of three unchanged labels and a clock allocated {bytes} bytes");
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_label_whose_text_or_width_changes_is_broken_into_lines_afresh()
    {
        var (shortText, longText, narrowed, threeLines) = window.Run(() =>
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

            label.Get<RectNode>()!.SizeDelta = new Vector2(1200, 300);
            label.Text = "Level 1\r\nLevel 2\nLevel 3";
            var fourth = Spread(host, "label-three-lines.png");
            return (first, second, third, fourth);
        });

        Assert.True(shortText is { Beside: < 5, AboveAndBelow: < 5 }, $"'Level 1' is drawn as {shortText}");
        Assert.True(longText is { Beside: > 50, AboveAndBelow: < 5 }, $"the longer text is drawn as {longText}");
        Assert.True(narrowed.AboveAndBelow > 50, $"the narrowed label is drawn as {narrowed}");
        Assert.True(threeLines is { Beside: < 5, AboveAndBelow: > 50 }, $"three short lines are drawn as {threeLines}");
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
