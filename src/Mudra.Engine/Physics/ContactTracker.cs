using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mudra.Engine.Physics;

/// <summary>One contact found by the narrow phase during a step (A and B ordered by collider id).</summary>
struct ContactRecord
{
    public Collider A, B;
    public Vector3 PointA, PointB, Normal; // normal points from A towards B
    public float Penetration;
    public Vector3 VelocityA, VelocityB;   // point velocities at the contact when it was found
    public float InverseMassA, InverseMassB;

    /// <summary>By pair, then deepest first. Jitter2 finds contacts in the order of its pair hash set, which
    /// hashes with the process's random seed; sorted, the same contacts raise the same callbacks in the same
    /// order in every run.</summary>
    public static readonly Comparison<ContactRecord> ByPair = static (x, y) =>
    {
        int c = x.A.id.CompareTo(y.A.id);
        if (c == 0) c = x.B.id.CompareTo(y.B.id);
        if (c == 0) c = y.Penetration.CompareTo(x.Penetration);
        if (c == 0) c = x.PointA.X.CompareTo(y.PointA.X);
        if (c == 0) c = x.PointA.Y.CompareTo(y.PointA.Y);
        if (c == 0) c = x.PointA.Z.CompareTo(y.PointA.Z);
        return c;
    };

    /// <summary>Where the surfaces meet once the overlap is resolved: the moving side gives way in proportion
    /// to its inverse mass, so a body landing on a static floor touches it on the floor's face.</summary>
    public readonly Vector3 Point
    {
        get
        {
            float sum = InverseMassA + InverseMassB;
            float t = sum > 0 ? InverseMassA / sum : 0.5f;
            return PointA + (PointB - PointA) * t;
        }
    }
}

/// <summary>Records the contacts Jitter2 finds while it steps; keeps every one (it never rejects).</summary>
sealed class ContactRecorder(PhysicsSystem sys) : INarrowPhaseFilter
{
    readonly List<ContactRecord> _records = new(256);
    readonly object _gate = new();

    public List<ContactRecord> Records => _records;

    float _stepSeconds;

    public void Begin(float stepSeconds)
    {
        _records.Clear();
        _stepSeconds = stepSeconds;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        if (penetration < -ContactTracker.TouchTolerance && !ClosesWithinStep(shapeA, shapeB, pointA, pointB, -penetration))
            return true; // a swept contact ahead of time that this step does not close: not a touch yet
        var r = new ContactRecord
        {
            A = a.Collider, B = b.Collider,
            PointA = pointA, PointB = pointB, Normal = normal, Penetration = penetration,
            VelocityA = PointVelocity(shapeA, pointA), VelocityB = PointVelocity(shapeB, pointB),
            InverseMassA = InverseMass(shapeA.RigidBody), InverseMassB = InverseMass(shapeB.RigidBody),
        };
        if (r.A.id > r.B.id)
        {
            (r.A, r.B) = (r.B, r.A);
            (r.PointA, r.PointB) = (r.PointB, r.PointA);
            (r.VelocityA, r.VelocityB) = (r.VelocityB, r.VelocityA);
            (r.InverseMassA, r.InverseMassB) = (r.InverseMassB, r.InverseMassA);
            r.Normal = -r.Normal;
        }
        if (sys.MultiThreaded) { lock (_gate) _records.Add(r); }
        else _records.Add(r);
        return true;
    }

    /// <summary>A swept contact of a fast body: the solver stops it at the surface, so it never
    /// penetrates and would never count as touching. It touches when its closing speed covers the gap
    /// within this step.</summary>
    bool ClosesWithinStep(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, float gap)
    {
        if (!shapeA.RigidBody.EnableCcd && !shapeB.RigidBody.EnableCcd) return false;
        var d = (Vector3)(pointB - pointA);
        var length = d.Length();
        if (length < 1e-6f) return true;
        var closing = Vector3.Dot(PointVelocity(shapeA, pointA) - PointVelocity(shapeB, pointB), d / length);
        return closing > 0 && closing * _stepSeconds >= gap - ContactTracker.TouchTolerance;
    }

    static float InverseMass(Jitter2.Dynamics.RigidBody b) => b.MotionType == MotionType.Dynamic ? 1f / b.Mass : 0f;

    static Vector3 PointVelocity(RigidBodyShape s, JVector point)
    {
        ref var d = ref s.RigidBody.Data;
        return (Vector3)d.Velocity + Vector3.Cross(d.AngularVelocity, (Vector3)(point - d.Position));
    }
}

/// <summary>
/// Pairs of colliders that touch (contacts) or overlap (triggers), step by step, and the enter, stay and
/// exit callbacks their changes raise. Callbacks are collected first and delivered after all pairs are
/// updated, so game code that adds, removes or moves colliders in a callback never disturbs the pass.
/// </summary>
sealed class ContactTracker(PhysicsSystem sys)
{
    /// <summary>Surfaces this close count as touching.</summary>
    public const float TouchTolerance = 0.005f;

