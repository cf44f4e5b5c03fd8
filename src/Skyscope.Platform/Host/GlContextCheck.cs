using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyscope.Platform.Host;

/// <summary>
/// Checks, right after raylib was asked for a window, that it made one with an OpenGL context the drawing can use:
/// raylib returns from a failed window set-up as if it had worked, and the next call into it crashes.
/// </summary>
internal static partial class GlContextCheck
{
    private const uint GlVersion = 0x1F02;
    private static readonly Version Needed = new(3, 3);

    /// <summary>Why the window cannot be drawn in, or null when it can.</summary>
    public static string? FindProblem()
    {
        if (!Raylib.IsWindowReady())
        {
            return "the window or its OpenGL context could not be made (the lines above say why); OpenGL 3.3 is needed: install libgl1-mesa-dri or update the graphics driver";
        }

        string? version = Marshal.PtrToStringUTF8(GetString(GlVersion));
        var offered = Parse(version);
        return offered == null || offered >= Needed
            ? null
            : $"OpenGL {Needed} is needed and this display offers only {offered} (\"{version}\"); update the graphics driver or install libgl1-mesa-dri";
    }

    /// <summary>The leading "major.minor" of a GL version text such as "4.5 (Core Profile) Mesa 24.2".</summary>
    internal static Version? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        string[] parts = text.Split(' ', 2)[0].Split('.');
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int major)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int minor)
            ? new Version(major, minor)
            : null;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
