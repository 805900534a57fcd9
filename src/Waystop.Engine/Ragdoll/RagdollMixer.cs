using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// Blends a character's animation with ragdoll physics. State 0 ("default") follows the animation: the bodies are
/// kinematic and ride on the animated bones. Any other state ("dead") goes limp: the bodies turn dynamic, held by
/// their joints, starting with the velocities the animation gave them. Going back to state 0 makes them kinematic
/// again and blends the bones from where the ragdoll left them to the animated pose over <see cref="BlendTime"/>.
/// A part that something else made dynamic while in state 0 (an explosion's push) flops for
/// <see cref="RecoveryTime"/>, then blends back the same way.
/// Until <see cref="Activate"/> the mixer idles: it blends only every <see cref="IdleInterval"/> seconds;
/// activated, it blends every frame.
/// </summary>
public sealed class RagdollMixer : Component
{
    private Rigidbody[] _bodies = Array.Empty<Rigidbody>();
    private bool _bodiesKnown;
    private Animator? _animator;
    private bool _animatorKnown;
    private int[] _poseIndex = Array.Empty<int>();
    private AnimationPose? _indexedPose;

    // Each bone's world pose (and even world scale, 0 when uneven) as sampled on the last two frames, for the
    // velocities of going limp, which are worked out from them only then.
    private Vector3[] _lastPosition = Array.Empty<Vector3>();
    private Quaternion[] _lastRotation = Array.Empty<Quaternion>();
    private float[] _lastScale = Array.Empty<float>();
    private Vector3[] _previousPosition = Array.Empty<Vector3>();
    private Quaternion[] _previousRotation = Array.Empty<Quaternion>();
    private double _lastSampleTime = double.NaN;
    private double _previousSampleTime = double.NaN;
    // The body whose bone is each bone's parent (earlier in the list), or -1.
    private int[] _parentIndex = Array.Empty<int>();

    // Where each bone stood when the blend back to the animation began (local to its parent).
    private Vector3[] _fromPosition = Array.Empty<Vector3>();
    private Quaternion[] _fromRotation = Array.Empty<Quaternion>();
    // Where the animation last had each bone: the blend's goal when no animator poses the rig.
    private Vector3[] _heldPosition = Array.Empty<Vector3>();
    private Quaternion[] _heldRotation = Array.Empty<Quaternion>();
    private float _blendLeft;
    private float _recoveryLeft;
    private float _sincePass;

    public List<string> States { get; } = new() { "default", "dead" };
    public bool IsActivated { get; private set; }
    public int CurrentState { get; private set; }

    /// <summary>Seconds between blend passes while idle.</summary>
    public float IdleInterval { get; set; } = 0.5f;

    /// <summary>Seconds of the blend from the ragdoll back to the animation.</summary>
    public float BlendTime { get; set; } = 0.25f;

    /// <summary>Seconds a pushed part flops in state 0 before it blends back.</summary>
    public float RecoveryTime { get; set; } = 0.6f;

    /// <summary>The blend back to the animation is under way.</summary>
    public bool IsBlending => _blendLeft > 0f;

    public string CurrentStateName => CurrentState < States.Count ? States[CurrentState] : "";

    /// <summary>The ragdoll's bodies: those given to <see cref="SetBodies"/>, else every body below this object.</summary>
    public IReadOnlyList<Rigidbody> Bodies { get { EnsureBodies(); return _bodies; } }

    public void SetBodies(IEnumerable<Rigidbody> bodies)
    {
        _bodies = bodies.ToArray();
        _bodiesKnown = true;
        SizeBuffers();
    }

    /// <summary>From idle (blending at intervals) to blending every frame. Calling it again changes nothing.</summary>
    public void Activate() => IsActivated = true;

    /// <summary>Begins the move to a state; nothing happens if it is current already or does not exist.</summary>
    public void TransitionToState(int index)
    {
        if (index < 0 || index >= States.Count || index == CurrentState) return;
        CurrentState = index;
        EnsureBodies();
        if (index == 0) BeginBlendBack();
        else GoLimp();
    }

