using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>Registers the scene's environment for the bullets when the scene is created.</summary>
public sealed class AS_SniperManager : Behaviour
{
    protected override void OnCreate() => AS_SniperKit.Environment = SceneObject.FindBehaviour<AS_Environment>();
}
