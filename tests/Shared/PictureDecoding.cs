using System.Runtime.CompilerServices;
using Skyscope.RaylibBackEnd.Net;

namespace Skyscope.TestSupport;

/// <summary>
/// Pictures decode in every test as they do in the game. The game's window host installs the decoder when it
/// starts; headless tests have no window host, and the decoder needs no window.
/// </summary>
public static class PictureDecoding
{
    [ModuleInitializer]
#pragma warning disable CA2255 // Tests that fetch pictures may run first in the process; only a module initializer runs before all of them.
    internal static void Install()
#pragma warning restore CA2255
        => RaylibPictureDecoder.Install();
}