    readonly record struct PairKey(int Low, int High);

    struct Pair
    {
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public int Stamp;
        public bool IsNew;
        public ContactRecord Contact;
    }

    enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    struct Event
    {
        public Kind Kind;
        public Pair Pair;
    }

    readonly Dictionary<PairKey, Pair> _triggers = new();
    readonly Dictionary<PairKey, Pair> _contacts = new();
    readonly List<PairKey> _gone = new();
    readonly List<Event> _events = new(64), _delivering = new(64);
    readonly List<IDynamicTreeProxy> _candidates = new(64);
    readonly List<(Joint joint, float force)> _broken = new();
    readonly Stack<List<Component>> _scratch = new();
    int _stamp;

    public void Clear()
    {
        _triggers.Clear();
        _contacts.Clear();
        _events.Clear();
        _broken.Clear();
    }

    public void JointBroke(Joint j, float force) => _broken.Add((j, force));

    // ---- after each step ---------------------------------------------------------------------
    public void AfterStep(List<ContactRecord> records)
    {
        _stamp++;
        _events.Clear();
        FindTriggerOverlaps();
        Diff(_triggers, Kind.TriggerEnter, keepSleeping: false);
        records.Sort(ContactRecord.ByPair);
        foreach (var r in records) Touch(r);
        Diff(_contacts, Kind.CollisionEnter, keepSleeping: true);
    }

