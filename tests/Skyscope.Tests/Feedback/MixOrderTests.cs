/*
 * Renders the game's sounds into sample buffers and measures them: how the roles rank in loudness,
 * where the shot's energy lies, and where and when a bird's end is heard. Render alternates audio
 * blocks with game frames, so sounds that game logic starts later still land in the buffer;
 * Loudest reduces the result to one A-weighted level. The constructor adds the listener that
 * positioned sounds are heard from, then the audio manager that plays the cues and the music.
 */
using Skyscope.Ballistics;
using Skyscope.Bench.Sound;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Tests.Feedback;

/// <summary>The mix as a player hears it: which role stands above which, what the shot is made of, where a bird's end is heard.</summary>
public class MixOrderTests : GameTest
{
    private const int Rate = 48000;
    /// <summary>
    /// Counted per channel: a stereo block takes 4096 floats and lasts 2048 / 48000, about 43
    /// milliseconds.
    /// </summary>
    private const int Block = 2048;

    private static readonly string[] InterfaceCues = ["DefaultButtonSfx", "PlayButtonSfx", "LevelClearSfx", "LevelFailedSfx", "CoinCollectedSound", "button"];

    private readonly AudioManager _manager;

    public MixOrderTests()
    {
        new SceneObject("ears").Add<Listener>();
        _manager = Resources.Load(AudioManagerTemplate.Path)!.Instantiate().Get<AudioManager>()!;
        Host.Step();
    }

    /// <summary>Starts the sound and renders it in device blocks with a game frame after each; long enough for it to end.</summary>
    private float[] Render(Action start, float seconds)
    {
        start();
        // Rounds up to whole blocks: 0.5 seconds is 24000 / 2048 ≈ 11.7, so 12 blocks and 49152
        // floats with both channels.
        var output = new float[2 * Block * (int)MathF.Ceiling(seconds * Rate / Block)];
        for (int at = 0; at < output.Length; at += 2 * Block)
        {
            Audio.Render(output.AsSpan(at, 2 * Block), Rate);
            // The game clock advances by exactly the time just rendered, which keeps a delayed
            // sound such as the thud at its right place in the output.
            Host.Step(1, Block / (float)Rate);
        }

        return output;
    }

    /// <summary>
    /// Takes the loudest moment in decibels, not an average. The time given has to outlast the
    /// sound, or its tail would be measured along with the next one in the same test.
    /// </summary>
    private double Loudest(Action start, float seconds) => SoundLevels.Measure(Render(start, seconds), Rate).LoudestAWeightedDb;

    private static void Flat(SoundClip clip) => new SceneObject("speaker").Add<SoundEmitter>().PlayOneShot(clip);

    private static void BirdsEnd(Vector3 at) => Resources.Load(HitEffects.ExplosionPath)!.Instantiate(at, Quaternion.Identity);

    /// <summary>
    /// Sums the squares of interleaved samples, left first, so the length must be even, as Render's
    /// output is. Doubles keep small squares from being lost in a long sum.
    /// </summary>
    private static (double Left, double Right) ChannelPower(float[] stereo)
    {
        double left = 0, right = 0;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            left += stereo[i] * (double)stereo[i];
            right += stereo[i + 1] * (double)stereo[i + 1];
        }

