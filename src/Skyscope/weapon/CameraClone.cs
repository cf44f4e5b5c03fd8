using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Weapon;

/// <summary>A second camera that takes the main camera's pose and culling every physics step (a weapon camera).</summary>
public sealed class CameraClone : Behaviour
{
    /// <summary>The layer whose objects this camera stops drawing beyond <see cref="NearLayerDistance"/>.</summary>
    public const int NearLayer = 10;
    public const float NearLayerDistance = 15f;

    public Camera? Source;
    public bool CopyFOV;

    private Camera? _own;

    protected override void OnStart()
    {
        _own = Get<Camera>();
        if (_own != null)
        {
            var distances = new float[Camera.LayerCount];
            distances[NearLayer] = NearLayerDistance;
            _own.LayerCullDistances = distances;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Source == null || _own == null)
        {
            return;
        }

        if (CopyFOV)
        {
            _own.FieldOfView = Source.FieldOfView;
        }

        _own.CullingMask = Source.CullingMask;
        var from = Source.Node;
        Node.SetPositionAndRotation(from.Position, from.Rotation);
        Node.LocalRotation = from.LocalRotation;
        Node.LocalPosition = from.LocalPosition;
    }
}
