using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>Turns a health bar about y by the difference between its parent's yaw and the main camera's.</summary>
public sealed class AdjustHealthBar : Behaviour
{
    public Node? cameraTransform;

    protected override void OnStart() => cameraTransform = SceneObject.FindWithTag("MainCamera")?.Node;

    protected override void OnFrame()
    {
        if (cameraTransform == null || Node.Parent is not { } parent)
        {
            return;
        }

        float yaw = MathF.Abs(parent.LocalEulerAngles.Y - cameraTransform.LocalEulerAngles.Y);
        Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
