using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>Puts the first background into the scene at the world origin when it starts.</summary>
public sealed class BackGround : Behaviour
{
    public Template? background_one;

    public Template? background_two;

    public Template? background_three;

    public float timer;

    protected override void OnStart() => background_one?.Instantiate(Vector3.Zero, Quaternion.Identity);
}
