using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Waystop.Engine;

/// <summary>
/// The world's rigid-body simulation over Jitter2. Each physics step, after the components' FixedUpdate: the
/// colliders, bodies and joints switched on since the last step join; kinematic bodies take up their transforms
/// (as a velocity, so they push what they meet) and static colliders that were moved are placed; the simulation
/// steps; dynamic bodies write their poses to their transforms, parents before children; then the contacts that
/// began are reported (<c>OnCollisionEnter</c>), then the trigger overlaps that ended and began.
/// Layers 0–31 collide with each other unless <see cref="IgnoreLayerCollision"/> says otherwise.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    // A kinematic body that jumps further than this in one step is placed there rather than swept along.
    private const float TeleportDistance = 5f;
    // A fast body's bounds reach this much further than its step, to cover small changes of speed.
    private const float ReachMargin = 1.1f;

    private readonly JWorld _jitter = new();
    private readonly int[] _layerCollides = new int[32];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly List<Rigidbody> _massDirty = new();
    private readonly List<Collider> _refilter = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly ContactReporter _contacts = new();
    private readonly TriggerTracker _triggerTracker = new();
    private readonly ContinuousSweeper _sweeper = new();
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly Action? _sweepStalePairs;
    private int _nextSeq;
    private int _sparsePairSteps;
    private int _steps; // physics steps whose contacts have been collected (during a push: the steps before it)
    private bool _orderDirty;
    private bool _jointsDirty;

    public PhysicsWorld()
    {
        Array.Fill(_layerCollides, -1);
        _jitter.Gravity = new JVector(0f, -9.81f, 0f);
        // Contacts are made in the order of the broad phase's pair table, which follows .NET's hash, seeded anew in
        // each process; solved in that order a run drifted from process to process. This mode solves them sorted.
        _jitter.SolveMode = Jitter2.SolveMode.Deterministic;
        _jitter.BroadPhaseFilter = new CollisionFilter(this);
        _jitter.DynamicTree.Filter = MayPair;
        PairTable.Shrink(_jitter.DynamicTree);
        _sweepStalePairs = PairTable.StaleSweep(_jitter.DynamicTree);
    }

    public override int Order => SystemOrder.Physics;

    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToN();
        set => _jitter.Gravity = value.ToJ();
    }

    /// <summary>Step on Jitter's worker threads. Off by default: single-threaded steps repeat exactly from run to run.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver passes per step (Jitter's default is 6).</summary>
    public int SolverIterations
    {
        get => _jitter.SolverIterations.solver;
        set => _jitter.SolverIterations = (Math.Max(1, value), _jitter.SolverIterations.relaxation);
    }

    public int BodyCount => _bodies.Count;

    internal JWorld Jitter => _jitter;
    internal ContinuousSweeper Sweeper => _sweeper;
    internal List<Rigidbody> Bodies => _bodies;

    // ---- the step --------------------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void FixedStep(float dt)
    {
        Sync();
        PushPoses(dt);
        if (_orderDirty) SortBodies();
        SweepStalePairs();
        PairTable.Trim(_jitter.DynamicTree, ref _sparsePairSteps);
        _jitter.Step(dt, MultiThreaded);
        _sweeper.Run(this);
        PullPoses();
        _contacts.Collect(_jitter, _shapes, _sweeper.Hits);
        _steps++; // contacts collected: a shape taken out before now is in none of them (see ShapeFor)
        _triggerTracker.Update(this, _triggers, _bodies);
        _contacts.Dispatch();
        _triggerTracker.Dispatch();
    }

    /// <summary>Brings in what was switched on, rebuilds changed bodies and connects waiting joints.</summary>
    internal void Sync()
    {
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++) Attach(_pending[i]);
            _pending.Clear();
        }
        if (_massDirty.Count > 0)
        {
            for (int i = 0; i < _massDirty.Count; i++) RebuildMass(_massDirty[i]);
            _massDirty.Clear();
        }
        if (_refilter.Count > 0) Refilter();
        if (_orderDirty) SortBodies();
        if (_jointsDirty) ConnectJoints();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PushPoses(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            Transform t = rb.Tf!;
            rb.Placed = false;
            Transform? parent = t.Parent;
            if (parent != rb.Parent) _orderDirty = true; // re-parented since the order was worked out
            if (rb.IsKinematic)
            {
                // The parts of an animated ragdoll hang one from another: a part whose parent's pose was just
                // worked out takes one step down from it instead of walking up to the root (parents come first).
                Rigidbody? above = rb.ParentBody;
                Vector3 kp;
                Quaternion kr;
                float ks;
                if (above != null && above.PushedStep == _steps && above.PushedScale > 0f && parent == rb.Parent)
                    PhysicsMath.ChildPose(above.WrittenPosition, above.WrittenRotation, above.PushedScale, t, out kp, out kr, out ks);
                else PhysicsMath.WorldPose(t, out kp, out kr, out ks);
                // A kinematic body's written pose is free: a body that turns dynamic is placed anew (HasPose is
                // cleared), which writes it before anything reads it as a dynamic body's.
                rb.PushedStep = _steps;
                rb.PushedScale = ks;
                rb.WrittenPosition = kp;
                rb.WrittenRotation = kr;
                PushKinematic(rb, rb.Body!, CentreOf(rb, kp, kr), kr, dt);
                continue;
            }

            // A part hanging from a dynamic body written last step is unmoved if its local pose is what was written.
            Rigidbody? up = rb.ParentBody;
            bool unmoved = rb.HasPose && up != null && up.Body != null && !up.IsKinematic && !up.Placed && up.HasPose
                && rb.ParentScale > 0f && parent == rb.Parent
                && t.LocalPosition == rb.WrittenLocalPosition && t.LocalRotation == rb.WrittenLocalRotation;
            if (!unmoved)
            {
                Vector3 pos;
                Quaternion rot;
                if (parent == null) { pos = t.LocalPosition; rot = t.LocalRotation; }
                else PhysicsMath.WorldPose(t, out pos, out rot);
                if (!rb.HasPose || !PhysicsMath.SamePose(pos, rot, rb.WrittenPosition, rb.WrittenRotation))
                {
                    // Placed by code (or new): the body jumps there and keeps its velocity.
                    Place(rb.Body!, CentreOf(rb, pos, rot), rot);
                    rb.HasPose = true;
                    rb.Placed = true;
                    rb.WrittenPosition = pos;
                    rb.WrittenRotation = rot;
                    rb.WrittenLocalPosition = t.LocalPosition;
                    rb.WrittenLocalRotation = t.LocalRotation;
                }
            }
            rb.ApplyPending(rb.Body!);
            ref RigidBodyData data = ref rb.Handle.Data;
            rb.PreStepVelocity = data.Velocity.ToN();
            rb.PreStepPosition = data.Position;
            rb.FirstHit = 1f;
            if (rb.IsContinuous) PlanSweep(rb, data.Velocity, dt);
            else if (rb.Reach != JVector.Zero) SetReach(rb, JVector.Zero);
        }

        for (int i = 0; i < _statics.Count; i++)
        {
            Collider c = _statics[i];
            PhysicsMath.WorldPose(c.Transform, out Vector3 pos, out Quaternion rot);
            if (PhysicsMath.SamePose(pos, rot, c.PlacedPosition, c.PlacedRotation)) continue;
            Place(c.StaticBody!, pos, rot);
            c.PlacedPosition = pos;
            c.PlacedRotation = rot;
        }
    }

    private void SweepStalePairs()
    {
        if (_sweepStalePairs == null || _jitter.DynamicTree.HashSetInfo.Count <= PairTable.BusyPairs) return;
        for (int i = 0; i < PairTable.ExtraSweeps; i++) _sweepStalePairs();
    }

    /// <summary>Puts a body's simulated pose where its transform is (its centre of mass included).</summary>
    internal static void PlaceAtTransform(Rigidbody rb)
    {
        if (rb.Body == null) return;
        Transform t = rb.Transform;
        Quaternion rot = t.Rotation;
        Place(rb.Body, t.Position + Vector3.Transform(rb.CenterOfMassLocal, rot), rot);
    }

    private static Vector3 CentreOf(Rigidbody rb, Vector3 pos, Quaternion rot)
        => rb.CenterOfMassLocal == Vector3.Zero ? pos : pos + Vector3.Transform(rb.CenterOfMassLocal, rot);

    /// <summary>A kinematic body takes up its transform's pose as a velocity, so it pushes what it meets on the way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PushKinematic(Rigidbody rb, JBody body, Vector3 centre, Quaternion rot, float dt)
    {
        rb.DropPending();
        if (rb.Reach != JVector.Zero) SetReach(rb, JVector.Zero);
        ref RigidBodyData data = ref rb.Handle.Data;
        Vector3 move = centre - data.Position.ToN();
        if (!rb.HasPose || move.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            Place(body, centre, rot);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.HasPose = true;
            rb.PreStepVelocity = Vector3.Zero;
        }
        else
        {
            Vector3 v = move / dt;
            Vector3 w = PhysicsMath.AngularVelocity(data.Orientation.ToN(), rot, dt);
            // Leave a resting kinematic body asleep.
            if (v != Vector3.Zero || w != Vector3.Zero || data.Velocity.LengthSquared() > 0f || data.AngularVelocity.LengthSquared() > 0f)
            {
                body.Velocity = v.ToJ();
                body.AngularVelocity = w.ToJ();
            }
            rb.PreStepVelocity = v;
        }
        rb.PreStepPosition = body.Data.Position;
    }

    /// <summary>
    /// A continuous body's bounds reach along the step it is about to take, so the broad phase names what it may
    /// meet. Bounds are refreshed at the end of each step; when this step's path goes beyond what they covered
    /// (a bullet just fired, a sudden turn) the sweeper looks along it in the tree instead.
    /// </summary>
    private static void PlanSweep(Rigidbody rb, in JVector velocity, float dt)
    {
        if (!rb.HasShapes) return;
        JVector travel = velocity * dt;
        float thin = rb.Thickness;
        JVector covered = rb.Reach * (1f / ReachMargin);
        rb.SearchPath = (travel - covered).LengthSquared() > thin * thin;
        JVector reach = travel.LengthSquared() > thin * thin ? travel * ReachMargin : JVector.Zero;
        if (reach != rb.Reach) SetReach(rb, reach);
    }

    private static void SetReach(Rigidbody rb, JVector reach)
    {
        rb.Reach = reach;
        for (int i = 0; i < rb.Colliders.Count; i++) rb.Colliders[i].Shape!.Sweep = reach;
    }

    private static void Place(JBody body, Vector3 position, Quaternion rotation)
    {
        // Each of Jitter's pose setters puts the body's shapes back through the broad phase's tree; the turn is
        // written first, underneath, so that happens once, with the whole new pose.
        body.Data.Orientation = rotation.ToJ();
        body.Position = position.ToJ();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.IsKinematic) continue;
            ref RigidBodyData data = ref rb.Handle.Data;
            if (!data.IsActive) continue; // asleep: where it was written last
            Quaternion rot = data.Orientation.ToN();
            Vector3 pos = data.Position.ToN();
            if (rb.CenterOfMassLocal != Vector3.Zero) pos -= Vector3.Transform(rb.CenterOfMassLocal, rot);
            Transform t = rb.Tf!;
            Transform? parent = t.Parent;
            Rigidbody? up = rb.ParentBody;
            if (parent == null)
            {
                // At the root: the world pose is the local pose.
                t.LocalPosition = pos;
                t.LocalRotation = rot;
            }
            else if (up != null && up.Body != null && !up.IsKinematic && rb.ParentScale > 0f && parent == rb.Parent)
            {
                // Hanging from a body written just before: its pose is known, no walk up the tree.
                Quaternion inverse = Quaternion.Conjugate(up.WrittenRotation);
                t.LocalPosition = Vector3.Transform(pos - up.WrittenPosition, inverse) / rb.ParentScale;
                t.LocalRotation = inverse * rot;
            }
            else PhysicsMath.SetWorldPose(t, pos, rot);
            rb.WrittenPosition = pos;
            rb.WrittenRotation = rot;
            rb.WrittenLocalPosition = t.LocalPosition;
            rb.WrittenLocalRotation = t.LocalRotation;
        }
    }

    /// <summary>Parents write their poses before their children; otherwise order of registration.</summary>
    private void SortBodies()
    {
        _orderDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            Transform? parent = rb.Transform.Parent;
            int depth = 0;
            for (Transform? p = parent; p != null; p = p.Parent) depth++;
            rb.Depth = depth;
            rb.Parent = parent;
            Rigidbody? up = parent?.GameObject.GetComponent<Rigidbody>();
            rb.ParentBody = up != null && up.Physics == this ? up : null;
            Vector3 s = parent?.LossyScale ?? Vector3.One;
            rb.ParentScale = s.X > 0f && s.X == s.Y && s.Y == s.Z ? s.X : 0f;
        }
        // Insertion sort: stable, and the list is nearly sorted already.
        for (int i = 1; i < _bodies.Count; i++)
        {
            Rigidbody x = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > x.Depth) { _bodies[j + 1] = _bodies[j]; j--; }
            _bodies[j + 1] = x;
        }
    }
}
