/*
 * Measures mixing, sound synthesis, UI and tween cost. The two frame figures fill a fresh
 * HeadlessHost and pass it to MeanFrameMicroseconds, which steps it untimed and then times it; the
 * mixer figure calls AudioMixer.Render directly, with no frames stepped. Synthesis is timed
 * through the first reads of the sound properties, which are cached for the process, so that
 * figure takes one run.
 */
using System.Diagnostics;
using System.Numerics;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Bench.Figures;

/// <summary>Cost of sound mixing, synthesis, UI layout and pointer routing, and tweens.</summary>
public static class InterfaceFigures
{
    /// <summary>
    /// Counted in stereo frames, so a block holds 2048 × 2 = 4096 samples.
    /// </summary>
    private const int BlockFrames = 2048;

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("audio-mix-16-voices", "% of real time", 7, () => MixShareOfRealTime(16),
            "AudioMixer.Render of 16 overlapping one-shots into 2048-frame stereo blocks at 48 kHz; mixing time over the audio's duration, mean of 200 blocks");
        yield return new Figure("sound-kit-synthesis", "ms", 1, SynthesisMilliseconds,
            "first use of all twelve synthesised sounds (they are made once per run); one run, as later reads are cached");
        yield return new Figure("ui-frame-300-elements", "µs/frame", 7, () => UiFrameMicroseconds(300),
            "headless frame with one canvas of 300 images, labels and buttons: layout, pointer routing and button looks; mean of 1000 frames after 100 warm-up frames");
        yield return new Figure("tweens-500", "µs/frame", 7, () => TweenFrameMicroseconds(500),
            "headless frame with 500 endless yo-yo scale tweens on 500 objects; mean of 1000 frames after 100 warm-up frames");
    }

    private static double MixShareOfRealTime(int voices)
    {
        using var host = new HeadlessHost();
        var emitter = new SceneObject("speaker").Add<SoundEmitter>(e => e.Loop = true);
        for (int i = 0; i < voices; i++)
        {
            // Reading the track here, before the clock starts, keeps its synthesis out of the
            // mixing time.
            emitter.PlayOneShot(MenuTheme.Track, 0.1f);
        }

        var mixer = new AudioMixer();
        var block = new float[BlockFrames * 2];
        const int blocks = 200;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < blocks; i++)
        {
            mixer.Render(block, 48000, Audio.Voices, null, 1f);
        }

        // 200 × 2048 / 48000 is 8.53 s of sound, so mixing it in 0.0853 s would report 1 %.
        double audioSeconds = blocks * BlockFrames / 48000.0;
        return clock.Elapsed.TotalSeconds / audioSeconds * 100.0;
    }

    private static double SynthesisMilliseconds()
    {
        var clock = Stopwatch.StartNew();
        // Building the array is the work being timed: each property makes its sound when first
        // read.
        SoundClip[] all =
        [
            SoundKit.Gunshot, SoundKit.Bolt, SoundKit.Reload, SoundKit.ShellDrop, SoundKit.BirdHit, BirdFallSound.Flurry, BirdFallSound.Thud,
            SoundKit.TypingLoop, SoundKit.ButtonClick, SoundKit.LevelClear, SoundKit.LevelFail, SoundKit.Coin, MenuTheme.Track,
        ];
        GC.KeepAlive(all);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double UiFrameMicroseconds(int elements)
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.Add<Canvas>();
            // Three elements are counted to an entry, so 300 elements make 100 entries.
            for (int i = 0; i < elements / 3; i++)
            {
                var entry = new SceneObject($"entry {i}", canvas);
                entry.Add<RectNode>(r =>
                {
                    // Ten entries to a row, a tenth of the canvas apart: entry 57 is anchored at
                    // (0.7, 0.5). From entry 100 on, the vertical anchor would reach 1 and then
                    // pass it.
                    r.Anchor(new Vector2((i % 10) / 10f, (i / 10) / 10f));
                    r.SizeDelta = new Vector2(100, 60);
                });
                entry.Add<ImageView>();
                entry.Add<Button>();
                var label = new SceneObject("label", entry);
                label.Add<RectNode>().Stretch();
                label.Add<TextLabel>().Text = $"{i}";
                new SceneObject("icon", entry).Add<RectNode>();
            }
        });
        return MeanFrameMicroseconds(host);
    }

    private static double TweenFrameMicroseconds(int count)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < count; i++)
        {
            // Endless loops keep all the tweens running through the 1,100 frames; one that ended
            // would make later frames cheaper.
            Tweens.Scale(new SceneObject($"pulse {i}").Node, new Vector3(1.2f), 0.7f).SetLoops(-1, LoopType.Yoyo);
        }

        return MeanFrameMicroseconds(host);
    }

    private static double MeanFrameMicroseconds(HeadlessHost host)
    {
        // First-call and first-layout costs fall into these untimed frames, so the mean covers
        // steady ones.
        host.Step(100);
        const int frames = 1000;
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        return clock.Elapsed.TotalMicroseconds / frames;
    }
}
