using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// Local positions, rotations and scales of a set of named nodes below an animated object. Clips write values
/// relative to the rest pose (the nodes' transforms when the pose was bound); the animator blends poses and
/// writes them back to the transforms. Node name "" is the animated object itself.
/// </summary>
public sealed class AnimationPose
{
    private readonly string[] _names;
    private readonly Transform?[] _nodes;
    private readonly Vector3[] _restPosition;
    private readonly Quaternion[] _restRotation;
    private readonly Vector3[] _restScale;
    private readonly Vector3[] _position;
    private readonly Quaternion[] _rotation;
    private readonly Vector3[] _scale;

    public AnimationPose(Transform root, IReadOnlyList<string> nodeNames)
    {
        int n = nodeNames.Count;
        _names = new string[n];
        _nodes = new Transform?[n];
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        _restScale = new Vector3[n];
        _position = new Vector3[n];
        _rotation = new Quaternion[n];
        _scale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            string name = nodeNames[i];
            _names[i] = name;
            Transform? t = name.Length == 0 ? root : FindBelow(root, name);
            _nodes[i] = t;
            _restPosition[i] = t?.LocalPosition ?? Vector3.Zero;
            _restRotation[i] = t?.LocalRotation ?? Quaternion.Identity;
            _restScale[i] = t?.LocalScale ?? Vector3.One;
        }
        ResetToRest();
    }

    public int Count => _names.Length;
    public string NameOf(int node) => _names[node];
    public Transform? NodeTransform(int node) => _nodes[node];
    public bool IsBound(int node) => _nodes[node] != null;

    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public Vector3 RestPosition(int node) => _restPosition[node];
    public Quaternion RestRotation(int node) => _restRotation[node];
    public Vector3 RestScale(int node) => _restScale[node];

    public Vector3 GetLocalPosition(int node) => _position[node];
    public Quaternion GetLocalRotation(int node) => _rotation[node];
    public Vector3 GetLocalScale(int node) => _scale[node];

    public void ResetToRest()
    {
        Array.Copy(_restPosition, _position, _position.Length);
        Array.Copy(_restRotation, _rotation, _rotation.Length);
        Array.Copy(_restScale, _scale, _scale.Length);
    }

    /// <summary>Turns a node by <paramref name="fromRest"/> relative to its rest rotation.</summary>
    public void SetRotation(int node, Quaternion fromRest) => _rotation[node] = _restRotation[node] * fromRest;

    /// <summary>Moves a node by <paramref name="offset"/> (in its parent's space) from its rest position.</summary>
    public void SetOffset(int node, Vector3 offset) => _position[node] = _restPosition[node] + offset;

    /// <summary>Scales a node by <paramref name="factor"/> times its rest scale.</summary>
    public void SetScale(int node, Vector3 factor) => _scale[node] = _restScale[node] * factor;

    public void SetLocalPosition(int node, Vector3 position) => _position[node] = position;
    public void SetLocalRotation(int node, Quaternion rotation) => _rotation[node] = rotation;
    public void SetLocalScale(int node, Vector3 scale) => _scale[node] = scale;

    /// <summary>Takes the values the transforms have now.</summary>
    public void Capture()
    {
        for (int i = 0; i < _nodes.Length; i++)
        {
            Transform? t = _nodes[i];
            if (t == null) continue;
            _position[i] = t.LocalPosition;
            _rotation[i] = t.LocalRotation;
            _scale[i] = t.LocalScale;
        }
    }

    public void CopyFrom(AnimationPose other)
    {
        Array.Copy(other._position, _position, _position.Length);
        Array.Copy(other._rotation, _rotation, _rotation.Length);
        Array.Copy(other._scale, _scale, _scale.Length);
    }

    /// <summary>This pose ← blend of <paramref name="from"/> and this pose, with <paramref name="weight"/> of this one.</summary>
    public void BlendFrom(AnimationPose from, float weight)
    {
        for (int i = 0; i < _position.Length; i++)
        {
            _position[i] = Vector3.Lerp(from._position[i], _position[i], weight);
            _rotation[i] = Rotation.Lerp(from._rotation[i], _rotation[i], weight);
            _scale[i] = Vector3.Lerp(from._scale[i], _scale[i], weight);
        }
    }

    /// <summary>Writes the pose to the nodes' transforms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply()
    {
        for (int i = 0; i < _nodes.Length; i++)
        {
            Transform? t = _nodes[i];
            if (t == null || t.GameObject.IsDestroyed) continue;
            t.LocalPosition = _position[i];
            t.LocalRotation = _rotation[i];
            t.LocalScale = _scale[i];
        }
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform? t = root.GetChild(i).FindDeep(name);
            if (t != null) return t;
        }
        return null;
    }
}
