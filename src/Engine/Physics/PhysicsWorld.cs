using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Zarvoth.Engine.PhysicsBackend;

/// <summary>
/// The physics back-end of a world, on Jitter2.
/// <para>Bodies: a collider without a Rigidbody above it is static scenery with a static body of its own; a
/// Rigidbody makes one body that holds every enabled collider on its object and below it. Kinematic bodies
/// follow their transforms; dynamic ones write their pose back to their transforms after each step.</para>
/// <para>Transforms: moving a transform that carries (or sits above) a collider marks it; marked transforms
/// are brought into the physics world before the next query and before each step, so a moved wall is hit at
/// its new place at once.</para>
/// <para>Each fixed step: bring moved transforms in → Jitter step → dynamic poses to transforms → trigger
/// pass → collision and trigger messages. Triggers never push: their pairs are dropped in the broad phase and
/// found by an overlap test of each trigger against what its bounds touch, once per step. A pair reports when
/// at least one side has a Rigidbody: enter on the first step it overlaps, stay on each later step, exit on the
/// first step it no longer does. A collider that is disabled or destroyed leaves its pairs without an exit.</para>
/// <para>Messages go to every behaviour of the collider's object (and of its Rigidbody's object when that is
/// another one), enabled or not, as long as the object is active.</para>
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>Depth of the slab that stands for an endless ground plane, under the plane.</summary>
    const float GroundThickness = 10f;

    readonly World world;
    readonly JWorld jw;
    bool disposed;
    bool writingBack;
    int nextId = 1;
    int stepFailures;

    readonly List<BodyEntry> dynamicBodies = new();
    readonly List<ColliderEntry> triggers = new();
    readonly List<Transform> dirty = new(64);
    readonly Dictionary<ulong, ColliderEntry> byShapeId = new();

    // Trigger pairs of the last step and of this one, and the messages they make.
    Dictionary<ulong, (ColliderEntry a, ColliderEntry b)> pairsPrev = new(), pairsCur = new();
    readonly List<(int kind, ColliderEntry a, ColliderEntry b)> triggerEvents = new();
    readonly List<CollisionRecord> collisionEvents = new();
    readonly List<IDynamicTreeProxy> candidates = new(64);

    // Query state read by the cached filter delegates (queries run on the main thread, one at a time).
    int qMask;
    bool qTriggers;
    Transform? qIgnore;
    readonly List<RaycastHit> qHits = new();
    Vector3 qOrigin, qDir;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPostAll;
    readonly DynamicTree.SweepCastFilterPre sweepPre;

    const int KindEnter = 0, KindStay = 1, KindExit = 2;

    struct CollisionRecord
    {
        public ColliderEntry A, B;
        public bool Begin;
        public int Count;
        public Vector3 P0, P1, P2, P3;
        public Vector3 Normal; // from A toward B
        public Vector3 RelativeVelocity; // B's velocity relative to A
    }

    public PhysicsWorld(World world)
    {
        this.world = world;
        jw = new JWorld();
        jw.SubstepCount = 2;
        // The same frames must give the same motion whatever the process did before (a replay plays a run
        // again in another session): the regular solver's order follows ids shared by every world, the
        // deterministic one the order bodies were made in.
        jw.SolveMode = Jitter2.SolveMode.Deterministic;
        jw.BroadPhaseFilter = new TriggerPairFilter();
        rayPre = RayPre;
        rayPostAll = RayPostAll;
        sweepPre = SweepPre;
    }

    internal World Owner => world;

    public Vector3 Gravity
    {
        get => jw.Gravity.V();
        set => jw.Gravity = value.J();
    }

    /// <summary>Triggers never make contacts.</summary>
    sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is IColliderShape a && a.Entry.IsTrigger) && !(proxyB is IColliderShape b && b.Entry.IsTrigger);
    }

    // ------------------------------------------------------------------ stepping

    public void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        SyncTransforms();
        collisionEvents.Clear();
        try { jw.Step(dt, false); }
        catch (Exception e) when (!World.ThrowOnBehaviourError)
        {
            // A broken step must not stop the game loop: say so once in a while and carry on.
            if (stepFailures++ % 250 == 0) Log.Error($"physics step failed ({stepFailures} so far): {e}");
            collisionEvents.Clear();
            return;
        }
        WriteBack();
        FindTriggerPairs();
        DispatchCollisions();
        DispatchTriggers();
    }

    void WriteBack()
    {
        writingBack = true;
        try
        {
            for (int i = 0; i < dynamicBodies.Count; i++)
            {
                var b = dynamicBodies[i];
                if (!b.Body.IsActive) continue;
                var t = b.Anchor;
                t.Position = b.Body.Position.V();
                t.Rotation = b.Body.Orientation.Q();
            }
        }
        finally { writingBack = false; }
    }

    public void OnSceneUnloaded()
    {
        DropDeadPairs(pairsPrev);
        dirty.RemoveAll(static t => t.destroyed);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        jw.Dispose();
    }

    // ------------------------------------------------------------------ transform sync

    internal void OnTransformMoved(Transform t)
    {
        if (writingBack || disposed) return;
        t.physicsDirty = true;
        dirty.Add(t);
    }

    /// <summary>Brings every moved transform's colliders and bodies into the physics world.</summary>
    public void SyncTransforms()
    {
        if (dirty.Count == 0) return;
        for (int i = 0; i < dirty.Count; i++)
        {
            var t = dirty[i];
            t.physicsDirty = false;
            if (!t.destroyed) SyncTree(t);
        }
        dirty.Clear();
    }

    void SyncTree(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && rb.backend is BodyEntry be) SyncBodyPose(be);
            else if (comps[i] is Collider c && c.backend is ColliderEntry ce) SyncCollider(ce);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].physicsWatched) SyncTree(children[i]);
    }

    static void SyncBodyPose(BodyEntry b)
    {
        var pos = b.Anchor.Position;
        var rot = b.Anchor.Rotation;
        if (!Finite(pos) || !Finite(rot)) return; // a broken transform keeps its body where it was
        var p = pos.J();
        var q = rot.J();
        SetPose(b.Body, p, q);
    }

    /// <summary>Puts a body at a pose, leaving what is already there alone. A walking character both moves and
    /// turns in a frame: its shapes then go through the broad phase once, at the new pose, instead of once at the
    /// new place with the old turn and again at the new turn.</summary>
    static void SetPose(RigidBody body, in JVector p, in JQuaternion q)
    {
        bool moved = !p.Equals(body.Position), turned = !q.Equals(body.Orientation);
        if (moved && turned)
        {
            body.Data.Position = p;
            body.Orientation = q;
        }
        else if (moved) body.Position = p;
        else if (turned) body.Orientation = q;
    }

    void SyncCollider(ColliderEntry e)
    {
        if (e.Owner == null) return;
        var c = e.Collider;
        var scale = Abs(c.Transform.LossyScale);
        // Re-parented under another body (or out from under one): it changes hands.
        if (!Near(scale, e.BuiltScale) || OwningBody(c) != e.Owner.Component)
        {
            Rebuild(e);
            return;
        }
        if (e.Owner.IsStatic)
        {
            WorldPose(c, out var pos, out var rot);
            if (!Finite(pos) || !Finite(rot)) return;
            var jp = pos.J();
            var jq = rot.J();
            SetPose(e.Owner.Body, jp, jq);
            return;
        }
        LocalPose(c, e.Owner, out var lp, out var lr);
        if (!Finite(lp) || !Finite(lr) || (Near(lp, e.LocalPosition) && NearRot(lr, e.LocalRotation))) return;
        if (e.Shape is ColliderOffsetShape off)
        {
            e.LocalPosition = lp;
            e.LocalRotation = lr;
            off.Translation = lp.J();
            off.Transformation = JMatrix.CreateFromQuaternion(lr.J());
        }
        else Rebuild(e);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    static bool NearRot(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    /// <summary>Where the collider's shape sits in the world (its centre offset applied; the ground slab hangs
    /// under its plane).</summary>
    static void WorldPose(Collider c, out Vector3 pos, out Quaternion rot)
    {
        var t = c.Transform;
        rot = t.Rotation;
        pos = t.TransformPoint(c.Center);
        if (c is GroundCollider) pos -= Vector3.Transform(Vector3.UnitY, rot) * (GroundThickness * 0.5f);
    }

    static void LocalPose(Collider c, BodyEntry owner, out Vector3 pos, out Quaternion rot)
    {
        WorldPose(c, out var wp, out var wr);
        var inv = Quaternion.Inverse(owner.Anchor.Rotation);
        pos = Vector3.Transform(wp - owner.Anchor.Position, inv);
        rot = Quaternion.Normalize(inv * wr);
    }

    static void Watch(Transform t)
    {
        for (Transform? x = t; x != null && !x.physicsWatched; x = x.Parent) x.physicsWatched = true;
    }

    // ------------------------------------------------------------------ colliders and bodies

    public void OnColliderEnabled(Collider c)
    {
        if (disposed || c.backend != null || c.destroyed) return;
        var e = new ColliderEntry(nextId++, c) { IsTrigger = c.IsTrigger };
        c.backend = e;
        Attach(e);
    }

    public void OnColliderDisabled(Collider c)
    {
        if (c.backend is not ColliderEntry e) return;
        c.backend = null;
        e.Alive = false;
        if (!disposed) Detach(e);
        if (e.IsTrigger) triggers.Remove(e);
    }

    public void OnColliderChanged(Collider c)
    {
        if (disposed || c.backend is not ColliderEntry e) return;
        bool wasTrigger = e.IsTrigger;
        e.IsTrigger = c.IsTrigger;
        if (wasTrigger && !e.IsTrigger) triggers.Remove(e);
        Rebuild(e);
    }

    void Rebuild(ColliderEntry e)
    {
        if (e.Owner == null) return; // on its way out
        Detach(e);
        Attach(e);
    }

    /// <summary>The Rigidbody whose body this collider belongs to: the nearest enabled one above it.</summary>
    static Rigidbody? OwningBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.backend != null) return rb;
        }
        return null;
    }

    void Attach(ColliderEntry e)
    {
        var c = e.Collider;
        var scale = Abs(c.Transform.LossyScale);
        e.BuiltScale = scale;
        var inner = BuildShape(c, scale, e, out bool tagged);
        var rb = OwningBody(c);
        if (rb == null)
        {
            WorldPose(c, out var pos, out var rot);
            if (!Finite(pos) || !Finite(rot)) (pos, rot) = (Vector3.Zero, Quaternion.Identity);
            var body = jw.CreateRigidBody();
            body.MotionType = MotionType.Static;
            var owner = new BodyEntry(body, null, c.Transform);
            body.Tag = owner;
            SubscribeContacts(owner);
            body.Position = pos.J();
            body.Orientation = rot.J();
            e.Shape = tagged ? inner : new ColliderOffsetShape(inner, JVector.Zero, JMatrix.Identity, e);
            e.LocalPosition = Vector3.Zero;
            e.LocalRotation = Quaternion.Identity;
            body.AddShape(e.Shape, MassInertiaUpdateMode.Preserve);
            e.Owner = owner;
            owner.Colliders.Add(e);
        }
        else
        {
            var owner = (BodyEntry)rb.backend!;
            LocalPose(c, owner, out var lp, out var lr);
            if (!Finite(lp) || !Finite(lr)) (lp, lr) = (Vector3.Zero, Quaternion.Identity);
            e.LocalPosition = lp;
            e.LocalRotation = lr;
            bool atOrigin = lp.LengthSquared() < 1e-10f && NearRot(lr, Quaternion.Identity);
            e.Shape = atOrigin && tagged ? inner : new ColliderOffsetShape(inner, lp.J(), JMatrix.CreateFromQuaternion(lr.J()), e);
            owner.Body.AddShape(e.Shape, MassInertiaUpdateMode.Preserve);
            e.Owner = owner;
            owner.Colliders.Add(e);
            ApplyMass(owner);
        }
        byShapeId[e.Shape.ShapeId] = e;
        if (e.IsTrigger && !triggers.Contains(e)) triggers.Add(e);
        Watch(c.Transform);
    }

    void Detach(ColliderEntry e)
    {
        var owner = e.Owner;
        if (owner == null) return;
        e.Owner = null!;
        byShapeId.Remove(e.Shape.ShapeId);
        owner.Colliders.Remove(e);
        if (owner.IsStatic)
        {
            owner.Alive = false;
            jw.Remove(owner.Body);
        }
        else if (owner.Alive)
        {
            owner.Body.RemoveShape(e.Shape, MassInertiaUpdateMode.Preserve);
            ApplyMass(owner);
        }
    }

    /// <summary>The collider's shape at its world scale; <paramref name="tagged"/> says whether it can go into the
    /// tree as it is (else it must be wrapped).</summary>
    static RigidBodyShape BuildShape(Collider c, Vector3 scale, ColliderEntry e, out bool tagged)
    {
        tagged = true;
        switch (c)
        {
            case BoxCollider box:
                return new ColliderBoxShape(Positive(Abs(box.Size) * scale).J(), e);
            case SphereCollider sphere:
                return new ColliderSphereShape(MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f), e);
            case CapsuleCollider capsule:
            {
                float r = MathF.Max(MathF.Abs(capsule.Radius) * MathF.Max(scale.X, scale.Z), 1e-3f);
                float length = MathF.Abs(capsule.Height) * scale.Y - 2 * r;
                return length > 1e-4f ? new ColliderCapsuleShape(r, length, e) : new ColliderSphereShape(r, e);
            }
            case GroundCollider ground:
                return new ColliderBoxShape(Positive(new Vector3(ground.Size.X * scale.X, GroundThickness, ground.Size.Y * scale.Z)).J(), e);
            default:
                tagged = false;
                return new SphereShape(0.5f);
        }
    }

    static Vector3 Positive(Vector3 v) => Vector3.Max(v, new Vector3(1e-3f));

    public void OnBodyEnabled(Rigidbody b)
    {
        if (disposed || b.backend != null || b.destroyed) return;
        var body = jw.CreateRigidBody();
        var entry = new BodyEntry(body, b, b.Transform);
        body.Tag = entry;
        b.backend = entry;
        SubscribeContacts(entry);
        if (Finite(b.Transform.Position) && Finite(b.Transform.Rotation))
        {
            body.Position = b.Transform.Position.J();
            body.Orientation = b.Transform.Rotation.J();
        }
        ApplySettings(entry);
        if (!b.IsKinematic)
        {
            body.Velocity = b.pendingVelocity.J();
            body.AngularVelocity = b.pendingAngularVelocity.J();
        }
        b.pendingVelocity = b.pendingAngularVelocity = Vector3.Zero;
        Watch(b.Transform);
        // Colliders already enabled below the body now belong to it.
        foreach (var c in b.GetComponentsInChildren<Collider>())
            if (c.backend is ColliderEntry e && OwningBody(c) == b) Rebuild(e);
    }

    public void OnBodyDisabled(Rigidbody b)
    {
        if (b.backend is not BodyEntry entry) return;
        b.backend = null;
        entry.Alive = false;
        if (disposed) return;
        b.pendingVelocity = entry.Body.Velocity.V();
        b.pendingAngularVelocity = entry.Body.AngularVelocity.V();
        dynamicBodies.Remove(entry);
        var colliders = entry.Colliders.ToArray();
        entry.Colliders.Clear();
        jw.Remove(entry.Body);
        // Its colliders fall back to a body further up, or become scenery where they stand (those going
        // inactive with it are left out: their own disable step follows).
        foreach (var e in colliders)
        {
            e.Owner = null!;
            byShapeId.Remove(e.Shape.ShapeId);
            if (e.Alive && e.Collider.gameObject.activeInHierarchy) Attach(e);
        }
    }

    public void OnBodyChanged(Rigidbody b)
    {
        if (disposed || b.backend is not BodyEntry entry) return;
        ApplySettings(entry);
    }

    void ApplySettings(BodyEntry entry)
    {
        var b = entry.Component!;
        var body = entry.Body;
        var type = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else body.SetActivationState(true);
        }
        body.AffectedByGravity = b.UseGravity;
        body.AllowedMotion = Axes(b.Constraints);
        const float dt = TimeState.FixedStep;
        body.Damping = (Math.Clamp(b.Drag * dt / (1 + b.Drag * dt), 0f, 1f), Math.Clamp(b.AngularDrag * dt / (1 + b.AngularDrag * dt), 0f, 1f));
        ApplyMass(entry);
        bool dynamic = type == MotionType.Dynamic;
        bool listed = dynamicBodies.Contains(entry);
        if (dynamic && !listed) dynamicBodies.Add(entry);
        else if (!dynamic && listed) dynamicBodies.Remove(entry);
    }

    static void ApplyMass(BodyEntry entry)
    {
        if (entry.Component == null) return;
        try { entry.Body.SetMassInertia(entry.Component.Mass); }
        catch (ArgumentException)
        {
            var inertia = new JSymmetricMatrix(1, 0, 0, 1, 0, 1);
            entry.Body.SetMassInertia(inertia * entry.Component.Mass, entry.Component.Mass, false);
        }
    }

    static MotionAxes Axes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    public Vector3 GetVelocity(Rigidbody b) => b.backend is BodyEntry e ? e.Body.Velocity.V() : b.pendingVelocity;

    public void SetVelocity(Rigidbody b, Vector3 v)
    {
        if (b.backend is BodyEntry e) { if (!b.IsKinematic) e.Body.Velocity = v.J(); }
        else b.pendingVelocity = v;
    }

    public Vector3 GetAngularVelocity(Rigidbody b) => b.backend is BodyEntry e ? e.Body.AngularVelocity.V() : b.pendingAngularVelocity;

    public void SetAngularVelocity(Rigidbody b, Vector3 v)
    {
        if (b.backend is BodyEntry e) { if (!b.IsKinematic) e.Body.AngularVelocity = v.J(); }
        else b.pendingAngularVelocity = v;
    }

    /// <summary>Forces act on dynamic bodies only. Force and Acceleration stand for one fixed step of push (so a
    /// force applied every fixed step integrates as it should); Impulse and VelocityChange are instant.</summary>
    public void AddForce(Rigidbody b, Vector3 force, Vector3? at, ForceMode mode)
    {
        if (b.IsKinematic) return;
        var j = mode switch
        {
            ForceMode.Force => force * TimeState.FixedStep,
            ForceMode.Acceleration => force * (b.Mass * TimeState.FixedStep),
            ForceMode.VelocityChange => force * b.Mass,
            _ => force,
        };
        if (b.backend is not BodyEntry e)
        {
            // Not in the world yet (a scene still being built): it starts with that velocity.
            b.pendingVelocity += j / b.Mass;
            return;
        }
        if (at is { } p) e.Body.ApplyImpulse(j.J(), p.J(), true);
        else e.Body.ApplyImpulse(j.J(), true);
    }

    // ------------------------------------------------------------------ contacts

    void SubscribeContacts(BodyEntry entry)
    {
        var body = entry.Body;
        // Both bodies of a pair raise the event: the pair is taken once, from its first body.
        body.BeginCollide += a => { if (a.Body1 == body) RecordContact(a, true); };
        body.EndCollide += a => { if (a.Body1 == body) RecordContact(a, false); };
    }

    void RecordContact(Arbiter arbiter, bool begin)
    {
        ref var d = ref arbiter.Handle.Data;
        if (!byShapeId.TryGetValue(d.Key.Key1, out var a) || !byShapeId.TryGetValue(d.Key.Key2, out var b)) return;
        if (a.Owner?.Body != arbiter.Body1) (a, b) = (b, a);
        var rec = new CollisionRecord { A = a, B = b, Begin = begin };
        var origin = arbiter.Body1.Position.V();
        uint mask = d.UsageMask;
        Vector3 normal = Vector3.Zero;
        if ((mask & ContactData.MaskContact0) != 0) Add(ref rec, origin + d.Contact0.RelativePosition1.V(), d.Contact0.Normal.V(), ref normal);
        if ((mask & ContactData.MaskContact1) != 0) Add(ref rec, origin + d.Contact1.RelativePosition1.V(), d.Contact1.Normal.V(), ref normal);
        if ((mask & ContactData.MaskContact2) != 0) Add(ref rec, origin + d.Contact2.RelativePosition1.V(), d.Contact2.Normal.V(), ref normal);
        if ((mask & ContactData.MaskContact3) != 0) Add(ref rec, origin + d.Contact3.RelativePosition1.V(), d.Contact3.Normal.V(), ref normal);
        rec.Normal = normal;
        rec.RelativeVelocity = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).V();
        collisionEvents.Add(rec);
    }

    static void Add(ref CollisionRecord rec, Vector3 point, Vector3 normal, ref Vector3 n)
    {
        switch (rec.Count)
        {
            case 0: rec.P0 = point; break;
            case 1: rec.P1 = point; break;
            case 2: rec.P2 = point; break;
            default: rec.P3 = point; break;
        }
        rec.Count++;
        n = normal;
    }

    void DispatchCollisions()
    {
        for (int i = 0; i < collisionEvents.Count; i++)
        {
            var r = collisionEvents[i];
            if (!r.A.Alive || !r.B.Alive) continue;
            var forA = MakeCollision(r, r.A, r.B, -r.Normal, -r.RelativeVelocity);
            var forB = MakeCollision(r, r.B, r.A, r.Normal, r.RelativeVelocity);
            Deliver(r.A, r.Begin ? MsgCollisionEnter : MsgCollisionExit, null, forA);
            if (r.B.Alive) Deliver(r.B, r.Begin ? MsgCollisionEnter : MsgCollisionExit, null, forB);
        }
        collisionEvents.Clear();
    }

    /// <summary>The contact as <paramref name="self"/> sees it: the normal points from the other collider toward it.</summary>
    static Collision MakeCollision(in CollisionRecord r, ColliderEntry self, ColliderEntry other, Vector3 normal, Vector3 relVel)
    {
        var contacts = new ContactPoint[r.Count];
        for (int i = 0; i < r.Count; i++)
        {
            var p = i switch { 0 => r.P0, 1 => r.P1, 2 => r.P2, _ => r.P3 };
            contacts[i] = new ContactPoint { Point = p, Normal = normal, ThisCollider = self.Collider, OtherCollider = other.Collider };
        }
        return new Collision { Collider = other.Collider, Contacts = contacts, RelativeVelocity = -relVel };
    }

    // ------------------------------------------------------------------ triggers

    void FindTriggerPairs()
    {
        var tree = jw.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (!t.Alive || t.Owner == null) continue;
            candidates.Clear();
            var box = t.Shape.WorldBoundingBox;
            tree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not IColliderShape cs) continue;
                var o = cs.Entry;
                if (o == t || !o.Alive || o.Owner == t.Owner || o.Owner == null) continue;
                if (t.Owner.IsStatic && o.Owner.IsStatic) continue;
                if (o.IsTrigger && o.Id < t.Id) continue; // a pair of triggers is taken once
                if (!Overlaps(t, o)) continue;
                var (lo, hi) = t.Id < o.Id ? (t, o) : (o, t);
                pairsCur[((ulong)(uint)lo.Id << 32) | (uint)hi.Id] = (lo, hi);
            }
        }
        foreach (var (key, pair) in pairsCur)
            triggerEvents.Add((pairsPrev.Remove(key) ? KindStay : KindEnter, pair.a, pair.b));
        foreach (var (_, pair) in pairsPrev)
            if (pair.a.Alive && pair.b.Alive) triggerEvents.Add((KindExit, pair.a, pair.b));
        pairsPrev.Clear();
        (pairsPrev, pairsCur) = (pairsCur, pairsPrev);
    }

    static bool Overlaps(ColliderEntry a, ColliderEntry b)
    {
        var ba = a.Owner.Body;
        var bb = b.Owner.Body;
        return NarrowPhase.Overlap(a.Shape, b.Shape, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    static void DropDeadPairs(Dictionary<ulong, (ColliderEntry a, ColliderEntry b)> pairs)
    {
        List<ulong>? dead = null;
        foreach (var (key, pair) in pairs)
            if (!pair.a.Alive || !pair.b.Alive) (dead ??= new()).Add(key);
        if (dead != null) foreach (var k in dead) pairs.Remove(k);
    }

    void DispatchTriggers()
    {
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var (kind, a, b) = triggerEvents[i];
            int msg = kind switch { KindEnter => MsgTriggerEnter, KindStay => MsgTriggerStay, _ => MsgTriggerExit };
            if (a.Alive && b.Alive) Deliver(a, msg, b.Collider, null);
            if (a.Alive && b.Alive) Deliver(b, msg, a.Collider, null);
        }
        triggerEvents.Clear();
    }

    // ------------------------------------------------------------------ messages

    const int MsgTriggerEnter = 0, MsgTriggerStay = 1, MsgTriggerExit = 2, MsgCollisionEnter = 3, MsgCollisionExit = 4;
    static readonly string[] MsgNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionExit"];

    static void Deliver(ColliderEntry target, int msg, Collider? other, Collision? collision)
    {
        var go = target.Collider.GameObject;
        DeliverTo(go, msg, other, collision);
        var rbObject = target.Owner?.Component?.GameObject;
        if (rbObject != null && rbObject != go) DeliverTo(rbObject, msg, other, collision);
    }

    static void DeliverTo(GameObject go, int msg, Collider? other, Collision? collision)
    {
        if (!go.activeInHierarchy || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            try
            {
                switch (msg)
                {
                    case MsgTriggerEnter: b.OnTriggerEnter(other!); break;
                    case MsgTriggerStay: b.OnTriggerStay(other!); break;
                    case MsgTriggerExit: b.OnTriggerExit(other!); break;
                    case MsgCollisionEnter: b.OnCollisionEnter(collision!); break;
                    case MsgCollisionExit: b.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e) when (!World.ThrowOnBehaviourError)
            {
                Log.Error($"{b.GetType().Name}.{MsgNames[msg]} on '{go.Name}' failed: {e}");
            }
            if (!go.activeInHierarchy) return;
        }
    }

    // ------------------------------------------------------------------ queries

    bool Accept(IDynamicTreeProxy proxy, bool triggersToo)
    {
        if (proxy is not IColliderShape cs) return false;
        var e = cs.Entry;
        if (!e.Alive) return false;
        if (e.IsTrigger && !triggersToo) return false;
        var c = e.Collider;
        if ((qMask & (1 << c.gameObject.Layer)) == 0) return false;
        return qIgnore == null || !c.Transform.IsChildOf(qIgnore);
    }

    bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy, qTriggers);
    bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy, false);

    bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (r.Entity is IColliderShape cs) qHits.Add(MakeRayHit(cs.Entry, qOrigin, qDir, r.Lambda, r.Normal));
        return false;
    }

    static RaycastHit MakeRayHit(ColliderEntry e, Vector3 origin, Vector3 dir, float lambda, JVector normal)
    {
        var n = normal.V();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir; // a ray that starts inside: facing back at it
        return new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = e.Collider };
    }

    static bool Direction(Vector3 direction, out Vector3 dir)
    {
        float len = direction.Length();
        dir = len > 1e-9f ? direction / len : Vector3.Zero;
        return len > 1e-9f && float.IsFinite(len);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, GameObject? ignore)
    {
        hit = default;
        if (disposed || !Direction(direction, out var dir) || !(maxDistance > 0) || !Finite(origin)) return false;
        SyncTransforms();
        qMask = layerMask;
        qTriggers = hitTriggers;
        qIgnore = ignore?.Transform;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jw.DynamicTree.RayCast(origin.J(), dir.J(), rayPre, null, out var proxy, out var normal, out var lambda)
            : jw.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, rayPre, null, out proxy, out normal, out lambda);
        qIgnore = null;
        if (!found || proxy is not IColliderShape cs) return false;
        hit = MakeRayHit(cs.Entry, origin, dir, lambda, normal);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (disposed || !Direction(direction, out var dir) || !(maxDistance > 0) || !Finite(origin)) return [];
        SyncTransforms();
        qMask = layerMask;
        qTriggers = hitTriggers;
        qIgnore = null;
        qOrigin = origin;
        qDir = dir;
        qHits.Clear();
        if (float.IsPositiveInfinity(maxDistance))
            jw.DynamicTree.RayCast(origin.J(), dir.J(), rayPre, rayPostAll, out _, out _, out _);
        else
            jw.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, rayPre, rayPostAll, out _, out _, out _);
        if (qHits.Count == 0) return [];
        var result = qHits.ToArray();
        qHits.Clear();
        Array.Sort(result, static (x, y) => x.Distance.CompareTo(y.Distance));
        return result;
    }

    /// <summary>Sweeps a capsule (a sphere when the points meet). The hit normal faces back against the sweep; a
    /// shape overlapping at the start is hit at distance 0 with the normal against the direction and the point
    /// at the capsule's centre.</summary>
    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, GameObject? ignore)
    {
        hit = default;
        if (disposed || !Direction(direction, out var dir) || !(maxDistance >= 0) || !(radius > 0) || !Finite(p1) || !Finite(p2)) return false;
        SyncTransforms();
        qMask = layerMask;
        qTriggers = false;
        qIgnore = ignore?.Transform;
        var center = (p1 + p2) * 0.5f;
        var axis = p2 - p1;
        float half = axis.Length() * 0.5f;
        var jc = center.J();
        var jd = dir.J();
        bool inf = float.IsPositiveInfinity(maxDistance);
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        bool found;
        var tree = jw.DynamicTree;
        if (half < 1e-5f)
        {
            found = inf
                ? tree.SweepCastSphere(radius, jc, jd, sweepPre, null, out proxy, out _, out pointB, out normal, out lambda)
                : tree.SweepCastSphere(radius, jc, jd, maxDistance, sweepPre, null, out proxy, out _, out pointB, out normal, out lambda);
        }
        else
        {
            var q = Vec.FromToRotation(Vector3.UnitY, axis / (2 * half)).J();
            found = inf
                ? tree.SweepCastCapsule(radius, half, q, jc, jd, sweepPre, null, out proxy, out _, out pointB, out normal, out lambda)
                : tree.SweepCastCapsule(radius, half, q, jc, jd, maxDistance, sweepPre, null, out proxy, out _, out pointB, out normal, out lambda);
        }
        qIgnore = null;
        if (!found || proxy is not IColliderShape cs) return false;
        var n = -normal.V();
        bool overlap = lambda <= 0 || n.LengthSquared() < 1e-12f;
        hit = new RaycastHit
        {
            Point = overlap ? center : pointB.V(),
            Normal = overlap ? -dir : Vector3.Normalize(n),
            Distance = overlap ? 0 : lambda,
            Collider = cs.Entry.Collider,
        };
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        if (disposed || !(radius >= 0) || !Finite(center)) return [];
        SyncTransforms();
        qMask = layerMask;
        qIgnore = null;
        candidates.Clear();
        var r = new Vector3(radius);
        var box = new JBoundingBox((center - r).J(), (center + r).J());
        jw.DynamicTree.Query(candidates, box);
        if (candidates.Count == 0) return [];
        var sphere = new SphereSupport(MathF.Max(radius, 1e-4f));
        var found = new List<Collider>();
        var jc = center.J();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accept(candidates[i], true)) continue;
            var e = ((IColliderShape)candidates[i]).Entry;
            var body = e.Owner.Body;
            if (NarrowPhase.Overlap(sphere, e.Shape, JQuaternion.Identity, body.Orientation, jc, body.Position)) found.Add(e.Collider);
        }
        candidates.Clear();
        return found.ToArray();
    }
}
