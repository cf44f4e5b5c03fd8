namespace Skyscope.Platform.Input;

/// <summary>Where input comes from: the real devices in a window, a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame with what is held now; called once at the start of every frame.</summary>
    void Sample(InputFrame frame);

    /// <summary>Applies the pointer state the game asked for.</summary>
    void SetPointer(bool locked, bool visible);
}
