/*
 * Keeps a tree of local poses and derives world poses from them on demand. Writing a local value
 * marks the cached world matrix stale for the transform and its descendants, and the next read of
 * the matrix rebuilds it, going up through stale ancestors first. World-space setters convert
 * their value into the parent's space and store it as a local one, so the local fields stay the
 * source of truth. Re-parenting changes both ends of the parent and child link, then refreshes the
 * object's active state and calls the subclass hook.
 */
using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, with ordered children. Axes: +X right, +Y up,
/// +Z away from the viewer (left-handed). Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is the sibling order. SetParent keeps this list and each child's _parent in
    /// agreement, so code that edits it directly must do the same.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    /// <summary>
    /// Valid only while _worldDirty is false.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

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

    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on each write so that repeated multiplication does not let the length drift
        // from one.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToEuler(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // System.Numerics multiplies row vectors, so the leftmost matrix applies first:
                // scale, rotate, translate, then the parent. A local position of (1,0,0) under an
                // unrotated parent at (10,0,0) with scale 2 lands at (12,0,0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale on an axis, gives identity, so
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first, the reverse of the matrix order
        // above, so the local rotation comes before the parent's.
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToEuler(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection applies rotation
    /// alone and keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// By default the delta runs along this transform's own axes and is not scaled: (0,0,1) moves
    /// one world unit along Forward.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        // Multiplying on the left turns about the world axes after the current rotation; on the
        // right, about the transform's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/> with the given up.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var fwd = Mathf.SafeNormalize(target - Position);
        // A target at the current position gives no direction, so the rotation is left as it is.
        if (fwd == Vector3.Zero) return;
        Rotation = Euler.LookRotation(fwd, up ?? Vector3.UnitY);
    }

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept (the local pose changes);
    /// without it the local pose is kept. Parenting to a descendant or to self is refused.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        Runtime.CheckLoopThread();
        // The walk starts at the new parent itself, which also catches self-parenting. A cycle
        // would make Root and the matrix getter run forever.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            // Read before _parent changes, because these getters compute through the current
            // parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var oldParent = _parent;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        if (worldPositionStays)
        {
            // Fields are written directly, so the subtree is marked stale once, below, and not per
            // value.
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        if (!GameObject.IsDestroyed)
        {
            var parentActive = parent == null || parent.GameObject.ActiveInHierarchyCache;
            Runtime.Current.RefreshActive(GameObject, GameObject.ActiveSelf && parentActive);
        }
        OnParentChanged(oldParent, worldPositionStays);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world scale is used as is: 2 under 4 gives
    /// 0.5, 2 under 0 gives 2.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Called after the parent changed; rect transforms hook in here.</summary>
    protected virtual void OnParentChanged(Transform? oldParent, bool worldPositionStays) { }

    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? Runtime.Current.RootSiblingIndex(this);

    public void SetSiblingIndex(int index)
    {
        // Root objects have no child list here, so the call does nothing for them.
        if (_parent == null) return;
        var list = _parent.ChildList;
        list.Remove(this);
        // The clamp uses the count after removal, so int.MaxValue appends. Moving A to 1 in A, B,
        // C gives B, A, C.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name; a path with '/' walks several levels ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each path part is matched against direct children only, and the first match is taken
            // without trying a later sibling of the same name.
            foreach (var c in t.ChildList)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Marks the cached world matrix of this transform and its descendants stale.</summary>
    protected void MarkDirty()
    {
        // A stale leaf has nothing left to mark. With children the walk goes on through the
        // subtree even when this one is already stale.
        if (_worldDirty && ChildList.Count == 0) return;
        _worldDirty = true;
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }
}
