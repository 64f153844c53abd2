/*
 * Keeps the local placement as the stored truth and derives world values from it through the
 * parent chain when they are read. Writing a local value, or assigning a world value that is
 * converted to local first, marks the node and its subtree dirty; the next world read calls
 * Refresh, which brings the ancestors up to date before the node. Two flags per node cut this
 * marking short, so code that changes links or cached values must keep both truthful. Re-parenting
 * also informs the scene's root list and the lifecycle, while the silent attach and detach leave
 * that to their callers.
 */
using System.Numerics;

namespace SkyBrigade.Engine;

/// <summary>
/// Placement of a game object: local position, rotation and scale relative to its parent, with the
/// world values derived on demand and cached until something above or at this node changes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    // Every child is dirty (so, by the rule below, the whole subtree is): marking need not visit them.
    private bool _childrenDirty;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Changes whenever the world placement may have changed, so readers can tell a transform that stood still.</summary>
    internal int WorldVersion { get; private set; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// This is the live list, not a copy: re-parenting a child inside a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalising here stops repeated turns from drifting away from unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        // The parent's inverse turns the world point into a local one: under an unrotated parent
        // at x = 10 with scale 2, world x = 14 is stored as 2.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        // Refresh composes parent * local, so the parent's inverse must stand on the left to
        // cancel it.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (v × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    /// <summary>
    /// Scales, then rotates, then translates, the same order as LocalToWorldMatrix;
    /// InverseTransformPoint undoes these steps in reverse.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var local = Vector3.Transform(world - _position, Quaternion.Inverse(_rotation));
        return new Vector3(SafeDivide(local.X, _lossyScale.X), SafeDivide(local.Y, _lossyScale.Y), SafeDivide(local.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>
    /// Only rotation is undone, so the vector keeps its length whatever the scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by Euler angles about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => Forward = worldTarget - Position;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // Walks up from the new parent before anything is changed, so a refused cycle leaves the
        // hierarchy intact.
        for (var t = parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, this)) throw new InvalidOperationException($"'{GameObject.Name}' cannot become its own descendant");
        }
        bool wasActive = GameObject.ActiveInHierarchy;
        // World values must be read while the old parent is still linked, since a dirty node
        // derives them through it.
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // The newcomer may still hold clean cached values, so the parent can't claim that its
        // children are all dirty. False merely costs a walk later; a wrong true would leave stale
        // positions.
        if (parent is not null) parent._childrenDirty = false;
        GameObject.Scene?.OnParentChanged(this);
        if (worldPositionStays)
        {
            // The fields are written directly because one forced MarkDirty below covers them all.
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides axis by axis: world scale 3 under a parent scaled 2 becomes 1.5, and a zero
            // parent axis gives 0.
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty(force: true);
        // Comes last, so that lifecycle steps see the final parent and placement.
        if (wasActive != GameObject.ActiveInHierarchy) World.Lifecycle.OnActivityChanged(GameObject, !wasActive);
    }

    internal void DetachFromParentSilently()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty(force: true);
    }

    /// <summary>
    /// The child must have no parent yet: it is not removed from another child list or from the
    /// scene's roots. Its local placement is kept.
    /// </summary>
    internal void AttachChildSilently(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        _childrenDirty = false;
        child.MarkDirty(force: true);
    }

    /// <summary>
    /// With force, the version moves on even if the node is already dirty, so a change of parent is
    /// noticed by readers comparing versions.
    /// </summary>
    private void MarkDirty(bool force = false)
    {
        // A dirty node's descendants are dirty already, so the walk can stop there. Refreshing a node
        // refreshes its ancestors first, so that rule holds.
        if (_worldDirty && !force) return;
        _worldDirty = true;
        WorldVersion++;
        // A node can be refreshed without its children, which then remain dirty and need no second
        // visit.
        if (_childrenDirty) return;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
        _childrenDirty = true;
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (Parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // This call refreshes the parent first, and recursively its ancestors, so the two
            // reads below use its fresh cache.
            _position = Parent.TransformPoint(_localPosition);
            _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _lossyScale = Parent.LossyScale * _localScale;
        }
        _worldDirty = false;
        // This node is now clean, so the parent's next change must walk its children again or this
        // cache would go stale.
        if (Parent is not null) Parent._childrenDirty = false;
    }

    /// <summary>
    /// A flattened axis cannot be inverted; 0 keeps infinity and NaN from a zero divisor out of the
    /// stored placement.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
