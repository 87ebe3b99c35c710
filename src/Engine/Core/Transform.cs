/*
 * Stores position, rotation and scale relative to the parent and works out world values through
 * the parent chain, caching only the world matrix. A change marks this transform and its
 * descendants dirty, and each matrix is rebuilt when next read. SetParent keeps the parent link,
 * the child lists and the scene's root list in step: a transform is either in its parent's child
 * list or, without a parent, its object is a root of its scene. World rotation and scale are
 * combined separately from the matrix.
 */
using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the ordered list of its children.
/// The world frame is y up, x right and z forward; a positive yaw turns +z toward +x.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// True while _localToWorld is out of date. Rebuilding a matrix also rebuilds its ancestors',
    /// and a change spreads downward, so a clean transform has clean ancestors.
    /// </summary>
    private bool _dirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Enumerates a copy, so a loop body may re-parent or destroy children; Children exposes the
    /// live list.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on entry so that rounding from repeated products cannot build up and distort
        // the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            // The parent's inverse matrix turns the world point into a local one: under an
            // unrotated parent at x 10 with scale 2, world x 14 is stored as local x 2.
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            // Solves parent * local = value for the local rotation; the right-hand factor of a
            // quaternion product applies first.
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale of the object in the world, ignoring skew.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // Vectors multiply from the left, so factors apply in reading order: scale,
                // rotation, translation, then the parent's matrix. With scale 2 and position x 1,
                // local x 1 becomes 3.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on any axis here or in a parent leaves no inverse; identity is returned then,
    /// and points pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // On the left, the turn comes after the current rotation and so about the world axes; on
        // the right, it is about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation is kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; by default the world position, rotation and scale stay as they are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Checked before anything changes, so a refused call leaves the hierarchy as it was. A
        // cycle would make the walks up and down the tree endless.
        if (parent != null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Read now, because these values depend on the old parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var world = World.Current;
        // Taken before the links change, so the call at the end can tell whether the move switched
        // the object on or off, as when an active object goes under an inactive parent.
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        if (_parent == null) GameObject.Scene?.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // A child shares its parent's scene, so the whole subtree moves with it.
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            if (parent == null)
            {
                // Written straight to the fields, so that the subtree is marked dirty once below
                // and not three times.
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // Divides axis by axis: world scale 6 under a parent scale of 2 becomes local 3.
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local values did not change, since a new parent alone changes the
        // world matrix.
        MarkDirty();
        world.OnHierarchyActiveMaybeChanged(GameObject, wasActive);
    }

    /// <summary>
    /// A divisor near zero returns a unchanged, which keeps infinities out of the scale under a
    /// flattened parent.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = _parent; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            // Clamped after the removal, so the largest index is the last place: with 4 children,
            // index 10 inserts at 3.
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        }
        else
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("a/b/c"), inactive objects included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path returns this
        // transform. Only the first live child of each name is followed.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (!c.IsDestroyed && c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
    }

    /// <summary>Changes whenever the world matrix may have changed (this transform or a parent moved, or the parent changed).</summary>
    internal int Version { get; private set; }

    private void MarkDirty()
    {
        // A leaf that is already dirty keeps its Version, so several moves between two matrix
        // reads count as one change. With children the walk goes on, because a child attached to a
        // dirty parent may itself still be clean.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }
}
