namespace Skyscope.Platform.Scene;

/// <summary>The window host draws a frame in these passes, in this order; immediate-mode GUI hooks run between Interface and Overlay.</summary>
public enum DrawPass
{
    /// <summary>The 3D views of the enabled cameras, by depth.</summary>
    Scene,

    /// <summary>Retained UI canvases.</summary>
    Interface,

    /// <summary>Above everything, after the GUI hooks: full-screen ads and their controls.</summary>
    Overlay,
}
