using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Audio;

/// <summary>An output group emitters feed (effects, music): one volume for all of them.</summary>
public sealed class AudioGroup : ISharedAsset
{
    /// <summary>Where an emitter that names no group of its own is heard: the effects, everything but the music.</summary>
    public static readonly AudioGroup Effects = new("Effects");

    private float _volume = 1f;

    public AudioGroup(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Dips while the mix is ducked, under a shot or in slow motion: music is.</summary>
    public bool Ducked { get; init; }

    /// <summary>0..1; multiplies every voice of the group.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public override string ToString() => $"AudioGroup {Name}";
}
