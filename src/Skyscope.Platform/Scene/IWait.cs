namespace Skyscope.Platform.Scene;

/// <summary>Something a routine can yield to pause until it is over.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
