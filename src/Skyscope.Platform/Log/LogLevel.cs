/*
 * Declared from least to most severe, because Log.Write compares levels with MinimumLevel.
 */
namespace Skyscope.Platform;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
