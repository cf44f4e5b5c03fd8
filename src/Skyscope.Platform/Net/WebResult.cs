/*
 * Immutable outcome that WebRequests builds on a worker and WebRequest exposes, with Running shown
 * until the task has completed successfully.
 */
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Net;

/// <summary>How a web request ended.</summary>
internal sealed record WebResult(bool Succeeded, int StatusCode, string Text, Texture? Texture, string Error)
{
    public static readonly WebResult Running = Fail(0, "The request is still running.");

    public static WebResult Fail(int statusCode, string error) => new(false, statusCode, "", null, error);
}
