using Skyscope.Platform.Host;

namespace Skyscope.Options;

/// <summary>Every setting the player can change, at its default until changed, and the range each may take.</summary>
public sealed class OptionValues
{
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 4f;
    public const float DefaultSensitivity = 1f;
    public const int DefaultFrameCap = 60;

    /// <summary>Multiplies the look of the unscoped view.</summary>
    public float LookSensitivity = DefaultSensitivity;

    /// <summary>Multiplies the scoped look, on top of the turn that already shrinks with the magnification.</summary>
    public float ScopedLookSensitivity = DefaultSensitivity;

    /// <summary>Pushing forward looks down, as flight sticks do.</summary>
    public bool InvertLook;

    public float MasterVolume = 1f;

    public float MusicVolume = 1f;

    public float EffectsVolume = 1f;

    public WindowMode WindowMode = WindowMode.Window;

    /// <summary>One of <see cref="Display.FrameCaps"/>; 0 is uncapped.</summary>
    public int FrameCap = DefaultFrameCap;

    public bool VSync = true;

    public KeyBindings Keys = new();

    public static bool IsSensitivity(float value) => float.IsFinite(value) && value >= MinSensitivity && value <= MaxSensitivity;

    public static bool IsVolume(float value) => float.IsFinite(value) && value >= 0f && value <= 1f;

    public static bool IsFrameCap(int value) => Display.FrameCaps.Contains(value);

    public OptionValues Clone()
    {
        var copy = (OptionValues)MemberwiseClone();
        copy.Keys = Keys.Clone();
        return copy;
    }
}
