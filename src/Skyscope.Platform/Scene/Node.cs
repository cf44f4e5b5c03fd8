/*
 * Stores a local pose and the links of the scene tree, and works out world values by recursing
 * through the parents on each read. World setters convert the value into the parent's space and
 * write the local property, which bumps PoseVersion. SetParent is the checked way to relink nodes
 * and notifies the owner; the internal WithoutNotify methods change only the links. Roots have no
 * parent list, so their sibling order is kept by the world.
 */
using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Scene;

/// <summary>
/// Where a scene object is: a local pose relative to its parent, the parent/children tree and sibling order.
/// Axes: +x right, +y up, +z forward. World values are derived from the chain of parents on demand.
/// </summary>
public sealed class Node
{
    /// <summary>
    /// List order is sibling order.
    /// </summary>
    private readonly List<Node> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Node(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Node? Parent { get; private set; }

    /// <summary>
    /// A live view, not a copy: adding or removing children inside a foreach over it makes the
    /// enumerator throw.
    /// </summary>
    public ListView<Node> Children => new(_children);

    public int ChildCount => _children.Count;

    public Node Root => Parent == null ? this : Parent.Root;

    /// <summary>Bumped on every pose change of this node; physics uses it to see nodes moved by code.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>
    /// Only this node's PoseVersion changes; descendants move in the world without a bump of their
    /// own.
    /// </summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            PoseVersion++;
        }
    }

    /// <summary>
    /// Normalised on each write so that repeated products do not drift from unit length.
    /// </summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            PoseVersion++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            PoseVersion++;
        }
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, rotate, then move. Unrotated,
    /// with scale 2 and position (10, 0, 0), the local point (1, 0, 0) lands on (12, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// A zero scale on any axis leaves no inverse; identity is returned then, and points pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// Under an unrotated root at (10, 0, 0) with scale 2, setting (14, 0, 0) stores a local
    /// position of (2, 0, 0).
    /// </summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// The right-hand factor applies first, so the local turn comes before the parent's. The setter
    /// cancels the parent's rotation from the left to match.
    /// </summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the world X axis, not from the current rotation, which is replaced entirely.
        set => Rotation = Rotations.FromTo(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromTo(Vector3.UnitY, value);
    }

    public Node GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first sibling with that name. Once a part is missing, current stays null
            // for the rest of the path.
            current = current?._children.FirstOrDefault(c => c.Owner.Name == part);
        }

        return current;
    }

    /// <summary>
    /// A node counts as a child of itself, which is also how SetParent refuses to parent a node to
    /// itself.
    /// </summary>
    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this node under a new parent (null for a root); keeps its world pose unless told otherwise.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent.Owner.Name}'.");
        }

        // World values depend on Parent, so they must be read before the links change.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasActive = Owner.ActiveInHierarchy;
        // Checked before any link is touched, so a throw leaves the tree as it was.
        if (parent != null && parent.Owner.World != Owner.World)
        {
            throw new InvalidOperationException($"'{Owner.Name}' and '{parent.Owner.Name}' belong to different worlds or templates.");
        }

        Parent?._children.Remove(this);
        Parent = parent;
        // The node becomes the last sibling under its new parent.
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            // These setters convert through the new Parent, so they must follow the relinking.
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent of scale 2 becomes a local 3.
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        // Needed when the local pose is kept: no setter ran, yet the world pose may have changed.
        PoseVersion++;
        Owner.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent == null ? Owner.World?.RootIndexOf(Owner) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            Owner.World?.SetRootIndex(Owner, index);
            return;
        }

        // The index counts positions after removal: in A, B, C, moving A to 1 gives B, A, C.
        // Clamping lets int.MaxValue mean last.
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction into world axes (scale not applied).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A Self offset is rotated but not scaled, so its length is in world units: (0, 0, 2) moves
    /// the node 2 units along its forward, whatever its scale.
    /// </summary>
    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Rotates by Euler angles in degrees about this node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = Rotations.FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            // Multiplying on the right turns about the node's own axes; on the left, as below,
            // about the world's.
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var normal = MathX.SafeNormalize(axis);
        // An axis with no direction leaves the rotation alone.
        if (normal == Vector3.Zero)
        {
            return;
        }

        var delta = Quaternion.CreateFromAxisAngle(normal, degrees * MathX.Deg2Rad);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // Within about a millionth of a unit there is no usable direction, so the rotation is
        // kept.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the fields directly, giving one version bump instead of three; parent and children
    /// are not copied.
    /// </summary>
    internal void CopyLocalPose(Node source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        PoseVersion++;
    }

    /// <summary>
    /// Neither the owner nor PoseVersion learns of this, so the caller handles what follows from
    /// it.
    /// </summary>
    internal void RemoveChildWithoutNotify(Node child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    /// <summary>
    /// Does not unlink a previous parent or check for cycles; the child must be detached and not an
    /// ancestor of this node.
    /// </summary>
    internal void AttachWithoutNotify(Node child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    /// <summary>
    /// A near-zero parent scale cannot be divided out, so the world scale is used as the local one:
    /// 6 over 0 gives 6.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