        return (left, right);
    }

    [Fact]
    public void The_shot_stands_above_hits_and_deaths_which_stand_above_the_interface_which_stands_above_the_music()
    {
        double shot = Loudest(() => Flat(SoundKit.Gunshot), 1.2f);
        double hit = Loudest(() => Flat(SoundKit.BirdHit), 0.5f);

        // Near enough to be heard at full volume: the death's own level, before any distance takes from it.
        double death = Loudest(() => BirdsEnd(new Vector3(0f, 10f, 20f)), 2.5f);
        double[] interfaceCues = [.. InterfaceCues.Select(cue => Loudest(() => _manager.playSFX(cue), 2f))];
        // Music is measured last because it loops and would go on sounding under any later
        // measurement.
        double music = Loudest(() => _manager.playMusic(AudioManagerTemplate.MenuMusic), 8f);

        string figures = $"shot {shot:0.0}, hit {hit:0.0}, death {death:0.0}, interface {interfaceCues.Min():0.0}..{interfaceCues.Max():0.0}, music {music:0.0}";
        // The checks compare the tightest pairs, for example the quieter of hit and death against
        // the loudest interface cue, so each member of a role keeps the margin.
        Assert.True(shot >= Math.Max(hit, death) + 2, figures);
        Assert.True(Math.Min(hit, death) >= interfaceCues.Max() + 4, figures);
        Assert.True(interfaceCues.Min() >= music + 3, figures);
    }

    [Fact]
    public void The_shot_spends_its_energy_on_the_crack_above_1_kHz_not_on_a_thump_below_200_Hz()
    {
        var clip = SoundKit.Gunshot;
        double above = BandPower(HighPass(clip.Samples, 1000f, clip.SampleRate));
        double below = BandPower(LowPass(clip.Samples, 200f, clip.SampleRate));
        // Ten times the power is a margin of 10 dB.
        Assert.True(above >= 10 * below, $"above 1 kHz {10 * Math.Log10(above):0.0} dB, below 200 Hz {10 * Math.Log10(below):0.0} dB");
    }

    [Fact]
    public void A_birds_end_is_heard_from_where_it_falls_fading_with_distance_and_panned_to_its_side()
    {
        double near = Loudest(() => BirdsEnd(new Vector3(0f, 20f, 30f)), 3f);
        double far = Loudest(() => BirdsEnd(new Vector3(0f, 20f, 300f)), 3f);
        // The birds are about 36 and 301 units from a listener at the origin. A plain
        // inverse-distance fall would give 20 × log10(8.3) ≈ 18 dB, in the middle of the accepted
        // range.
        Assert.InRange(near - far, 12, 24);

        var (left, right) = ChannelPower(Render(() => BirdsEnd(new Vector3(60f, 20f, 30f)), 0.8f));
        // Four times the power is about 6 dB, for a bird twice as far to the right as it is ahead.
        Assert.True(right >= 4 * left, $"right {10 * Math.Log10(right / left):0.0} dB over left");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_birds_end_sounds_on_the_ground_beneath_it_once_it_has_fallen_there_with_a_splash_if_that_is_under_water(bool underWater)
    {
        var ground = new SceneObject("Terrain Collider") { Tag = FallingThud.GroundTag };
        ground.Node.Position = new Vector3(0f, 4f, 50f);
        // The box is 2 high and centred at 4, so its top, where the bird lands, is at 5. The water
        // surface, when present, lies one unit above that.
        ground.Add(new BoxCollider { Size = new Vector3(40f, 2f, 40f) });
        if (underWater)
        {
            var water = MeshRenderer.CreateObject(ImpactSurfaces.WaterName, Water.Surface(100f), null);
            water.Node.Position = new Vector3(0f, 6f, 50f);
        }

        var landing = underWater ? ImpactSounds.Water : BirdFallSound.Thud;
        Host.Step();

        BirdsEnd(new Vector3(0f, 25f, 50f));
        Host.Step();
        var thud = SceneObject.FindBehaviour<FallingThud>()!;
        // The bird falls from 25 to 5 with an acceleration of 6, so t = √(2 × 20 / 6) ≈ 2.58
        // seconds. The same time is expected under water, because the fall is counted to the
        // ground and not to the surface.
        float expected = MathF.Sqrt(2f * 20f / 6f);
        Assert.Equal(expected, thud.FallSeconds, 2);
        Assert.Equal(new Vector3(0f, 5f, 50f), thud.Node.Position);

        float started = GameClock.Time;
        Assert.True(Host.RunUntil(() => Audio.Voices.Any(v => v.Clip == landing), maxFrames: 400));
        // Two frames of slack at 60 per second, since a sound can only start on a frame.
        Assert.InRange(GameClock.Time - started, expected - (2f / 60f), expected + (2f / 60f));
        Assert.Equal(1f, Audio.Voices.Single(v => v.Clip == landing).Emitter.SpatialBlend);
        Assert.DoesNotContain(Audio.Voices, v => v.Clip == (underWater ? BirdFallSound.Thud : ImpactSounds.Water));
    }

    private static double BandPower(float[] samples) => samples.Sum(s => s * (double)s);

    // Two one-pole stages each way: a gentle but clear split between the bands.
    private static float[] LowPass(float[] samples, float cutoff, int rate)
    {
        // Turns the cutoff into a smoothing factor: 200 Hz at a rate of 48000 gives about 0.026,
        // so each sample moves the output by 2.6 percent of the gap.
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        var output = new float[samples.Length];
        float a = 0f, b = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            a += k * (samples[i] - a);
            // The second stage follows the first one's new value, which doubles the steepness.
            b += k * (a - b);
            output[i] = b;
        }

        return output;
    }

    private static float[] HighPass(float[] samples, float cutoff, int rate)
    {
        // What the low-pass lets through is taken away, and the same is done again to the
        // remainder, to match the two stages of the other side.
        var once = Subtract(samples, LowPass(samples, cutoff, rate));
        return Subtract(once, LowPass(once, cutoff, rate));
    }

    private static float[] Subtract(float[] a, float[] b) => [.. a.Select((s, i) => s - b[i])];
}
