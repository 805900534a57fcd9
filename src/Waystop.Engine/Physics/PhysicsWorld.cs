using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
public sealed class PhysicsWorld : WorldSystem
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
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly ContactReporter _contacts = new();
    private readonly TriggerTracker _triggerTracker = new();
    private readonly ContinuousSweeper _sweeper = new();
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private int _nextSeq;
    private bool _orderDirty;
    private bool _jointsDirty;

    public PhysicsWorld()
    {
        Array.Fill(_layerCollides, -1);
        _jitter.Gravity = new JVector(0f, -9.81f, 0f);
        _jitter.BroadPhaseFilter = new CollisionFilter(this);
        _rayPre = proxy => proxy is ColliderShape s && LayerMask.Contains(_rayMask, s.Collider.GameObject.Layer);
        _rayPost = result => result.Lambda > 0f; // a ray that starts inside a shape does not hit it
    }

    public override int Order => -100;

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

    // ---- layers ----------------------------------------------------------------------------------------------

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions and trigger contacts between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1 << layerB);
            _layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1 << layerB;
            _layerCollides[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1 << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers run 0..31");
    }

    /// <summary>Whether two solid colliders may touch: their layers collide, and they are not parts of one ragdoll or jointed bodies.</summary>
    internal bool MayCollide(Collider a, Collider b)
    {
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        Rigidbody? ra = a.Owner, rb = b.Owner;
        if (ra == null || rb == null) return true;
        if (ra.CollisionGroup != 0 && ra.CollisionGroup == rb.CollisionGroup) return false;
        return !ra.IgnoresCollisionWith(rb);
    }

    /// <summary>Whether a trigger and another collider report overlaps: layers allow it, one of them rides on a body, not the same body.</summary>
    internal bool MayTrigger(Collider trigger, Collider other)
    {
        if (trigger == other) return false;
        if (!LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer)) return false;
        Rigidbody? a = trigger.Owner, b = other.Owner;
        if (a == null && b == null) return false;
        return a != b;
    }

    // ---- queries ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.
    /// Triggers are skipped unless <paramref name="queryTriggers"/>; a collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool queryTriggers = false)
    {
        hit = default;
        Sync();
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / length;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector o = origin.ToJ();
        JVector d = dir.ToJ();

        _rayMask = layerMask;
        Collider? best = null;
        float bestLambda = limit;
        JVector bestNormal = JVector.Zero;
        if (_jitter.DynamicTree.RayCast(o, d, limit, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            && proxy is ColliderShape shape)
        {
            best = shape.Collider;
            bestLambda = lambda;
            bestNormal = normal;
        }

        if (queryTriggers)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                Collider t = _triggers[i];
                if (!LayerMask.Contains(layerMask, t.GameObject.Layer)) continue;
                ColliderShape s = t.Shape!;
                JQuaternion q = t.Transform.Rotation.ToJ();
                JVector p = t.Transform.Position.ToJ();
                if (NarrowPhase.RayCast(s, q, p, o, d, out float l, out JVector n) && l > 0f && l < bestLambda)
                {
                    best = t;
                    bestLambda = l;
                    bestNormal = n;
                }
            }
        }

        if (best == null) return false;
        hit = new RaycastHit { Collider = best, Point = origin + dir * bestLambda, Normal = bestNormal.ToN(), Distance = bestLambda };
        return true;
    }

    /// <summary>Every collider touching the sphere on the layers of <paramref name="layerMask"/> (triggers only if asked).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool queryTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, queryTriggers);
        return results;
    }

    /// <summary>As above, filling <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool queryTriggers = false)
    {
        results.Clear();
        Sync();
        if (!(radius >= 0f)) return 0;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JVector c = center.ToJ();
        JQuaternion qi = JQuaternion.Identity;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _queryHits.Clear();
        _jitter.DynamicTree.Query(_queryHits, box);
        for (int i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not ColliderShape s || !LayerMask.Contains(layerMask, s.Collider.GameObject.Layer)) continue;
            JQuaternion q = s.RigidBody.Orientation;
            JVector p = s.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, s, qi, q, c, p)) results.Add(s.Collider);
        }
        if (queryTriggers)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                Collider t = _triggers[i];
                if (!LayerMask.Contains(layerMask, t.GameObject.Layer)) continue;
                ColliderShape s = t.Shape!;
                JQuaternion q = t.Transform.Rotation.ToJ();
                JVector p = t.Transform.Position.ToJ();
                if (NarrowPhase.Overlap(sphere, s, qi, q, c, p)) results.Add(t);
            }
        }
        return results.Count;
    }

    // ---- the step --------------------------------------------------------------------------------------------

    protected internal override void FixedStep(float dt)
    {
        Sync();
        PushPoses(dt);
        if (_orderDirty) SortBodies();
        _jitter.Step(dt, MultiThreaded);
        _sweeper.Run(this);
        PullPoses();
        _contacts.Collect(_jitter, _shapes, _sweeper.Hits);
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
        if (_orderDirty) SortBodies();
        if (_jointsDirty) ConnectJoints();
    }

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
                PhysicsMath.WorldPose(t, out Vector3 kp, out Quaternion kr);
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
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
    }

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

    // ---- registration ----------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Physics == this) return;
        c.Physics = this;
        c.Seq = ++_nextSeq;
        Enqueue(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        if (c.Pending) { _pending.Remove(c); c.Pending = false; }
        else Detach(c);
        c.Physics = null;
        c.Seq = 0;
    }

    /// <summary>A shape property changed: rebuild it at the next sync.</summary>
    internal void Reshape(Collider c)
    {
        if (c.Physics != this || c.Pending) return;
        Detach(c);
        Enqueue(c);
    }

    private void Enqueue(Collider c)
    {
        c.Pending = true;
        _pending.Add(c);
    }

    private void Attach(Collider c)
    {
        c.Pending = false;
        if (c.Physics != this) return;
        Transform t = c.Transform;
        Vector3 scale = PhysicsMath.Abs(t.LossyScale);
        RigidBodyShape primitive = c.CreatePrimitive(scale);
        Vector3 offset = c.Center * scale;
        Quaternion turn = c.PrimitiveRotation;
        Rigidbody? rb = FindOwner(c);
        c.Owner = rb;

        if (c.IsTrigger)
        {
            c.Shape = new ColliderShape(c, primitive, offset.ToJ(), PhysicsMath.ToMatrix(turn));
            c.Attachment = ColliderAttachment.Trigger;
            _triggers.Add(c);
            return;
        }

        if (rb != null)
        {
            Transform bt = rb.Transform;
            Quaternion inverse = Quaternion.Conjugate(bt.Rotation);
            Quaternion relative = Quaternion.Normalize(inverse * t.Rotation);
            Vector3 at = Vector3.Transform(t.Position - bt.Position, inverse) + Vector3.Transform(offset, relative);
            c.BodyOffset = at;
            c.Shape = new ColliderShape(c, primitive, (at - rb.CenterOfMassLocal).ToJ(), PhysicsMath.ToMatrix(relative * turn));
            c.Shape.Sweep = rb.Reach;
            rb.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            c.Attachment = ColliderAttachment.Body;
            MarkMassDirty(rb);
        }
        else
        {
            JBody body = _jitter.CreateRigidBody();
            c.Shape = new ColliderShape(c, primitive, offset.ToJ(), PhysicsMath.ToMatrix(turn));
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.PlacedPosition = t.Position;
            c.PlacedRotation = t.Rotation;
            Place(body, c.PlacedPosition, c.PlacedRotation);
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.StaticBody = body;
            c.Attachment = ColliderAttachment.Static;
            _statics.Add(c);
        }
        _shapes[c.Shape.ShapeId] = c.Shape;
    }

    private void Detach(Collider c)
    {
        ColliderShape? shape = c.Shape;
        if (shape == null) return;
        _shapes.Remove(shape.ShapeId);
        switch (c.Attachment)
        {
            case ColliderAttachment.Trigger:
                _triggers.Remove(c);
                break;
            case ColliderAttachment.Body:
                Rigidbody rb = c.Owner!;
                rb.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                rb.Colliders.Remove(c);
                MarkMassDirty(rb);
                break;
            case ColliderAttachment.Static:
                _jitter.Remove(c.StaticBody!);
                _statics.Remove(c);
                break;
        }
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
        c.Attachment = ColliderAttachment.None;
    }

    private Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Physics == this) return rb;
        }
        return null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Physics == this) return;
        rb.Physics = this;
        JBody body = _jitter.CreateRigidBody();
        rb.CenterOfMassLocal = Vector3.Zero;
        Place(body, rb.Transform.Position, rb.Transform.Rotation);
        rb.Bind(body);
        _bodies.Add(rb);
        _orderDirty = true;
        _jointsDirty = true;
        MarkMassDirty(rb);
        Rehome(rb, rb.Transform);
    }

    /// <summary>Colliders below a body that just came in now belong to it rather than to a body further up, or to none.</summary>
    private void Rehome(Rigidbody rb, Transform t)
    {
        GameObject obj = t.GameObject;
        if (obj != rb.GameObject)
        {
            Rigidbody? own = obj.GetComponent<Rigidbody>();
            if (own != null && own.Physics == this) return; // that subtree has its own body
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.Physics == this && !c.Pending && c.Owner != rb)
            {
                Detach(c);
                Enqueue(c);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Rehome(rb, t.GetChild(i));
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        // Its colliders go to the next body up, or become static, unless they are leaving too.
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.Colliders[i];
            Detach(c);
            Enqueue(c);
        }
        for (int i = _triggers.Count - 1; i >= 0; i--)
        {
            Collider t = _triggers[i];
            if (t.Owner != rb) continue;
            Detach(t);
            Enqueue(t);
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            CharacterJoint j = _joints[i];
            if (j.Body == rb || j.Connected == rb) { j.Disconnect(_jitter); _jointsDirty = true; }
        }
        JBody gone = rb.Body!;
        rb.Unbind();
        _jitter.Remove(gone);
        _bodies.Remove(rb);
        _massDirty.Remove(rb);
        _orderDirty = true; // bodies that hung from it no longer do
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.Physics != this || _massDirty.Contains(rb)) return;
        _massDirty.Add(rb);
    }

    /// <summary>Mass and inertia from the shapes, the body's origin moved to their centre of mass so it turns about it.</summary>
    private static void RebuildMass(Rigidbody rb)
    {
        JBody? body = rb.Body;
        if (body == null) return;
        Vector3 centre = Vector3.Zero;
        float total = 0f;
        float thinnest = float.MaxValue;
        JQuaternion qi = JQuaternion.Identity;
        JVector origin = JVector.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            c.Shape!.CalculateMassInertia(out _, out JVector com, out float mass);
            centre += (com.ToN() + rb.CenterOfMassLocal) * mass;
            total += mass;
            c.Shape.OriginalShape.CalculateBoundingBox(qi, origin, out JBoundingBox box);
            Vector3 half = (box.Max - box.Min).ToN() * 0.5f;
            thinnest = MathF.Min(thinnest, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        }
        rb.HasShapes = rb.Colliders.Count > 0;
        rb.Thickness = rb.HasShapes ? thinnest : 0f;
        centre = total > 0f ? centre / total : Vector3.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            c.Shape!.Translation = (c.BodyOffset - centre).ToJ();
        }
        rb.CenterOfMassLocal = centre;
        try { body.SetMassInertia(rb.Mass); }
        catch (ArgumentException)
        {
            // A degenerate hull has no usable inertia: fall back to a ball's.
            float i = 0.1f * rb.Mass;
            var inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
            body.SetMassInertia(inertia, rb.Mass);
        }
        // Keep the body where its transform is, now that its origin sits at the new centre of mass.
        Transform t = rb.Transform;
        Place(body, t.Position + Vector3.Transform(centre, t.Rotation), t.Rotation);
    }

    internal void Register(CharacterJoint joint)
    {
        if (joint.Physics == this) return;
        joint.Physics = this;
        _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void Unregister(CharacterJoint joint)
    {
        if (joint.Physics != this) return;
        joint.Disconnect(_jitter);
        joint.Physics = null;
        _joints.Remove(joint);
    }

    private void ConnectJoints()
    {
        bool waiting = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            CharacterJoint j = _joints[i];
            if (j.IsConnected) continue;
            if (!j.TryConnect(_jitter, this)) waiting = true;
        }
        _jointsDirty = waiting;
    }

    protected internal override void ObjectDestroyed(GameObject obj)
    {
        // Colliders first, so a leaving body does not hand them on to another.
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is Collider c) Unregister(c);
        for (int i = 0; i < components.Count; i++) if (components[i] is CharacterJoint j) Unregister(j);
        for (int i = 0; i < components.Count; i++) if (components[i] is Rigidbody rb) Unregister(rb);
    }
}
