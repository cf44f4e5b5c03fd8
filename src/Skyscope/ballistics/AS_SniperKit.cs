using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>The environment registered by the current scene's sniper manager; it outlives scene loads.</summary>
public static class AS_SniperKit
{
    private static AS_Environment? _environment;

    /// <summary>The registered environment, or null once its scene (or the world it lived in) is gone.</summary>
    public static AS_Environment? Environment
    {
        get => _environment is { IsDestroyed: false, Owner.World: { } world } && World.HasCurrent && world == World.Current ? _environment : null;
        set => _environment = value;
    }
}
