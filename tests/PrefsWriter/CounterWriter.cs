using Skyscope.Platform.Host;
using Skyscope.Platform.Storage;

namespace PrefsWriter;

/// <summary>
/// Writes saved progress the way the game does: each frame sets the counter to the next number and as many
/// padding keys as asked (so the file is large enough that a kill often lands inside a write), lets the game
/// loop's end-of-frame flush save it, and only then prints "acked N". A printed number is therefore on disk.
/// </summary>
public static class CounterWriter
{
    public const string CounterKey = "counter";
    public const int DefaultKeys = 300;

    // A child whose parent died without killing it stops by itself.
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    public static void Run(string folder, int paddingKeys, TextWriter acknowledgements)
    {
        PreferenceStore.Open(folder);
        var padding = Enumerable.Range(0, paddingKeys).Select(i => "padding" + i).ToArray();
        int counter = PreferenceStore.GetInt(CounterKey);
        using var host = new HeadlessHost();
        var end = DateTime.UtcNow + Lifetime;
        while (DateTime.UtcNow < end)
        {
            counter++;
            PreferenceStore.SetInt(CounterKey, counter);
            foreach (string key in padding)
            {
                PreferenceStore.SetInt(key, counter);
            }

            host.Step();
            if (!PreferenceStore.HasUnsavedChanges)
            {
                acknowledgements.WriteLine($"acked {counter}");
                acknowledgements.Flush();
            }
        }
    }
}
