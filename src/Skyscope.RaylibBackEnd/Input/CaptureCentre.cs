using System.Runtime.InteropServices;
using Skyscope.RaylibBackEnd.Host;

namespace Skyscope.RaylibBackEnd.Input;

/// <summary>
/// raylib's pointer capture takes the pointer for centred in the window, but on a bare X server (no window manager)
/// the pointer stays where the player clicked, and the motion after the capture is counted on from there: the first
/// movement turned the view by the click's distance from the centre as well. The pointer is put at the window's
/// centre on a connection of the game's own just before the capture, so the first look is the movement alone;
/// where the capture centres it anyway this changes nothing.
/// </summary>
internal static partial class CaptureCentre
{
    private static nint _display;
    private static nint _window;
    private static bool _tried;

    /// <summary>Moves the pointer to this point of the game's window, in pixels from its top-left corner; on the window's thread.</summary>
    public static void MovePointerTo(int x, int y)
    {
        if (!Connect())
        {
            return;
        }

        int errors = XErrorTrap.Count(_display, () => WarpPointer(_display, 0, _window, 0, 0, 0, 0, x, y));
        if (errors > 0)
        {
            Log.Warning("The pointer could not be put at the window's centre for the capture; the first look may jump.");
        }
    }

    private static bool Connect()
    {
        if (!_tried)
        {
            _tried = true;
            _display = OpenDisplay(null);
            _window = _display == 0 ? 0 : OwnWindow.Find(_display);
            if (_window == 0)
            {
                Log.Warning("The game's window was not found on the display; the first look after a pointer capture may jump.");
            }
        }

        return _window != 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XWarpPointer")]
    private static partial int WarpPointer(nint display, nint sourceWindow, nint destinationWindow, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int destinationX, int destinationY);
}