    void FindTriggerOverlaps()
    {
        var world = sys.World;
        var colliders = sys.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || t.shape == null || t.body == null) continue;
            _candidates.Clear();
            var box = t.shape.WorldBoundingBox;
            world.DynamicTree.Query(_candidates, box);
            _candidates.Sort(ProxyOrder.ByCollider);
            foreach (var proxy in _candidates)
            {
                if (proxy is not IColliderShape os) continue;
                var o = os.Collider;
                if (o == t || o.shape != proxy || o.body == null) continue;
                if (t.attached != null && t.attached == o.attached) continue; // parts of one body
                if (t.attached == null && o.attached == null) continue;       // two static volumes never meet
                if (!sys.LayersCollide(t.SceneObject.Layer, o.SceneObject.Layer)) continue;
                var key = Key(t, o);
                if (_triggers.TryGetValue(key, out var seen) && seen.Stamp == _stamp) continue; // two triggers: found twice
                if (!NarrowPhase.Overlap(t.shape, o.shape, t.body.Orientation, o.body.Orientation, t.body.Position, o.body.Position)) continue;
                ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, key, out bool exists);
                if (!exists) { p.IsNew = true; }
                (p.A, p.B) = t.id < o.id ? (t, o) : (o, t);
                p.BodyA = p.A.attached; p.BodyB = p.B.attached;
                p.Stamp = _stamp;
            }
        }
    }

    void Touch(in ContactRecord r)
    {
        if (r.A.shape == null || r.B.shape == null) return;
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, new PairKey(r.A.id, r.B.id), out bool exists);
        if (!exists) p.IsNew = true;
        if (p.Stamp == _stamp && r.Penetration <= p.Contact.Penetration) return; // keep the deepest point of the step
        p.A = r.A; p.B = r.B;
        p.BodyA = r.A.attached; p.BodyB = r.B.attached;
        p.Stamp = _stamp;
        p.Contact = r;
    }

    void Diff(Dictionary<PairKey, Pair> pairs, Kind enter, bool keepSleeping)
    {
        _gone.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp == _stamp)
            {
                _events.Add(new Event { Kind = pair.IsNew ? enter : enter + 1, Pair = pair });
                if (pair.IsNew) CollectionsMarshal.GetValueRefOrNullRef(pairs, key).IsNew = false;
                continue;
            }
            // Jitter2 does not test resting pairs whose bodies sleep: they still touch.
            if (keepSleeping && Asleep(pair)) { CollectionsMarshal.GetValueRefOrNullRef(pairs, key).Stamp = _stamp; continue; }
            _gone.Add(key);
            _events.Add(new Event { Kind = enter + 2, Pair = pair });
        }
        foreach (var k in _gone) pairs.Remove(k);
    }

    bool Asleep(in Pair p)
    {
        var a = p.A; var b = p.B;
        if (a.shape == null || b.shape == null || a.body == null || b.body == null) return false;
        if (a.IsTrigger || b.IsTrigger || !sys.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        return !Awake(a.body) && !Awake(b.body);
    }

    static bool Awake(Jitter2.Dynamics.RigidBody b) => b.MotionType != MotionType.Static && b.IsActive;

    static PairKey Key(Collider a, Collider b) => a.id < b.id ? new(a.id, b.id) : new(b.id, a.id);

    // ---- delivery ------------------------------------------------------------------------------
    public void Deliver()
    {
        var rt = Runtime.Current;
        if (_broken.Count > 0)
        {
            var broken = _broken.ToArray();
            _broken.Clear();
            foreach (var (j, force) in broken)
            {
                Send<IJointBreak, float>(j.OwnerOrNull, static (h, f) => h.OnJointBreak(f), force, "OnJointBreak", rt);
                Component.Destroy(j);
            }
        }
        if (_events.Count == 0) return;
        // Copy out: a callback may query the world, and the next step refills the list.
        _delivering.Clear();
        _delivering.AddRange(_events);
        _events.Clear();
        foreach (var e in _delivering)
        {
            var p = e.Pair;
            switch (e.Kind)
            {
                case Kind.TriggerEnter: Trigger<ITriggerEnter>(p, static (h, o) => h.OnTriggerEnter(o), "OnTriggerEnter", rt); break;
                case Kind.TriggerStay: Trigger<ITriggerStay>(p, static (h, o) => h.OnTriggerStay(o), "OnTriggerStay", rt); break;
                case Kind.TriggerExit: Trigger<ITriggerExit>(p, static (h, o) => h.OnTriggerExit(o), "OnTriggerExit", rt); break;
                case Kind.CollisionEnter: Collide<ICollisionEnter>(p, true, static (h, c) => h.OnCollisionEnter(c), "OnCollisionEnter", rt); break;
                case Kind.CollisionStay: Collide<ICollisionStay>(p, true, static (h, c) => h.OnCollisionStay(c), "OnCollisionStay", rt); break;
                case Kind.CollisionExit: Collide<ICollisionExit>(p, false, static (h, c) => h.OnCollisionExit(c), "OnCollisionExit", rt); break;
            }
        }
    }

    void Trigger<T>(in Pair p, Action<T, Collider> call, string name, Runtime rt) where T : class
    {
        Side(p.A, p.BodyA, call, p.B, name, rt);
        Side(p.B, p.BodyB, call, p.A, name, rt);
    }

    void Collide<T>(in Pair p, bool withContact, Action<T, Collision> call, string name, Runtime rt) where T : class
    {
        if (HasHandler<T>(p.A, p.BodyA)) Side(p.A, p.BodyA, call, MakeCollision(p, fromA: true, withContact), name, rt);
        if (HasHandler<T>(p.B, p.BodyB)) Side(p.B, p.BodyB, call, MakeCollision(p, fromA: false, withContact), name, rt);
    }

    static Collision MakeCollision(in Pair p, bool fromA, bool withContact)
    {
        var self = fromA ? p.A : p.B;
        var other = fromA ? p.B : p.A;
        if (!withContact) return new Collision(self, other, Vector3.Zero, []);
        ref readonly var r = ref p.Contact;
        var point = r.Point;
        var normal = fromA ? -r.Normal : r.Normal;
        if (normal.LengthSquared() > 0) normal = Vector3.Normalize(normal);
        var relative = fromA ? r.VelocityB - r.VelocityA : r.VelocityA - r.VelocityB;
        return new Collision(self, other, relative, [new ContactPoint(point, normal, -r.Penetration, self, other)]);
    }

    static bool HasHandler<T>(Collider c, Rigidbody? rb) where T : class
    {
        if (Has<T>(c.OwnerOrNull)) return true;
        var ro = rb?.OwnerOrNull;
        return ro != null && ro != c.OwnerOrNull && Has<T>(ro);
    }

    static bool Has<T>(SceneObject? o) where T : class
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T) return true;
        return false;
    }

    /// <summary>Delivers to the collider's object and, when it is another one, its rigid body's object.</summary>
    void Side<T, TArg>(Collider c, Rigidbody? rb, Action<T, TArg> call, TArg arg, string name, Runtime rt) where T : class
    {
        var own = c.OwnerOrNull;
        Send(own, call, arg, name, rt);
        var ro = rb?.OwnerOrNull;
        if (ro != null && ro != own) Send(ro, call, arg, name, rt);
    }

    /// <summary>Calls every live, awoken component of an active object that implements <typeparamref name="T"/>
    /// (disabled components too, so a collision can switch a component on).</summary>
    void Send<T, TArg>(SceneObject? o, Action<T, TArg> call, TArg arg, string name, Runtime rt) where T : class
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy || !Has<T>(o)) return;
        var list = _scratch.Count > 0 ? _scratch.Pop() : new List<Component>(8);
        list.Clear();
        list.AddRange(o.Components);
        try
        {
            foreach (var comp in list)
            {
                if (comp.IsDestroyed || !comp.awoken || comp is not T h) continue;
                if (o.IsDestroyed || !o.ActiveInHierarchy) break; // an earlier callback removed the object
                try { call(h, arg); }
                catch (Exception e) when (e is not EngineStepException) { rt.ReportException(e, $"{comp.GetType().Name}.{name}"); }
            }
        }
        finally
        {
            list.Clear();
            _scratch.Push(list);
        }
    }
}
