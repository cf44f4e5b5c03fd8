using Raylib_cs;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.RaylibBackEnd.Ads;
using Skyscope.RaylibBackEnd.Audio;
using Skyscope.RaylibBackEnd.Input;
using Skyscope.RaylibBackEnd.Net;
using Skyscope.RaylibBackEnd.Render;
using Skyscope.RaylibBackEnd.Ui;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>raylib's window, devices, sound and drawing as the platform asks for them.</summary>
internal sealed class RaylibWindowBackEnd : IWindowBackEnd
{
    private static readonly RaylibWindowBackEnd Instance = new();

    private RaylibWindowBackEnd()
    {
    }

    public bool IsWindowReady => Raylib.IsWindowReady();

    public IAdPainter AdPainter { get; } = new HouseAdPainter();

    /// <summary>
    /// Puts raylib behind the platform's hooks, pictures included. Whoever opens a raylib window calls it first:
    /// the window host, and a test harness that opens its own.
    /// </summary>
    public static void Install()
    {
        RaylibPictureDecoder.Install();
        BackEnd.Install(Instance);
    }

    public IInputSource CreateDevices() => new DeviceInput();

    public ISoundOutput? OpenSoundOutput() => AudioOutput.TryOpen();

    public ISceneDrawer CreateSceneDrawer() => new SceneDrawer();

    public IUiPainter CreateUiPainter() => new UiPainter();

    public void ReleaseFonts() => UiFonts.ReleaseAll();
}
