using System.Globalization;
using Skyscope.Platform;
using Skyscope.Platform.Storage;

namespace PrefsWriter;

/// <summary>
/// "PrefsWriter --report FOLDER": opens the store as a player's game would, changes one value, ends the frame,
/// and prints what it then held and whether it wrote: a test runs it as another user to see what the store does
/// with a file that user may not read.
/// </summary>
public static class StoreReport
{
    public const string Flag = "--report";

    public static void Run(string folder, TextWriter output)
    {
        using var listening = Log.Listen(entry => output.WriteLine($"log {entry.Level}: {entry.Message}"));
        PreferenceStore.Open(folder);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coins {PreferenceStore.GetInt("AvailableCredit")}"));
        PreferenceStore.SetInt("CurrentLevel0", 3);
        PreferenceStore.FlushIfDirty();
        output.WriteLine($"failing {PreferenceStore.IsFailingToSave}");
    }
}