    public void TransitionToState(string name) => TransitionToState(States.IndexOf(name));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void FixedUpdate()
    {
        if (CurrentState != 0) { _lastSampleTime = double.NaN; return; } // limp: nothing animated to follow
        EnsureBodies();
        double now = Time.Time;
        if (now == _lastSampleTime) return; // a second step in one frame sees the same animated pose
        (_previousPosition, _lastPosition) = (_lastPosition, _previousPosition);
        (_previousRotation, _lastRotation) = (_lastRotation, _previousRotation);
        _previousSampleTime = _lastSampleTime;
        for (int i = 0; i < _bodies.Length; i++)
        {
            // Bones come after the bone they hang from: one step down from its pose, not a walk up to the root.
            Transform t = _bodies[i].Transform;
            int up = _parentIndex[i];
            if (up >= 0 && _lastScale[up] > 0f && t.Parent == _bodies[up].Transform)
                PhysicsMath.ChildPose(_lastPosition[up], _lastRotation[up], _lastScale[up], t, out _lastPosition[i], out _lastRotation[i], out _lastScale[i]);
            else PhysicsMath.WorldPose(t, out _lastPosition[i], out _lastRotation[i], out _lastScale[i]);
        }
        _lastSampleTime = now;
    }

    protected internal override void LateUpdate()
    {
        _sincePass += Time.DeltaTime;
        if (!IsActivated && _sincePass < IdleInterval) return;
        float elapsed = _sincePass;
        _sincePass = 0f;
        if (CurrentState != 0) return; // limp: the simulation moves the bones
        EnsureBodies();

        if (_blendLeft > 0f)
        {
            _blendLeft = MathF.Max(0f, _blendLeft - elapsed);
            float w = BlendTime > 0f ? 1f - _blendLeft / BlendTime : 1f;
            WriteBlend(w);
            if (_blendLeft <= 0f) SetAnimatorWrites(true);
            return;
        }

        if (_recoveryLeft > 0f)
        {
            _recoveryLeft -= elapsed;
            if (_recoveryLeft <= 0f) { _recoveryLeft = 0f; BeginBlendBack(); }
            return;
        }

        for (int i = 0; i < _bodies.Length; i++)
        {
            if (_bodies[i].IsKinematic || _bodies[i].IsDestroyed) continue;
            // Pushed while following the animation: let it flop, then take it back.
            HoldAnimatedPose();
            _recoveryLeft = MathF.Max(RecoveryTime, 1e-3f);
            SetAnimatorWrites(false);
            break;
        }
    }

