namespace Skyscope.Platform.Input;

/// <summary>What the player last played with, so on-screen hints can name the controls in their hands.</summary>
public enum InputDevice
{
    KeyboardAndMouse,
    Gamepad,
}
