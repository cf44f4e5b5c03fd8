using System.Runtime.InteropServices;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>
/// Makes, and at once destroys, the kind of OpenGL context the window will ask for (3.3 core). raylib crashes
/// inside its window set-up when the display cannot give one, so the question is asked first, on a connection of
/// our own, with the X errors it may raise caught here instead of ending the process.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const int RenderableX = 0x8012;
    private const int DrawableType = 0x8010;
    private const int WindowBit = 0x1;
    private const int RenderType = 0x8011;
    private const int RgbaBit = 0x1;
    private const int DoubleBuffer = 5;
    private const int MajorVersion = 0x2091;
    private const int MinorVersion = 0x2092;
    private const int ProfileMask = 0x9126;
    private const int CoreProfileBit = 0x1;

    /// <summary>Why no OpenGL 3.3 core context can be had on the display, or null when one can.</summary>
    public static string? FindProblem(nint display)
    {
        int[] framebuffer = [RenderableX, 1, DrawableType, WindowBit, RenderType, RgbaBit, DoubleBuffer, 1, 0];
        nint configs = ChooseFramebufferConfig(display, DefaultScreen(display), framebuffer, out int count);
        if (configs == 0 || count == 0)
        {
            return "the display offers no double-buffered colour framebuffer for OpenGL";
        }

        try
        {
            nint createAddress = GetProcAddress("glXCreateContextAttribsARB");
            if (createAddress == 0)
            {
                return "the OpenGL driver cannot make a versioned context (no glXCreateContextAttribsARB), so OpenGL 3.3 is not available";
            }

            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createAddress;
            nint context = 0;
            int errors = XErrorTrap.Count(display, () =>
            {
                int[] wanted = [MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfileBit, 0];
                fixed (int* attributes = wanted)
                {
                    context = create(display, *(nint*)configs, 0, 1, attributes);
                }
            });
            if (context == 0 || errors > 0)
            {
                return "the display's OpenGL driver cannot give the OpenGL 3.3 the game draws with (update the graphics driver, or install libgl1-mesa-dri)";
            }

            DestroyContext(display, context);
            return null;
        }
        finally
        {
            _ = Free(configs);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial nint ChooseFramebufferConfig(nint display, int screen, int[] attributes, out int count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXDestroyContext")]
    private static partial void DestroyContext(nint display, nint context);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int Free(nint data);
}
