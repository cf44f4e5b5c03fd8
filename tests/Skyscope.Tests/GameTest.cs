using Skyscope.Content;
using Skyscope.Options;

namespace Skyscope.Tests;

/// <summary>A fresh headless world with the game's content registered, a clean level state, and an in-memory store and settings.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        PlayerOptions.UseMemory();
        Host = new HeadlessHost();
        GameContent.Register(Host.World);
        Log = new LogRecorder();
    }

    protected HeadlessHost Host { get; }

    protected LogRecorder Log { get; }

    public virtual void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        PreferenceStore.UseMemory();
        PlayerOptions.UseMemory();
        GC.SuppressFinalize(this);
    }
}
