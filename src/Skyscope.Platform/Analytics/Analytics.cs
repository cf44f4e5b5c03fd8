using System.Text.Json;
using Skyscope.Platform.Storage;

namespace Skyscope.Platform;

/// <summary>
/// Named custom events with named values, kept as one JSON line each in analytics.jsonl in the data folder.
/// A file that cannot be written is logged once and the event dropped; the game goes on.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly Lock Gate = new();
    private static string? _folderOverride;
    private static bool _failureLogged;

    /// <summary>The file events go to.</summary>
    public static string FilePath => Path.Combine(_folderOverride ?? DataFolders.Data, FileName);

    /// <summary>Writes events to another folder until reset with null (tests).</summary>
    public static void UseFolder(string? folder)
    {
        lock (Gate)
        {
            _folderOverride = folder;
            _failureLogged = false;
        }
    }

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?> values)
    {
        lock (Gate)
        {
            string path = FilePath;
            try
            {
                string line = JsonSerializer.Serialize(new AnalyticsEvent(DateTime.UtcNow, name, values));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
            {
                if (!_failureLogged)
                {
                    _failureLogged = true;
                    Log.Error($"Analytics event \"{name}\" could not be written to {path}: {e.Message}. Later failures are not logged.");
                }
            }
        }
    }

    private sealed record AnalyticsEvent(DateTime Time, string Name, IReadOnlyDictionary<string, object?> Values);
}
