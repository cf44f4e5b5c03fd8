using System.ComponentModel;
using System.Diagnostics;
using Skyscope.Platform.Net;

namespace Skyscope.Platform;

/// <summary>
/// What the game asks of the operating system: open a web or store address in the browser, quit, and the game's
/// own package identifier.
/// </summary>
public static class Os
{
    private static volatile bool _quitRequested;

    /// <summary>The game's package identifier, as app stores know it; set at start-up from the settings.</summary>
    public static string AppIdentifier { get; set; } = "";

    /// <summary>Set by <see cref="Quit"/>; the window host polls it and closes.</summary>
    public static bool QuitRequested
    {
        get => _quitRequested;
        set => _quitRequested = value;
    }

    /// <summary>Starts the address opener; replaceable so tests never start a browser.</summary>
    public static Action<ProcessStartInfo> StartProcess { get; set; } = StartDetached;

    /// <summary>
    /// Opens an http or https address with xdg-open, handing it over as one argument with no shell in between.
    /// Anything else (other schemes, malformed text) is refused with a log line. True when it was handed over.
    /// </summary>
    public static bool OpenAddress(string? address)
    {
        if (address == null
            || !Uri.IsWellFormedUriString(address, UriKind.Absolute)
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            Log.Warning($"Not opening \"{PrintableText.Of(address, 200)}\": only well-formed http and https addresses are opened.");
            return false;
        }

        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            StartProcess(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the host to close the game at the end of the frame.</summary>
    public static void Quit()
    {
        Log.Info("Quit requested.");
        QuitRequested = true;
    }

    private static void StartDetached(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
    }
}
