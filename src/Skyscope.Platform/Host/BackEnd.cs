namespace Skyscope.Platform.Host;

/// <summary>
/// The window back end in use. Its window host installs it when it starts; headless runs install none, so they
/// have no window: devices read idle, nothing is drawn and nothing is heard.
/// </summary>
internal static class BackEnd
{
    private static volatile IWindowBackEnd? _installed;

    public static void Install(IWindowBackEnd backEnd) => _installed = backEnd;

    /// <summary>The back end while its window is open, else null.</summary>
    public static IWindowBackEnd? OpenWindow => _installed is { IsWindowReady: true } backEnd ? backEnd : null;

    public static bool HasWindow => OpenWindow != null;
}
