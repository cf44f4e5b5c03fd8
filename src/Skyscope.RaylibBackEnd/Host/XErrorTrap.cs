using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>
/// Counts the X errors a few requests raise instead of letting Xlib's default handler end the process, which it
/// does on the first error of any connection that has not said otherwise.
/// </summary>
internal static unsafe partial class XErrorTrap
{
    private static int _errors;

    /// <summary>Runs the requests, waits until the server has answered them, and returns how many failed.</summary>
    public static int Count(nint display, Action requests)
    {
        _errors = 0;
        var previous = SetErrorHandler(&CountError);
        try
        {
            requests();
            _ = Sync(display, 0);
        }
        finally
        {
            _ = SetErrorHandler(previous);
        }

        return _errors;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(nint display, nint error)
    {
        _errors++;
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> SetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(nint display, int discard);
}
