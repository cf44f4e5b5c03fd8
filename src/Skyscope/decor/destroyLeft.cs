using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>Sends hurdles that run into it back to the far end of the track, keeping their height and depth.</summary>
public sealed class destroyLeft : Behaviour
{
    public const float RespawnX = 595f;

    protected override void OnCollision(Collision collision)
    {
        var other = collision.Owner;
        if (other.Tag == "Hurdles")
        {
            var position = other.Node.Position;
            other.Node.Position = position with { X = RespawnX };
        }
    }
}
