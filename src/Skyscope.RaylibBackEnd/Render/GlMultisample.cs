using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// Turns multisampled drawing off and on again around a surface that has no outline of its own to smooth, so
/// software GL shades and writes it once per pixel instead of once per sample. raylib has no call for it, so this
/// takes glEnable and glDisable from the system's OpenGL library; where that cannot be found, every surface is
/// simply drawn multisampled, as before.
/// </summary>
internal static unsafe class GlMultisample
{
    private const int Multisample = 0x809D;

    private static readonly delegate* unmanaged<int, void> GlEnable;
    private static readonly delegate* unmanaged<int, void> GlDisable;

    static GlMultisample()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var gl)
            && NativeLibrary.TryGetExport(gl, "glEnable", out var enable)
            && NativeLibrary.TryGetExport(gl, "glDisable", out var disable))
        {
            GlEnable = (delegate* unmanaged<int, void>)enable;
            GlDisable = (delegate* unmanaged<int, void>)disable;
        }
    }

    public static void Disable()
    {
        if (GlDisable != null)
        {
            // What raylib still holds is drawn under the state it was queued in.
            Rlgl.DrawRenderBatchActive();
            GlDisable(Multisample);
        }
    }

    public static void Enable()
    {
        if (GlEnable != null)
        {
            GlEnable(Multisample);
        }
    }
}
