using System.Globalization;
using Raylib_cs;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>Saves what has been drawn so far this frame as a PNG; call between drawing and the end of the frame.</summary>
internal static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot {path} cannot be saved: {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            Log.Info($"Screenshot saved to {path}");
        }
        else
        {
            Log.Error($"Screenshot {path} could not be written.");
        }

        return saved;
    }

    public static string TimestampedPath(string folder) =>
        Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"skyscope-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));

    /// <summary>
    /// raylib saves its own numbered copy on F12 and cannot be told not to; its copies land in our folder (its base
    /// path is the working folder when the window opens) and are removed once ours is saved.
    /// </summary>
    public static void RemoveRaylibCopies(string folder)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "screenshot???.png"))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"raylib's own screenshot copy in {folder} could not be removed: {e.Message}");
        }
    }
}
