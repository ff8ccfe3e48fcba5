using System.Numerics;

namespace Tossline.Platform;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent.
/// World values are computed from the parent chain when first asked for and kept until this
/// transform or one above it changes, so a parent moved by a tween is seen by its children at once
/// and the many objects that never move cost nothing to ask.
/// </summary>
public sealed class Transform
{
    // Most objects are leaves: the list is made with the first child.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values kept since the last change here or above; see WorldCache.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private WorldCache _cached;

    [Flags]
    private enum WorldCache : byte
    {
        Position = 1,
        Rotation = 2,
        Scale = 4,

        /// <summary>
        /// Some transform below may keep world values. Set on every transform above one that keeps
        /// a value, so a change only has to walk down where something is kept.
        /// </summary>
        Below = 8,
    }

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children?.Count ?? 0;

    /// <summary>Bumped on every change of this transform's own local values or parent.</summary>
    public int Version { get; private set; }

    public Transform Root => Parent == null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            if ((_cached & WorldCache.Position) == 0)
            {
                _worldPosition = Parent.TransformPoint(_localPosition);
                Keep(WorldCache.Position);
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            if ((_cached & WorldCache.Rotation) == 0)
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                Keep(WorldCache.Rotation);
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Product of the local scales up the chain (ignores skew, as engines do).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return _localScale;
            if ((_cached & WorldCache.Scale) == 0)
            {
                _worldScale = Parent.LossyScale * _localScale;
                Keep(WorldCache.Scale);
            }
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) =>
        _children != null ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? m : m * Parent.LocalToWorld;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is
    /// kept (local values recomputed); otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Parent?._children?.Remove(this);
        Parent = parent;
        Forget();
        if (parent != null) (parent._children ??= new List<Transform>()).Add(this);
        GameObject.UpdateActiveInHierarchy();
        GameObject.OnParentChanged();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Changed();
        GameObject.RefreshActivation(wasActive);
    }

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        var siblings = Parent._children!;
        siblings.Remove(this);
        siblings.Add(this);
    }

    public int GetSiblingIndex() => Parent?._children?.IndexOf(this) ?? 0;

    public Transform? Find(string name)
    {
        if (_children == null) return null;
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].GameObject.Name == name) return _children[i];
        return null;
    }

    internal void DetachChildForDestroy(Transform child) => _children?.Remove(child);

    private void Changed()
    {
        Version++;
        if (_cached != 0) Forget();
    }

    /// <summary>Drops the world values kept here and below: they depend on what just changed.</summary>
    private void Forget()
    {
        if (_cached == 0) return;
        var below = (_cached & WorldCache.Below) != 0;
        _cached = 0;
        if (!below || _children == null) return;
        for (var i = 0; i < _children.Count; i++) _children[i].Forget();
    }

    private void Keep(WorldCache value)
    {
        _cached |= value;
        for (var p = Parent; p != null && (p._cached & WorldCache.Below) == 0; p = p.Parent) p._cached |= WorldCache.Below;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
