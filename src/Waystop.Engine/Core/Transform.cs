using System.Numerics;

namespace Waystop.Engine;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with the world values derived.</summary>
public sealed class Transform
{
    private static readonly List<Transform> NoChildren = new(0); // read-only by use: never added to
    private List<Transform> _children = NoChildren; // a list of its own with the first child
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    internal Transform(GameObject owner) { GameObject = owner; }

    /// <summary>
    /// Counts writes to this transform's local pose and its parent. A world pose is worked out from the local
    /// poses up the chain of parents, so while no transform on that chain has counted a write, it is the same,
    /// bit for bit, as when it was last worked out.
    /// </summary>
    internal int Version;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string Name => GameObject.Name;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Version++; } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Version++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Version++; } }

    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); Version++; }
    }

    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set
        {
            _localRotation = _parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            Version++;
        }
    }

    /// <summary>Scale along the object's axes as the product of every parent's scale (no shear).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row-vector convention: point × matrix).</summary>
    public Matrix4x4 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X != 0 ? p.X / _localScale.X : 0,
            _localScale.Y != 0 ? p.Y / _localScale.Y : 0,
            _localScale.Z != 0 ? p.Z / _localScale.Z : 0);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 d = worldPoint - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Waystop.Engine.Rotation.LookRotation(d, up);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Re-parents this transform. With <paramref name="keepWorld"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (Transform? p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.World?.RemoveRoot(GameObject);
        _parent = parent;
        Version++;
        if (parent != null)
        {
            if (parent._children == NoChildren) parent._children = new List<Transform>();
            parent._children.Add(this);
        }
        else GameObject.World?.AddRoot(GameObject);
        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X != 0 ? ws.X / ps.X : ws.X,
                ps.Y != 0 ? ws.Y / ps.Y : ws.Y,
                ps.Z != 0 ? ws.Z / ps.Z : ws.Z);
            Version++;
        }
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this node included) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (Transform c in _children)
        {
            Transform? t = c.FindDeep(name);
            if (t != null) return t;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        Version++;
        GameObject.RefreshActiveInHierarchy();
    }
}
