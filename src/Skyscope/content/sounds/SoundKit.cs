using Skyscope.Platform.Audio;
using Skyscope.Platform.Audio.Synth;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised on first use (or read back from an earlier launch) and shared. Each is kept soft at the top end (filtered noise,
/// sine and triangle tones) so repeated plays stay pleasant.
/// </summary>
public static class SoundKit
{
    /// <summary>
    /// The rifle's report: a sharp crack and a burst in the 1–5 kHz band, where small speakers play, over a short low
    /// body kept well under it, then the valley answering with two duller, later reflections.
    /// </summary>
    public static SoundClip Gunshot => GeneratedAssets.Get("sound:gunshot", MakeGunshot);

    public static SoundClip Bolt => GeneratedAssets.Get("sound:bolt", MakeBolt);

    /// <summary>The trigger pulled with nothing ready to fire: a small dull tick, much quieter than the bolt.</summary>
    public static SoundClip DryFire => GeneratedAssets.Get("sound:dry-fire", MakeDryFire);

    /// <summary>The scope brought up to the eye: a soft click with a small rising lift, quieter than the dry click.</summary>
    public static SoundClip ScopeIn => GeneratedAssets.Get("sound:scope-in", MakeScopeIn);

    /// <summary>The scope lowered: a lower click that falls away, so in and out are told apart by ear.</summary>
    public static SoundClip ScopeOut => GeneratedAssets.Get("sound:scope-out", MakeScopeOut);

    public static SoundClip Reload => GeneratedAssets.Get("sound:reload", MakeReload);

    public static SoundClip ShellDrop => GeneratedAssets.Get("sound:shell-drop", MakeShellDrop);

    public static SoundClip BirdHit => GeneratedAssets.Get("sound:bird-hit", MakeBirdHit);

    /// <summary>Keys pressed at an uneven pace; loops without a seam.</summary>
    public static SoundClip TypingLoop => GeneratedAssets.Get("sound:typing-loop", MakeTypingLoop);

    public static SoundClip ButtonClick => GeneratedAssets.Get("sound:button-click", MakeButtonClick);

    public static SoundClip LevelClear => GeneratedAssets.Get("sound:level-clear", MakeLevelClear);

    public static SoundClip LevelFail => GeneratedAssets.Get("sound:level-fail", MakeLevelFail);

    public static SoundClip Coin => GeneratedAssets.Get("sound:coin", MakeCoin);

    /// <summary>One notch of the scope's magnification: a tiny dry detent, the quietest sound of the rifle.</summary>
    public static SoundClip ZoomTick => GeneratedAssets.Get("sound:zoom-tick", MakeZoomTick);

    /// <summary>Time slowing as the camera follows the bullet: a low whoosh that swells and sinks.</summary>
    public static SoundClip BulletTimeIn => GeneratedAssets.Get("sound:bullet-time-in", MakeBulletTimeIn);

    /// <summary>Time coming back: a short whoosh that rises and stops, the way in played backwards.</summary>
    public static SoundClip BulletTimeOut => GeneratedAssets.Get("sound:bullet-time-out", MakeBulletTimeOut);

    /// <summary>Makes every sound now, side by side on the worker threads, so none is made when first played.</summary>
    public static void MakeAll() => Parallel.ForEach(
        [
            () => Gunshot, () => Bolt, () => DryFire, () => ScopeIn, () => ScopeOut, () => Reload, () => ShellDrop, () => BirdHit,
            () => TypingLoop, () => ButtonClick, () => LevelClear, () => LevelFail, () => Coin, () => ZoomTick, () => BulletTimeIn,
            () => BulletTimeOut, () => BirdFallSound.Flurry, () => BirdFallSound.Thud, () => ImpactSounds.Ground, () => ImpactSounds.Water,
            () => ImpactSounds.Wood, () => ImpactSounds.Stone,
        ],
        (Func<SoundClip> make) => _ = make());

    private static SoundClip MakeGunshot()
    {
        var b = new SynthBuffer(1.1f, seed: 1);
        b.AddNoise(0f, 0.006f, 0.7f, Envelope.Percussive(0.002f, 0.0002f), 12000f, 7000f, highPassHz: 1800f);
        b.AddNoise(0f, 0.16f, 1f, Envelope.Percussive(0.05f, 0.0004f), 6000f, 1800f, highPassHz: 1000f);
        b.AddTone(0f, 0.12f, 150f, 70f, Waveform.Sine, 0.25f, Envelope.Percussive(0.03f, 0.002f));
        b.AddNoise(0.004f, 0.3f, 0.3f, Envelope.Percussive(0.08f, 0.002f), 1500f, 500f, highPassHz: 200f);

        // The reflections: later, quieter and duller each, so the tail tells of open country far around.
        b.AddNoise(0.17f, 0.35f, 0.22f, Envelope.Percussive(0.09f, 0.02f), 2600f, 900f, highPassHz: 300f);
        b.AddNoise(0.38f, 0.6f, 0.12f, Envelope.Percussive(0.16f, 0.04f), 1500f, 500f, highPassHz: 250f);
        SoundShaping.Saturate(b, 4f);
        b.Normalize(0.9f);
        return b.ToClip("gunshot");
    }

    private static SoundClip MakeBolt()
    {
        var b = new SynthBuffer(0.5f, seed: 2);
        Click(b, 0f, 2600f, 0.8f);
        b.AddNoise(0.03f, 0.14f, 0.25f, Envelope.Pad(0.03f, 0.05f), 2500f, 1600f, highPassHz: 500f);
        Click(b, 0.24f, 2100f, 0.9f);
        b.AddTone(0.24f, 0.08f, 420f, 300f, Waveform.Triangle, 0.25f, Envelope.Percussive(0.02f));
        b.Normalize(0.75f);
        return b.ToClip("bolt");
    }

    private static SoundClip MakeDryFire()
    {
        // Dull rather than bright: it answers every refused shot, so it must never be mistaken for the bolt.
        var b = new SynthBuffer(0.1f, seed: 13);
        b.AddNoise(0f, 0.02f, 0.8f, Envelope.Percussive(0.004f, 0.0005f), 4200f, 1800f, highPassHz: 700f);
        b.AddTone(0f, 0.06f, 720f, 520f, Waveform.Triangle, 0.35f, Envelope.Percussive(0.012f, 0.0008f));
        b.Normalize(0.5f);
        return b.ToClip("dry fire");
    }

    private static SoundClip MakeScopeIn()
    {
        var b = new SynthBuffer(0.12f, seed: 14);
        b.AddNoise(0f, 0.015f, 0.5f, Envelope.Percussive(0.003f, 0.0004f), 5200f, 3200f, highPassHz: 1400f);
        b.AddTone(0.004f, 0.08f, 880f, 1240f, Waveform.Sine, 0.3f, Envelope.Percussive(0.02f, 0.002f));
        b.Normalize(0.35f);
        return b.ToClip("scope in");
    }

    private static SoundClip MakeScopeOut()
    {
        var b = new SynthBuffer(0.12f, seed: 15);
        b.AddNoise(0f, 0.015f, 0.5f, Envelope.Percussive(0.003f, 0.0004f), 3600f, 2200f, highPassHz: 900f);
        b.AddTone(0.004f, 0.08f, 900f, 560f, Waveform.Sine, 0.3f, Envelope.Percussive(0.02f, 0.002f));
        b.Normalize(0.35f);
        return b.ToClip("scope out");
    }

    private static SoundClip MakeReload()
    {
        var b = new SynthBuffer(0.9f, seed: 3);
        Click(b, 0f, 1800f, 0.7f);
        b.AddNoise(0.12f, 0.22f, 0.2f, Envelope.Pad(0.05f, 0.08f), 1800f, 2400f, highPassHz: 400f);
        Click(b, 0.5f, 1500f, 1f);
        b.AddTone(0.5f, 0.12f, 240f, 160f, Waveform.Triangle, 0.35f, Envelope.Percussive(0.03f));
        Click(b, 0.62f, 2300f, 0.5f);
        b.Normalize(0.75f);
        return b.ToClip("reload");
    }

    private static SoundClip MakeShellDrop()
    {
        var b = new SynthBuffer(0.55f, seed: 4);
        float[] bounces = [0f, 0.17f, 0.29f, 0.37f];
        for (int i = 0; i < bounces.Length; i++)
        {
            float level = 0.6f / (i + 1);
            Ring(b, bounces[i], level);
        }

        b.Normalize(0.5f);
        return b.ToClip("shell drop");
    }

    private static SoundClip MakeBirdHit()
    {
        var b = new SynthBuffer(0.4f, seed: 5);
        b.AddTone(0f, 0.12f, 200f, 90f, Waveform.Sine, 0.4f, Envelope.Percussive(0.04f, 0.001f));
        b.AddNoise(0f, 0.08f, 1f, Envelope.Percussive(0.025f), 3500f, 1200f, highPassHz: 600f);
        for (int i = 0; i < 6; i++)
        {
            b.AddNoise(0.05f + (i * 0.045f), 0.04f, 0.35f / (1f + (i * 0.4f)), Envelope.Pad(0.012f, 0.02f), 3500f, 2500f, highPassHz: 900f);
        }

        SoundShaping.Saturate(b, 3f);
        b.Normalize(0.75f);
        return b.ToClip("bird hit");
    }

    private static SoundClip MakeTypingLoop()
    {
        var b = new SynthBuffer(1.2f, seed: 7);
        float[] keys = [0f, 0.11f, 0.19f, 0.33f, 0.41f, 0.52f, 0.68f, 0.76f, 0.87f, 1.02f];
        for (int i = 0; i < keys.Length; i++)
        {
            float pitch = 1500f + (i * 137f % 600f);
            b.AddNoise(keys[i], 0.025f, 0.5f, Envelope.Percussive(0.006f, 0.0005f), 5000f, 3000f, highPassHz: 1200f);
            b.AddTone(keys[i], 0.03f, pitch, pitch * 0.8f, Waveform.Triangle, 0.18f, Envelope.Percussive(0.008f));
        }

        b.Normalize(0.45f);
        return b.ToClip("typing");
    }

    private static SoundClip MakeButtonClick()
    {
        var b = new SynthBuffer(0.12f, seed: 8);
        b.AddTone(0f, 0.1f, 1150f, 720f, Waveform.Sine, 0.8f, Envelope.Percussive(0.022f, 0.0015f));
        b.AddNoise(0f, 0.015f, 0.2f, Envelope.Percussive(0.004f), 6000f, 3000f, highPassHz: 1500f);
        b.Normalize(0.55f);
        return b.ToClip("button click");
    }

    private static SoundClip MakeLevelClear()
    {
        var b = new SynthBuffer(1.9f, seed: 9);
        float[] arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            Bell(b, i * 0.12f, 0.5f, arpeggio[i], 0.45f);
        }

        foreach (float note in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
        {
            b.AddTone(0.5f, 1.35f, note, note, Waveform.Triangle, 0.16f, new Envelope(0.02f, 0.5f, 0.4f, 0.6f), vibratoDepth: 0.003f);
        }

        b.AddEcho(0.16f, 0.2f, 1);
        b.Normalize(0.7f);
        return b.ToClip("level clear");
    }

    private static SoundClip MakeLevelFail()
    {
        var b = new SynthBuffer(1.8f, seed: 10);
        float[] falling = [392f, 369.99f, 349.23f];
        for (int i = 0; i < falling.Length; i++)
        {
            b.AddTone(i * 0.28f, 0.34f, falling[i], falling[i], Waveform.Triangle, 0.4f, new Envelope(0.015f, 0.2f, 0.5f, 0.08f));
        }

        b.AddTone(0.84f, 0.95f, 329.63f, 311.13f, Waveform.Triangle, 0.4f, new Envelope(0.02f, 0.4f, 0.5f, 0.5f), vibratoDepth: 0.012f);
        b.AddTone(0.84f, 0.95f, 164.81f, 155.56f, Waveform.Sine, 0.3f, new Envelope(0.02f, 0.4f, 0.5f, 0.5f));
        b.Normalize(0.65f);
        return b.ToClip("level fail");
    }

    private static SoundClip MakeCoin()
    {
        var b = new SynthBuffer(0.5f, seed: 11);
        Bell(b, 0f, 0.09f, 987.77f, 0.5f);
        Bell(b, 0.08f, 0.4f, 1318.5f, 0.55f);
        b.Normalize(0.6f);
        return b.ToClip("coin");
    }

    private static SoundClip MakeZoomTick()
    {
        var b = new SynthBuffer(0.05f, seed: 16);
        b.AddNoise(0f, 0.01f, 0.6f, Envelope.Percussive(0.002f, 0.0003f), 7000f, 4500f, highPassHz: 2000f);
        b.AddTone(0f, 0.03f, 2400f, 2100f, Waveform.Sine, 0.2f, Envelope.Percussive(0.006f, 0.0005f));
        b.Normalize(0.35f);
        return b.ToClip("zoom tick");
    }

    private static SoundClip MakeBulletTimeIn()
    {
        var b = new SynthBuffer(0.7f, seed: 17);
        b.AddNoise(0f, 0.7f, 0.8f, new Envelope(0.12f, 0.2f, 0.6f, 0.35f), 1800f, 250f, highPassHz: 90f);
        b.AddTone(0f, 0.7f, 220f, 70f, Waveform.Sine, 0.3f, new Envelope(0.1f, 0.25f, 0.5f, 0.3f));
        b.Normalize(0.5f);
        return b.ToClip("bullet time in");
    }

    private static SoundClip MakeBulletTimeOut()
    {
        var b = new SynthBuffer(0.3f, seed: 18);
        b.AddNoise(0f, 0.3f, 0.8f, new Envelope(0.22f, 0.02f, 1f, 0.05f), 300f, 2200f, highPassHz: 120f);
        b.AddTone(0f, 0.3f, 90f, 260f, Waveform.Sine, 0.25f, new Envelope(0.2f, 0.02f, 1f, 0.05f));
        b.Normalize(0.45f);
        return b.ToClip("bullet time out");
    }

    /// <summary>A short metallic tick: bright filtered noise with a small tone inside.</summary>
    private static void Click(SynthBuffer b, float at, float pitch, float level)
    {
        b.AddNoise(at, 0.03f, level, Envelope.Percussive(0.007f, 0.0005f), 6000f, 2500f, highPassHz: 900f);
        b.AddTone(at, 0.04f, pitch, pitch * 0.9f, Waveform.Triangle, level * 0.4f, Envelope.Percussive(0.01f));
    }

    /// <summary>A thin brass ring of a spent case: inharmonic partials that fade fast.</summary>
    private static void Ring(SynthBuffer b, float at, float level)
    {
        b.AddTone(at, 0.14f, 3150f, 3150f, Waveform.Sine, level, Envelope.Percussive(0.035f, 0.0008f));
        b.AddTone(at, 0.12f, 4720f, 4720f, Waveform.Sine, level * 0.6f, Envelope.Percussive(0.025f, 0.0008f));
        b.AddTone(at, 0.1f, 6180f, 6180f, Waveform.Sine, level * 0.35f, Envelope.Percussive(0.018f, 0.0008f));
        b.AddNoise(at, 0.01f, level * 0.4f, Envelope.Percussive(0.003f), 8000f, 5000f, highPassHz: 2000f);
    }

    /// <summary>A soft bell: a sine with a quieter octave, struck and fading.</summary>
    private static void Bell(SynthBuffer b, float at, float length, float pitch, float level)
    {
        b.AddTone(at, length, pitch, pitch, Waveform.Sine, level, Envelope.Percussive(length * 0.35f, 0.003f));
        b.AddTone(at, length * 0.7f, pitch * 2f, pitch * 2f, Waveform.Sine, level * 0.25f, Envelope.Percussive(length * 0.18f, 0.003f));
    }
}
