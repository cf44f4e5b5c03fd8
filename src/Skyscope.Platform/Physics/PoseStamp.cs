using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Physics;

/// <summary>A number that changes whenever a node or any of its parents changes pose.</summary>
internal static class PoseStamp
{
    public static long Of(Node node)
    {
        long stamp = 17;
        for (var n = node; n != null; n = n.Parent)
        {
            stamp = (stamp * 1_000_003) + n.PoseVersion;
        }

        return stamp;
    }
}
