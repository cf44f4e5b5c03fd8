namespace Skyscope.Platform.Input;

/// <summary>A system that can take the screen over (a full-screen ad): while it blocks, the game and its UI read idle input.</summary>
public interface IGameInputBlocker
{
    bool BlocksGameInput { get; }
}
