using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;

namespace Skyscope.Bench.Sound;

/// <summary>
/// A headless world with the game's content and its audio manager, whose voices are mixed by the game's own mixer
/// block by block as the sound device would, while game frames run alongside so objects come and go as in play.
/// </summary>
public sealed class SoundStage : IDisposable
{
    public const int SampleRate = 48000;

    // The device's block: the mixer sees the same block boundaries as in the game.
    private const int BlockFrames = 2048;

    private readonly HeadlessHost _host = new();

    public SoundStage()
    {
        GameContent.Register(_host.World);
        new SceneObject("ears").Add<Listener>();
        Manager = Resources.Load(AudioManagerTemplate.Path)!.Instantiate().Get<AudioManager>()!;
        _host.Step();
    }

    public AudioManager Manager { get; }

    /// <summary>A plain emitter of the given volume, flat or placed this far ahead of the listener.</summary>
    public SoundEmitter Emitter(float volume, float distance = 0f)
    {
        var speaker = new SceneObject("speaker");
        speaker.Node.Position = new Vector3(0f, 0f, distance);
        return speaker.Add<SoundEmitter>(e =>
        {
            e.Volume = volume;
            e.SpatialBlend = distance > 0f ? 1f : 0f;
        });
    }

    /// <summary>Plays the take from silence and returns what the mixer made of it, interleaved stereo.</summary>
    public float[] Render(SoundTake take)
    {
        int frames = (int)(take.Seconds * SampleRate);
        var output = new float[frames * 2];
        var block = new float[BlockFrames * 2];
        var pending = take.Cues.OrderBy(c => c.At).ToList();
        for (int done = 0; done < frames; done += BlockFrames)
        {
            float now = done / (float)SampleRate;
            while (pending.Count > 0 && pending[0].At <= now)
            {
                pending[0].Start(this);
                pending.RemoveAt(0);
            }

            Audio.Render(block, SampleRate);
            block.AsSpan(0, Math.Min(block.Length, output.Length - (done * 2))).CopyTo(output.AsSpan(done * 2));
            _host.Step(1, BlockFrames / (float)SampleRate);
        }

        return output;
    }

    public void Dispose() => _host.Dispose();
}
