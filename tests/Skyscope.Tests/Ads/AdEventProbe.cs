using System.Collections.Concurrent;

namespace Skyscope.Tests.Ads;

/// <summary>A content listener of the ad manager's opening and closing events that notes each call and its thread.</summary>
public sealed class AdEventProbe : Behaviour
{
    public ConcurrentQueue<(string Event, int Thread)> Calls { get; } = new();

    public void Opening() => Calls.Enqueue(("opening", Environment.CurrentManagedThreadId));

    public void Closing() => Calls.Enqueue(("closing", Environment.CurrentManagedThreadId));

    public string[] Events => [.. Calls.Select(c => c.Event)];
}
