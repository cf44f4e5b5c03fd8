using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>A control that closes the game (wired to a button in content).</summary>
public sealed class closedemo : Behaviour
{
    public void CloseDemo() => Os.Quit();
}
