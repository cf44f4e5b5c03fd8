/*
 * Checks each listed SoundKit clip for length, peak, finite samples and a quiet end, with a quiet
 * start as well for loops. The table supplies property names, and the test reads the clips by
 * reflection.
 */
using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;

namespace Skyscope.Tests.Sounds;

public class SoundKitTests
{
    /// <summary>
    /// Each row holds the property name, the expected length in seconds and whether the sound
    /// loops.
    /// </summary>
    public static TheoryData<string, float, bool> Sounds => new()
    {
        { nameof(SoundKit.Gunshot), 1.1f, false },
        { nameof(SoundKit.Bolt), 0.5f, false },
        { nameof(SoundKit.DryFire), 0.1f, false },
        { nameof(SoundKit.ScopeIn), 0.12f, false },
        { nameof(SoundKit.ScopeOut), 0.12f, false },
        { nameof(SoundKit.Reload), 0.9f, false },
        { nameof(SoundKit.ShellDrop), 0.55f, false },
        { nameof(SoundKit.BirdHit), 0.4f, false },
        { nameof(SoundKit.TypingLoop), 1.2f, true },
        { nameof(SoundKit.ButtonClick), 0.12f, false },
        { nameof(SoundKit.LevelClear), 1.9f, false },
        { nameof(SoundKit.LevelFail), 1.8f, false },
        { nameof(SoundKit.Coin), 0.5f, false },
        { nameof(SoundKit.ZoomTick), 0.05f, false },
        { nameof(SoundKit.BulletTimeIn), 0.7f, false },
        { nameof(SoundKit.BulletTimeOut), 0.3f, false },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_stays_in_range_and_ends_quietly(string name, float seconds, bool loops)
    {
        var clip = (SoundClip)typeof(SoundKit).GetProperty(name)!.GetValue(null)!;
        Assert.Equal(seconds, clip.Length, 2);
        // A second read must return the same object, so the property may not build a new clip each
        // time.
        Assert.Same(clip, typeof(SoundKit).GetProperty(name)!.GetValue(null));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        // Needed besides the peak check, because Max ranks NaN below every number and would pass
        // over a NaN sample.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));

        // A sound that stops abruptly clicks; a loop must also begin near silence to join without a seam.
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.02f);
        if (loops)
        {
            Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.02f);
        }
    }
}
