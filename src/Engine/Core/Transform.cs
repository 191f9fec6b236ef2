/*
 * Stores a local position, rotation and scale with a link to the parent, and computes the world
 * matrix and rotation only when they are read. Changes to the local pose or the parent end in
 * MarkDirty; a later world read goes through Refresh to Recompute, which brings the parent up to
 * date first. A clean transform therefore has clean ancestors, and the shortcut in MarkDirty
 * relies on that. SetParent keeps the child lists in step with the parent link and hands
 * parentless objects to World.Scenes.
 */
using System.Runtime.CompilerServices;
using N = System.Numerics;

namespace DaceGear.Engine;

/// Position, rotation and scale of a scene object, relative to its parent. World values are derived and cached.
public class Transform : Component
{
    /// <summary>
    /// Sibling order, which is also the order SceneObject searches in. It enumerates this list
    /// directly, so changing the list during such a search makes the enumerator throw.
    /// </summary>
    internal readonly List<Transform> _children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.identity;
    Vector3 _localScale = Vector3.one;

    N.Matrix4x4 _localToWorld = N.Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.identity;
    bool _dirty = true;
    int _version;

    internal void AttachTo(SceneObject owner) => _owner = owner;

    /// Rises whenever this transform or one of its parents changes; renderers and layouts compare it.
    public int Version => _version;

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
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value.normalized; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        }
        set
        {
            // Under a parent whose matrix cannot be inverted, such as one with a zero scale,
            // InverseTransformPoint returns zero and the object lands on the parent's origin.
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // Solves parent * local = value for local: under a parent turned 90 degrees about Z, a
            // world turn of 120 about Z stores 30.
            if (_parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.eulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// World scale, exact for unrotated or uniformly scaled chains.
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies component by component up the chain: (1, 2, 1) under (3, 0.5, 1) gives
            // (3, 1, 1). The result is not cached, so each read costs one step per ancestor.
            for (var p = _parent; p is not null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 Right => Rotation * Vector3.right;
    public Vector3 Up => Rotation * Vector3.up;
    public Vector3 Forward => Rotation * Vector3.forward;

    /// The world pose in one change: the same local values as setting the rotation and then the position, with
    /// the children and listeners told once.
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            _localRotation = rotation.normalized;
            _localPosition = position;
        }
        else
        {
            _localRotation = (Quaternion.Inverse(_parent.Rotation) * rotation).normalized;
            _localPosition = _parent.InverseTransformPoint(position);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation.normalized;
        MarkDirty();
    }

    public void Translate(Vector3 delta, bool inWorldSpace = true)
    {
        // A local delta is turned by the world rotation but not scaled: (1, 0, 0) on an object
        // turned 90 degrees about Z moves it one unit along world Y, whatever its scale.
        if (inWorldSpace) Position += delta;
        else Position += Rotation * delta;
    }

    /// Rotates by Euler degrees in local space.
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Quaternion.Euler(eulerDegrees);

    /// Rotates about the Z axis by degrees (counter-clockwise positive).
    public void RotateZ(float degrees) => Rotate(new Vector3(0f, 0f, degrees));

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return Vector3.FromNumerics(N.Vector3.Transform(local.ToNumerics(), _localToWorld));
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (!N.Matrix4x4.Invert(_localToWorld, out var inv)) return Vector3.zero;
        return Vector3.FromNumerics(N.Vector3.Transform(world.ToNumerics(), inv));
    }

    /// Rotates a direction into world space (no scale).
    public Vector3 TransformDirection(Vector3 local) => Rotation * local;

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation) * world;

    /// Rotates and scales a vector into world space (no translation).
    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        return Vector3.FromNumerics(N.Vector3.TransformNormal(local.ToNumerics(), _localToWorld));
    }

    public N.Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Also true for the transform itself, which is how SetParent refuses to put an object under
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// Re-parents; keeps the world pose when <paramref name="worldPositionStays"/>, else keeps the local values.
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"[Transform] cannot parent '{Name}' under its own descendant '{parent.Name}'");
        // A destroyed parent counts as none, so the object becomes a root.
        if (parent is not null && parent._destroyed) parent = null;

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // The pose has to be read before _parent changes, since the getters derive it from the
        // current chain.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (_parent is not null) _parent._children.Remove(this);
        else World.Scenes.DetachRoot(sceneObject);
        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else World.Scenes.AttachRoot(sceneObject);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.one;
            _localScale = new Vector3(SafeDiv(worldScale.x, parentScale.x), SafeDiv(worldScale.y, parentScale.y), SafeDiv(worldScale.z, parentScale.z));
            _localRotation = parent is null ? worldRot : (Quaternion.Inverse(parent.Rotation) * worldRot).normalized;
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        OnParentChanged();
        // Runs once the links and the pose are settled, because activity in the hierarchy depends
        // on the new ancestors.
        World.RefreshActivation(sceneObject);
    }

    /// <summary>
    /// A parent scale near zero would give infinity or NaN, so the world scale is kept as the local
    /// one: 3 under 0 stores 3, while 3 under 2 stores 1.5.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// Called after the parent changed; rect transforms re-lay themselves out.
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return World.Scenes.RootIndexOf(sceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            World.Scenes.SetRootIndex(sceneObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The index counts positions after the removal. Moving A in A, B, C to 2 first leaves B, C
        // and then inserts at the end: B, C, A. The clamp turns a negative index into 0 and the
        // int.MaxValue of SetAsLastSibling into the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.OnChildrenReordered();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// Called when the order of the children changed.
    protected virtual void OnChildrenReordered() { }

    /// Finds a descendant by a "/"-separated path of child names; empty names (a doubled or end slash) are skipped.
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        // Walked name by name over the path itself, so a lookup makes no garbage.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var c in t._children)
            {
                // The first living child whose name matches character for character wins, with no
                // backtracking: given two children named a, the path a/b finds nothing when only
                // the second holds b.
                if (!c._destroyed && part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        // Goes backwards because each SetParent call removes the child from this list, which would
        // shift the indices still to come.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    // ---- caching ----

    internal void MarkDirty()
    {
        // A dirty transform has only dirty descendants, because refreshing one of them would have
        // refreshed this one first. The walk is skipped: only this transform's version rises, and
        // OnTransformChanged is not called.
        if (_dirty)
        {
            _version++;
            return;
        }
        MarkDirtyRecursive();
    }

    void MarkDirtyRecursive()
    {
        _dirty = true;
        _version++;
        // Children are told before this transform's own hook. Their hooks run inside this
        // enumeration, so an OnTransformChanged override must not add, remove or reorder siblings.
        foreach (var c in _children) c.MarkDirtyRecursive();
        OnTransformChanged();
    }

    /// Called when this transform's world pose may have changed.
    protected virtual void OnTransformChanged() { }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (_dirty) Recompute();
    }

    void Recompute()
    {
        // Numerics treats points as row vectors, so the leftmost factor applies first: scale,
        // rotate, translate, then the parent's matrix. Unrotated, with scale 2 and position (5, 0,
        // 0), the local point (1, 0, 0) becomes (7, 0, 0). The translation sits in the fourth row,
        // where Position reads it.
        var local = N.Matrix4x4.CreateScale(_localScale.ToNumerics())
                    * N.Matrix4x4.CreateFromQuaternion(_localRotation.ToNumerics())
                    * N.Matrix4x4.CreateTranslation(_localPosition.ToNumerics());
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, recursing up to the nearest clean
            // ancestor.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Kept apart from the matrix so that scale does not enter the rotation, and normalized
            // so that rounding errors do not build up along the chain.
            _worldRotation = (_parent.Rotation * _localRotation).normalized;
        }
        _dirty = false;
    }
}
