using Skyscope.Platform.Ads;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Host;

/// <summary>
/// What the platform asks of the library that owns the window: whether a window is open, and the devices, sound,
/// scene drawing and interface painting that come with it. The platform itself never touches a window.
/// </summary>
internal interface IWindowBackEnd
{
    /// <summary>A window is open to draw in now; asked again every time, as a window may close during a run.</summary>
    bool IsWindowReady { get; }

    /// <summary>The keyboard and mouse of the window, for one world.</summary>
    IInputSource CreateDevices();

    /// <summary>The sound device with an output stream on it, or null (said once in the log) when there is none.</summary>
    ISoundOutput? OpenSoundOutput();

    ISceneDrawer CreateSceneDrawer();

    IUiPainter CreateUiPainter();

    IAdPainter AdPainter { get; }

    /// <summary>Frees the interface font atlases; called while the window is still open.</summary>
    void ReleaseFonts();
}
