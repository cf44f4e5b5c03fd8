namespace Skyscope.Platform.Ads;

/// <summary>
/// Delivers one sender's notifications on thread-pool threads, one after another in the order they were raised,
/// and never on the raising thread: the way an ad SDK calls back, so listeners must hand work to the main loop.
/// </summary>
internal sealed class NotificationQueue
{
    private readonly Lock _gate = new();
    private Task _tail = Task.CompletedTask;

    public void Raise(Action notification)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Deliver(notification), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Runs a listener, keeping its failure from tearing down the network's worker.</summary>
    public static void Deliver(Action notification)
    {
        try
        {
            notification();
        }
        catch (Exception e)
        {
            Log.Error($"An ad notification listener threw {e.GetType().Name}: {e.Message}");
        }
    }
}
