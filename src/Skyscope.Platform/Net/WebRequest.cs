using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Net;

/// <summary>
/// One HTTP GET running off the main loop. A routine yields it to wait and resumes on a later frame once it has
/// ended; its result is then read on the main loop.
/// </summary>
public sealed class WebRequest : IWait
{
    private readonly Task<WebResult> _work;

    internal WebRequest(string address, Task<WebResult> work)
    {
        Address = address;
        _work = work;
    }

    public string Address { get; }

    public bool IsDone => _work.IsCompleted;

    public bool KeepWaiting => !_work.IsCompleted;

    /// <summary>A 2xx answer within the time and size limits that read as the asked-for kind.</summary>
    public bool Succeeded => Result.Succeeded;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode => Result.StatusCode;

    /// <summary>The body as text, for a text request that succeeded; otherwise empty.</summary>
    public string Text => Result.Text;

    /// <summary>The decoded picture, for an image request that succeeded.</summary>
    public Texture? Texture => Result.Texture;

    /// <summary>Why the request failed; empty on success.</summary>
    public string Error => Result.Error;

    private WebResult Result => _work.IsCompletedSuccessfully ? _work.Result : WebResult.Running;

    public override string ToString() => $"GET {Address}: {(IsDone ? (Succeeded ? "ok" : Error) : "running")}";
}