    private void GoLimp()
    {
        _blendLeft = 0f;
        _recoveryLeft = 0f;
        SetAnimatorWrites(false);
        HoldAnimatedPose();
        // The animated motion over the last frame; none known after a single sample.
        float dt = double.IsNaN(_previousSampleTime) ? 0f : (float)(_lastSampleTime - _previousSampleTime);
        for (int i = 0; i < _bodies.Length; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.IsDestroyed) continue;
            bool wasKinematic = rb.IsKinematic;
            rb.IsKinematic = false;
            if (!wasKinematic || double.IsNaN(_lastSampleTime)) continue;
            Vector3 v = Vector3.Zero, w = Vector3.Zero;
            if (dt > 0f)
            {
                v = (_lastPosition[i] - _previousPosition[i]) / dt;
                w = PhysicsMath.AngularVelocity(_previousRotation[i], _lastRotation[i], dt);
            }
            Vector3 arm = Vector3.Transform(rb.CenterOfMassLocal, rb.Transform.Rotation);
            rb.Velocity = v + Vector3.Cross(w, arm);
            rb.AngularVelocity = w;
        }
    }

    private void BeginBlendBack()
    {
        _recoveryLeft = 0f;
        for (int i = 0; i < _bodies.Length; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.IsDestroyed) continue;
            rb.IsKinematic = true;
            _fromPosition[i] = rb.Transform.LocalPosition;
            _fromRotation[i] = rb.Transform.LocalRotation;
        }
        _blendLeft = BlendTime;
        SetAnimatorWrites(false);
        if (BlendTime <= 0f) { WriteBlend(1f); SetAnimatorWrites(true); }
    }

    /// <summary>Bones ← the pose they left the ragdoll in, blended toward the animated pose by <paramref name="w"/>.</summary>
    private void WriteBlend(float w)
    {
        AnimationPose? pose = AnimatedPose();
        for (int i = 0; i < _bodies.Length; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.IsDestroyed) continue;
            Transform t = rb.Transform;
            Vector3 toPosition;
            Quaternion toRotation;
            int k = pose != null ? _poseIndex[i] : -1;
            if (k >= 0) { toPosition = pose!.GetLocalPosition(k); toRotation = pose.GetLocalRotation(k); }
            else { toPosition = _heldPosition[i]; toRotation = _heldRotation[i]; }
            t.LocalPosition = Vector3.Lerp(_fromPosition[i], toPosition, w);
            t.LocalRotation = Rotation.Lerp(_fromRotation[i], toRotation, w);
        }
    }

    private void HoldAnimatedPose()
    {
        for (int i = 0; i < _bodies.Length; i++)
        {
            Transform t = _bodies[i].Transform;
            if (!_bodies[i].IsKinematic || t.GameObject.IsDestroyed) continue; // a flopping part's pose is not the animation's
            _heldPosition[i] = t.LocalPosition;
            _heldRotation[i] = t.LocalRotation;
        }
    }

    private AnimationPose? AnimatedPose()
    {
        FindAnimator();
        AnimationPose? pose = (_animator?.Controller as ClipController)?.Pose;
        if (pose == null) return null;
        if (!ReferenceEquals(pose, _indexedPose))
        {
            _indexedPose = pose;
            for (int i = 0; i < _bodies.Length; i++)
            {
                _poseIndex[i] = -1;
                for (int k = 0; k < pose.Count; k++)
                    if (pose.NodeTransform(k) == _bodies[i].Transform) { _poseIndex[i] = k; break; }
            }
        }
        return pose;
    }

    private void SetAnimatorWrites(bool writes)
    {
        FindAnimator();
        if (_animator != null && !_animator.IsDestroyed) _animator.WritesPose = writes;
    }

    private void FindAnimator()
    {
        if (_animatorKnown) return;
        _animatorKnown = true;
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true) ?? GetComponentInParent<Animator>();
    }

    private void EnsureBodies()
    {
        if (_bodiesKnown) return;
        _bodiesKnown = true;
        _bodies = GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
        SizeBuffers();
    }

    private void SizeBuffers()
    {
        int n = _bodies.Length;
        _lastPosition = new Vector3[n];
        _lastRotation = new Quaternion[n];
        _lastScale = new float[n];
        _previousPosition = new Vector3[n];
        _previousRotation = new Quaternion[n];
        _parentIndex = new int[n];
        _fromPosition = new Vector3[n];
        _fromRotation = new Quaternion[n];
        _heldPosition = new Vector3[n];
        _heldRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            _heldPosition[i] = _bodies[i].Transform.LocalPosition;
            _heldRotation[i] = _bodies[i].Transform.LocalRotation;
            _parentIndex[i] = -1;
            Transform? parent = _bodies[i].Transform.Parent;
            for (int k = 0; k < i; k++)
                if (_bodies[k].Transform == parent) { _parentIndex[i] = k; break; }
        }
        _poseIndex = new int[n];
        Array.Fill(_poseIndex, -1);
        _indexedPose = null;
        _lastSampleTime = double.NaN;
        _previousSampleTime = double.NaN;
    }
}
