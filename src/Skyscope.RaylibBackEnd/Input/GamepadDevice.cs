using Raylib_cs;
using Skyscope.Platform;
using Skyscope.Platform.Input;

namespace Skyscope.RaylibBackEnd.Input;

/// <summary>
/// The first gamepad raylib has, looked for again at every sample, so a pad plugged in mid-run starts working and
/// one pulled out reads as none. A connection and a loss are logged once each, with the pad's name.
/// </summary>
internal sealed class GamepadDevice
{
    // raylib keeps this many pads.
    private const int Slots = 4;

    private int _pad = -1;
    private string _name = "";

    /// <summary>
    /// Counts the presses raylib's last poll saw; called before each poll, so a button pressed and released
    /// between two frames still counts once.
    /// </summary>
    public void CountPresses(InputFrame frame)
    {
        if (_pad < 0 || !Raylib.IsGamepadAvailable(_pad))
        {
            return;
        }

        for (int b = 0; b < InputFrame.PadButtonCount; b++)
        {
            if (Raylib.IsGamepadButtonPressed(_pad, PadMapping.RaylibButtonOf((PadButton)b)))
            {
                frame.PadButtonPresses[b]++;
            }
        }
    }

    /// <summary>
    /// Fills the pad's part of the frame; without a pad it stays as cleared: not connected, nothing held. While the
    /// window is in the background the pad stays connected but reads idle, as the keys and the mouse do.
    /// </summary>
    public void Read(InputFrame frame, bool focused)
    {
        int pad = FirstAvailable();
        if (pad != _pad)
        {
            NoteChange(pad);
        }

        if (pad < 0)
        {
            return;
        }

        frame.PadConnected = true;
        if (!focused)
        {
            Array.Clear(frame.PadButtonPresses);
            return;
        }

        for (int b = 0; b < InputFrame.PadButtonCount; b++)
        {
            frame.PadButtons[b] = Raylib.IsGamepadButtonDown(pad, PadMapping.RaylibButtonOf((PadButton)b));
        }

        for (int a = 0; a < InputFrame.PadAxisCount; a++)
        {
            var axis = (PadAxis)a;
            frame.PadAxes[a] = PadMapping.ValueOf(axis, Raylib.GetGamepadAxisMovement(pad, PadMapping.RaylibAxisOf(axis)));
        }
    }

    private static int FirstAvailable()
    {
        for (int pad = 0; pad < Slots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                return pad;
            }
        }

        return -1;
    }

    private void NoteChange(int pad)
    {
        if (_pad >= 0)
        {
            Log.Info($"Gamepad {_pad} ({_name}) disconnected.");
        }

        _pad = pad;
        if (pad >= 0)
        {
            string name = Raylib.GetGamepadName_(pad);
            _name = string.IsNullOrWhiteSpace(name) ? "unnamed" : name;
            Log.Info($"Gamepad {pad} ({_name}) connected.");
        }
    }
}
