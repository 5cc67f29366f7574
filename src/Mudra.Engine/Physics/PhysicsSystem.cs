using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Mudra.Engine.Physics;

/// <summary>
/// The physics of the current scene, over one Jitter2 world (rebuilt when the scene changes), stepped at
/// the fixed physics rate (50 Hz by default), on one thread unless <see cref="MultiThreaded"/> is set.
///
/// How components map to the physics world:
/// <list type="bullet">
/// <item>A <see cref="Rigidbody"/> is one Jitter2 body; every collider on its object or below it (down to the
///   next rigid body) is one shape of it. A collider with no rigid body above it gets a static body of its
///   own that follows its transform. Bodies enter the world when their component is enabled in an active
///   object and leave it when disabled, deactivated or destroyed; they are (re)built at the next sync,
///   which runs before each step and before each query. What leaves is kept for what enters next (see
///   <see cref="ReuseBodies"/>): Jitter2 bodies parked in the world, shapes by what they were made from, each
///   taken again with the ids a new one would get, so the world moves as if they were new.</item>
/// <item>Body origin: the centre of mass of the colliders (unit density), which need not be the object's
///   pivot; <see cref="Rigidbody.Position"/> and the transform always speak of the pivot.</item>
/// <item>Triggers never reach the solver: the broad-phase filter drops every pair with a trigger (and every
///   pair of layers the matrix keeps apart). After each step the overlaps of trigger colliders are
///   tested directly, so kinematic and sleeping bodies count too. Collision contacts are recorded by the
///   narrow-phase filter while Jitter2 steps. Both are compared with the previous step's pairs, and enter,
///   stay and exit callbacks run after the step, in the engine's fixed step, never inside Jitter2. A pair
///   whose collider left the world (destroyed, disabled, deactivated) gets exactly one exit, at the next
///   step, delivered to whichever side is still active.</item>
/// </list>
///
/// Transforms and drawing. After each step a dynamic body's pose is written to its transform, so code in
/// the fixed step, in callbacks and in Update reads the physics pose. Then, in this system's Update (after
/// the components' Update, before their LateUpdate), bodies with <see cref="Rigidbody.Interpolate"/> are
/// written at the pose between their last two steps that matches the frame's place between steps, and
/// that is what LateUpdate code (cameras) and the renderer read: no renderer needs to know about physics.
/// At the start of the next frame the physics pose is put back. A transform changed by game code (any
/// write we did not make) wins: the body is placed there at the next sync (kinematic bodies travel there,
/// pushing what is in the way). Kinematic bodies and static colliders always follow their transforms.
/// </summary>
public sealed class PhysicsSystem : IRuntimeSystem
{
    /// <summary>Late in each phase: other systems move kinematic objects first, then physics steps.</summary>
    public int Order => 1000;

    public static PhysicsSystem Current => Runtime.Current.GetOrAddSystem<PhysicsSystem>();

    World _world = null!;
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Joint> _joints = new();
    readonly List<Rigidbody> _nested = new();
    readonly uint[] _collides = new uint[32];
    readonly ContactTracker _tracker;
    readonly LayerFilter _broad;
    readonly ContactRecorder _recorder;
    Vector3 _gravity = new(0, -9.81f, 0);
    int _substeps = 1;
    bool _structureDirty = true, _stepping;
    readonly Stopwatch _watch = new();

    public PhysicsSystem()
    {
        Array.Fill(_collides, ~0u);
        _broad = new LayerFilter(this);
        _recorder = new ContactRecorder(this);
        _tracker = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
        NewWorld();
    }

    // ---- settings ----------------------------------------------------------------------------
    /// <summary>Step with Jitter2's worker threads. Off by default: one thread keeps runs repeatable.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Keep the broad phase's pair table near the pairs it holds (see <see cref="PairTable"/>): less to
    /// walk each step, the same results. On by default.</summary>
    public bool FitPairTable { get; set; } = true;

    /// <summary>Bodies that leave the world are parked in it for the next rigid body that enters, their shapes kept for
    /// the next collider of the same geometry and place, and a placed primitive that moves in its body is moved rather
    /// than made anew; each taken again with the ids a new one would get: play then makes no Jitter2 bodies or shapes
    /// once warm, and moves the same. On by default.</summary>
    public bool ReuseBodies { get; set; } = true;

    /// <summary>Write interpolated poses for drawing (see the class notes). On by default.</summary>
    public bool Interpolation { get; set; } = true;

    public Vector3 Gravity
    {
        get => _gravity;
        set { if (PhysicsCheck.Finite(value, "gravity", "the physics world")) { _gravity = value; _world.Gravity = value; } }
    }

    /// <summary>Substeps per physics step (more is stiffer and slower).</summary>
    public int Substeps
    {
        get => _substeps;
        set { if (value is < 1 or > 16) { PhysicsCheck.Refuse($"{value} substeps"); return; } _substeps = value; _world.SubstepCount = value; }
    }

    /// <summary>Wall time of the last physics step, syncs and callbacks excluded.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>What the last step allocated inside Jitter2 (syncs and callbacks excluded), in bytes.</summary>
    public long LastStepAllocatedBytes { get; private set; }

    /// <summary>Bodies in the world (the static colliders' own bodies included).</summary>
    public int BodyCount => _world.RigidBodies.Count - 1 - _parked.Count; // less the world's fixed anchor body and parked ones

    internal World World => _world;
    internal PhysicsQueries Queries { get; }
    internal List<Collider> Colliders => _colliders;

    /// <summary>The same ray cast as <see cref="Physics.Raycast(Ray, out RaycastHit, float, int, bool)"/>, for engine code
    /// in other <c>Mudra.Engine.*</c> namespaces, where the name <c>Physics</c> means this namespace.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true)
        => Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers, out hit);

    // ---- layers ------------------------------------------------------------------------------
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) { PhysicsCheck.Refuse($"layer pair {a}, {b} (layers are 0 to 31)"); return; }
        uint before = _collides[a];
        if (ignore) { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
        else { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        _layersChanged |= _collides[a] != before;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => (uint)a <= 31 && (uint)b <= 31 && (_collides[a] & (1u << b)) == 0;

    internal bool LayersCollide(int a, int b) => (uint)a > 31 || (uint)b > 31 || (_collides[a] & (1u << b)) != 0;

    /// <summary>Whether two shapes may ever touch as they are now: never a trigger (its overlaps are found
    /// apart), never two layers kept apart. The broad phase asks this before it keeps a pair, so such pairs are
    /// never walked or tested step after step; a shape whose answer may have turned (its layer changed, the
    /// layer matrix changed) has its pairs sorted out again before the next step (<see cref="RefreshPairs"/>).</summary>
    bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider; var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    bool _layersChanged;

    /// <summary>Before a step: the shapes whose layer changed since their pairs were sorted out (or all of them,
    /// after a change of the layer matrix) are put through the broad phase again, so a pair that may touch now
    /// is kept. A trigger switched on or off gets a fresh shape, which the broad phase sorts out anyway.</summary>
    void RefreshPairs()
    {
        bool all = _layersChanged;
        _layersChanged = false;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.SceneObject.Layer;
            if (!all && layer == c.pairLayer) continue;
            c.pairLayer = layer;
            if (c.shape is IDynamicTreeProxy { NodePtr: not DynamicTree.NullNode } shape) tree.Update(shape);
        }
    }

    // ---- registration (components call these from their enable and disable steps) --------------
    internal void Add(Collider c)
    {
        if (c.listIndex >= 0) return;
        c.listIndex = _colliders.Count;
        _colliders.Add(c);
        c.geometryDirty = true;
        c.staticVersion = -1;
        _structureDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (c.listIndex < 0) return;
        DetachShape(c, keep: true);
        c.attached = null;
        SwapRemove(_colliders, c.listIndex, static (x, i) => x.listIndex = i);
        c.listIndex = -1;
        _structureDirty = true;
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.listIndex >= 0) return;
        rb.listIndex = _bodies.Count;
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.listIndex < 0) return;
        if (rb.body != null)
        {
            bool park = ReuseBodies && !_world.IsDisposed && rb.body.Constraints.Count == 0;
            foreach (var c in rb.colliders)
            {
                if (park && c.shape != null) { rb.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve); Keep(c.shape); }
                c.shape = null; c.body = null; c.attached = null; c.geometryDirty = true;
            }
            rb.colliders.Clear();
            if (park) Park(rb.body);
            else if (!_world.IsDisposed) _world.Remove(rb.body);
            rb.body = null;
        }
        rb.linearImpulse = rb.linearVelocityChange = rb.angularImpulse = rb.angularVelocityChange = Vector3.Zero;
        rb.hasMovePosition = rb.hasMoveRotation = rb.interpolated = false;
        rb.TakeStoredVelocities();
        SwapRemove(_bodies, rb.listIndex, static (x, i) => x.listIndex = i);
        rb.listIndex = -1;
        _structureDirty = true;
    }

    /// <summary>Bodies that left the world, kept in it for the next body that enters (<see cref="TakeParked"/>).</summary>
    readonly List<JBody> _parked = new();

    /// <summary>A new Jitter2 body's sleep delay (which this system never changes), put back on a parked one when it is taken.</summary>
    TimeSpan _freshDeactivation = TimeSpan.FromSeconds(1);

    /// <summary>A body leaving the world stays in it for the next rigid body that enters: no shapes (so in no pair
    /// and no query), at rest, out of gravity, and awake, as a new body is (a sleeping body's shapes would miss the
    /// first step's contacts a new body's get). Play makes and drops bodies all the time (pieces of broken foes,
    /// coins); making and removing Jitter2 bodies allocates, parking one and taking it back does not.</summary>
    void Park(JBody b)
    {
        for (int i = b.Shapes.Count - 1; i >= 0; i--) b.RemoveShape(b.Shapes[i], MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Dynamic;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.AffectedByGravity = false;
        b.EnableCcd = false;
        _freshDeactivation = b.DeactivationTime;
        b.DeactivationTime = TimeSpan.MaxValue;
        b.SetActivationState(true);
        b.Tag = null;
        _parked.Add(b);
    }

    readonly ShapeCache _shapes = new();

    /// <summary>A body shape that leaves the world is kept for the next collider of the same geometry and place
    /// (<see cref="TryBuildShape"/>).</summary>
    void Keep(RigidBodyShape shape) { if (ReuseBodies) _shapes.Put(shape); }

    internal void Add(Joint j)
    {
        if (j.listIndex >= 0) return;
        j.listIndex = _joints.Count;
        _joints.Add(j);
        j.dirty = true;
    }

    internal void Remove(Joint j)
    {
        if (j.listIndex < 0) return;
        j.Release();
        SwapRemove(_joints, j.listIndex, static (x, i) => x.listIndex = i);
        j.listIndex = -1;
    }

    internal void MarkStructureDirty() => _structureDirty = true;

    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last) { list[index] = list[last]; setIndex(list[index], index); }
        list.RemoveAt(last);
    }

    /// <summary>The nearest enabled, active rigid body on <paramref name="t"/> or above it.</summary>
    internal static Rigidbody? FindRigidbody(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { listIndex: >= 0 } rb) return rb;
        }
        return null;
    }

    // ---- the frame ---------------------------------------------------------------------------
    void IRuntimeSystem.BeginFrame()
    {
        if (!Interpolation) return;
        // Put the physics pose back on transforms that show an interpolated one and that nobody moved since.
        bool any = false;
        foreach (var rb in _bodies)
        {
            rb.untouched = rb.interpolated && rb.Transform.Version == rb.writtenVersion;
            any |= rb.untouched;
        }
        if (!any) return;
        WriteInDepthOrder(static (sys, rb) =>
        {
            if (!rb.untouched) return;
            sys.WritePose(rb, rb.curPos, rb.curRot);
            rb.interpolated = false;
        });
    }

    void IRuntimeSystem.FixedStep(float dt)
    {
        if (dt <= 0) return;
        Sync(dt, forStep: true);
        RefreshPairs();
        _pairs.BeforeStep(FitPairTable);
        _recorder.Begin(dt);
        _stepping = true;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
        try { _world.Step(dt, MultiThreaded); }
        finally { _stepping = false; }
        LastStepMilliseconds = _watch.Elapsed.TotalMilliseconds;
        LastStepAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        AfterStep(dt);
        _tracker.AfterStep(_recorder.Records);
        _tracker.Deliver();
    }

    void IRuntimeSystem.Update()
    {
        if (!Interpolation) return;
        float alpha = Runtime.Current.Clock.FixedAlpha;
        bool any = false;
        foreach (var rb in _bodies)
        {
            rb.untouched = rb.body != null && !rb.IsKinematic && rb.Interpolate
                && (rb.prevPos != rb.curPos || rb.prevRot != rb.curRot)
                && rb.Transform.Version == rb.writtenVersion;
            any |= rb.untouched;
        }
        if (!any) return;
        _alpha = alpha;
        WriteInDepthOrder(static (sys, rb) =>
        {
            if (!rb.untouched) return;
            var a = sys._alpha;
            sys.WritePose(rb, Vector3.Lerp(rb.prevPos, rb.curPos, a), Quaternion.Slerp(rb.prevRot, rb.curRot, a));
            rb.interpolated = true;
        });
    }

    float _alpha;

    void IRuntimeSystem.SceneUnloaded(Scene scene) => Reset();

    void IRuntimeSystem.Quit()
    {
        Reset();
        _world.Dispose();
    }

    /// <summary>Drops the world and everything in it (the scene is gone); components still registered re-enter a fresh world.</summary>
    void Reset()
    {
        foreach (var c in _colliders) { c.shape = null; c.body = null; c.staticBody = null; c.attached = null; c.geometryDirty = true; c.staticVersion = -1; }
        foreach (var rb in _bodies) { rb.body = null; rb.colliders.Clear(); rb.massDirty = true; rb.interpolated = false; }
        foreach (var j in _joints) { j.built = null; j.builtA = j.builtB = null; j.dirty = true; }
        _tracker.Clear();
        _world.Dispose();
        _parked.Clear(); // gone with their world (kept shapes are on no body: they serve the next world too)
        NewWorld();
    }

    void NewWorld()
    {
        _world = new World
        {
            Gravity = _gravity,
            BroadPhaseFilter = _broad,
            NarrowPhaseFilter = _recorder,
            SubstepCount = _substeps,
            AllowDeactivation = true,
            // The regular solver takes contacts in the order Jitter2 finds them, which follows a hash seeded
            // per process: the same scene then settles a little differently in every run. The deterministic
            // one orders them itself, so a seeded run repeats.
            SolveMode = SolveMode.Deterministic,
        };
        var jitterKeeps = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => jitterKeeps(a, b) && MayTouch(a, b);
        _pairs = new PairTable(_world.DynamicTree);
        _structureDirty = true;
    }

    PairTable _pairs = null!;

    /// <summary>Slots of the broad phase's pair table (kept near its pairs, see <see cref="PairTable"/>).</summary>
    internal int PairSlots => _pairs.Slots;

    // ---- sync: components → physics world -----------------------------------------------------
    /// <summary>Brings the world in line with the components before a query: new and removed colliders
    /// and bodies, and transforms moved since the last step.</summary>
    internal void SyncForQuery()
    {
        if (_stepping) return;
        Sync(0, forStep: false);
    }

    void Sync(float dt, bool forStep)
    {
        if (forStep || _structureDirty) SyncStructure();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.staticBody == null) continue;
            var t = c.Transform;
            int v = t.Version;
            if (v == c.staticVersion) continue;
            c.staticVersion = v;
            c.staticBody.Position = t.Position;
            c.staticBody.Orientation = t.Rotation;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.body == null) continue;
            if (rb.IsKinematic) FollowKinematic(rb, dt, forStep);
            else SyncDynamic(rb, dt, forStep);
        }
        if (forStep)
            for (int i = 0; i < _joints.Count; i++) { _joints[i].Sync(_world); _joints[i].BeforeStep(dt); }
    }

    /// <summary>Shapes, bodies and their nesting in line with the components. After a registration change
    /// everything is looked at; otherwise only what moved: a collider whose transform kept its version has
    /// neither a new place in its body nor a new body above it (a reparent or any local change upstream
    /// changes the version).</summary>
    void SyncStructure()
    {
        bool all = _structureDirty;
        _structureDirty = false;
        if (all)
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].body == null) CreateBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i], all);
        bool nestingChanged = all;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.body == null) continue;
            if (rb.massDirty) UpdateMass(rb);
            if (rb.materialDirty) UpdateMaterial(rb);
            int v = rb.Transform.Version;
            if (!all && v == rb.nestedVersion) continue;
            rb.nestedVersion = v;
            bool nested = FindRigidbody(rb.Transform.Parent) != null;
            nestingChanged |= nested != rb.nested;
            rb.nested = nested;
        }
        if (!nestingChanged) return;
        _nested.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].body != null && _bodies[i].nested) _nested.Add(_bodies[i]);
    }

    void CreateBody(Rigidbody rb)
    {
        var (v, w) = rb.TakeStoredVelocities();
        var b = TakeParked() ?? _world.CreateRigidBody();
        rb.body = b;
        rb.ApplyStoredState(b);
        rb.com = Vector3.Zero;
        var t = rb.Transform;
        var pos = t.Position; var rot = t.Rotation;
        b.Position = pos;
        b.Orientation = rot;
        if (!rb.IsKinematic)
        {
            if (v != Vector3.Zero) b.Velocity = v;
            if (w != Vector3.Zero) b.AngularVelocity = w;
        }
        rb.stepPos = b.Position; rb.stepRot = b.Orientation;
        rb.prevPos = rb.curPos = pos; rb.prevRot = rb.curRot = rot;
        rb.writtenVersion = t.Version;
        rb.massDirty = rb.materialDirty = true;
        rb.appliedDamping = -1;
        rb.nanReported = false;
    }

    /// <summary>A parked body as a new one: the id a new one would get, at rest, Jitter2's defaults for what this
    /// system does not set itself (it sets the rest as for a new body); none when none is parked.</summary>
    JBody? TakeParked()
    {
        if (_world.IsDisposed) return null;
        // One parked this frame may still be asleep until the next step wakes it: a new body is awake at once.
        int i = _parked.Count - 1;
        while (i >= 0 && !_parked[i].IsActive) i--;
        if (i < 0) return null;
        var b = _parked[i];
        _parked[i] = _parked[^1];
        _parked.RemoveAt(_parked.Count - 1);
        if (!JitterIds.Renew(b)) { _world.Remove(b); return null; }
        b.DeactivationTime = _freshDeactivation;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        ref var data = ref b.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        b.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        return b;
    }

    void SyncCollider(Collider c, bool all)
    {
        int version = c.Transform.Version;
        if (!all && !c.geometryDirty && version == c.syncedVersion && (c.attached?.com ?? Vector3.Zero) == c.placedShift) return;
        c.syncedVersion = version;
        var rb = FindRigidbody(c.Transform);
        if (rb != null && rb.body == null) rb = null; // cannot happen after CreateBody, kept for safety
        if (rb != c.attached)
        {
            DetachShape(c);
            c.attached = rb;
            c.geometryDirty = true;
        }
        var placement = rb != null ? Placement(c.Transform, rb.Transform) : Matrix4x4.CreateScale(c.Transform.LossyScale);
        var shift = rb?.com ?? Vector3.Zero;
        if (!c.geometryDirty && c.shape != null && placement == c.placement && shift == c.placedShift) return;
        if (!c.geometryDirty && c.shape == null && placement == c.placement) return; // still flat
        Rebuild(c, rb, placement, shift, toMass: true);
    }

    /// <param name="toMass">A collider of a body joins it without a shape: its shape is made in <see cref="UpdateMass"/>,
    /// which follows in the same sync, around the centre of mass (made here, it would be made again there
    /// whenever the centre moves).</param>
    void Rebuild(Collider c, Rigidbody? rb, in Matrix4x4 placement, Vector3 shift, bool toMass = false)
    {
        DetachShape(c);
        c.placement = placement;
        c.placedShift = shift;
        c.geometryDirty = false;
        // A collider scaled flat (a scale tween from zero, say) leaves the world until it has a size again.
        if (ShapeFactory.MinAxisScale(placement) < 1e-6f) return;
        if (c is MeshCollider { HasHull: false }) return;
        if (toMass && rb != null)
        {
            rb.shapesDeferred = true;
            rb.colliders.Add(c);
            rb.massDirty = true;
            c.body = rb.body;
            c.pairLayer = c.SceneObject.Layer;
            return;
        }
        if (!TryBuildShape(c, placement, shift, out var shape)) return;
        if (rb != null)
        {
            rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Add(c);
            rb.massDirty = true;
            c.body = rb.body;
        }
        else
        {
            var sb = _world.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Tag = c;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            var m = c.Material;
            sb.Friction = m?.Friction ?? PhysicsMaterial.DefaultFriction;
            sb.Restitution = m?.Bounciness ?? 0f;
            var t = c.Transform;
            sb.Position = t.Position;
            sb.Orientation = t.Rotation;
            c.staticVersion = t.Version;
            c.staticBody = sb;
            c.body = sb;
        }
        c.shape = shape;
        c.pairLayer = c.SceneObject.Layer;
    }

    /// <summary>The collider's shape; false (logged) when its geometry cannot make one and it stays out of the world.</summary>
    bool TryBuildShape(Collider c, in Matrix4x4 placement, Vector3 shift, out RigidBodyShape shape)
    {
        var previous = c.previous;
        c.previous = null;
        if (ReuseBodies && previous is { RigidBody: null } && c.TryReshape(previous, placement, shift) && JitterIds.Renew(previous))
        {
            shape = previous;
            return true;
        }
        if (ReuseBodies && _shapes.Take(c, placement, shift) is { } kept && JitterIds.Renew(kept))
        {
            ((IColliderShape)kept).Collider = c;
            shape = kept;
            return true;
        }
        try
        {
            shape = c.BuildShape(placement, shift);
            ((IColliderShape)shape).Key = c.KeyFor(placement, shift);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"[PHYSICS] collider {c} left out of the physics world: {e.Message}");
            shape = null!;
            return false;
        }
    }

    /// <param name="keep">The collider leaves the world: its body shape is kept for the next collider of the same
    /// geometry and place. A shape remade because its place changed is not (a collider scaled by a tween would fill
    /// the cache with places that never come back).</param>
    void DetachShape(Collider c, bool keep = false)
    {
        if (c.staticBody != null)
        {
            if (!_world.IsDisposed) _world.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.shape != null && c.attached?.body is { } b && c.shape.RigidBody == b)
        {
            b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.attached.colliders.Remove(c);
            c.attached.massDirty = true;
            if (keep) Keep(c.shape);
            else c.previous = c.shape;
        }
        c.shape = null;
        c.body = null;
    }

    /// <summary>Collider-local to body-local: the local placements from the collider up to the rigid body's
    /// object, then that object's own scale (the body's frame has its pivot and rotation, never a scale).</summary>
    static Matrix4x4 Placement(Transform collider, Transform body)
    {
        var m = Matrix4x4.Identity;
        for (var t = collider; t != null && t != body; t = t.Parent)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m * Matrix4x4.CreateScale(body.LossyScale);
    }

    void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var b = rb.body!;
        var com = CentreOfMass(rb);
        bool pending = rb.shapesDeferred;
        rb.shapesDeferred = false;
        // Colliders without a shape yet are made at the body's centre when it stays; a moved centre remakes
        // every shape, in the body's order, those included.
        if (pending && Vector3.DistanceSquared(com, rb.com) <= 1e-12f && BuildPending(rb, rb.com)) com = CentreOfMass(rb);
        var pivot = rb.PivotPosition();
        bool moved = false;
        while (Vector3.DistanceSquared(com, rb.com) > 1e-12f)
        {
            moved = true;
            rb.com = com;
            int count = rb.colliders.Count;
            _remake.Clear();
            _remake.AddRange(rb.colliders);
            foreach (var c in _remake)
            {
                if (c.shape == null) rb.colliders.Remove(c); // joins again in its turn, with its shape
                Rebuild(c, rb, c.placement, com);
            }
            if (rb.colliders.Count == count) break;
            com = CentreOfMass(rb); // a collider left out moves the centre
        }
        _remake.Clear();
        if (moved)
        {
            rb.massDirty = false;
            b.Position = pivot + Vector3.Transform(rb.com, (Quaternion)b.Orientation);
            rb.stepPos = b.Position;
        }
        try { b.SetMassInertia(rb.Mass); }
        catch (InvalidOperationException e)
        {
            Log.Error($"[PHYSICS] {rb}: mass of its colliders unusable ({e.Message}); using a solid ball's");
            var inertia = JSymmetricMatrix.Identity * (0.4f * rb.Mass * 0.25f);
            b.SetMassInertia(inertia, rb.Mass);
        }
    }

    /// <summary>Centre of mass of the body's colliders at unit density; their shapes are placed around it.</summary>
    static Vector3 CentreOfMass(Rigidbody rb)
    {
        float total = 0; var sum = Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            var (vol, centre) = c.LocalMass();
            vol *= MathF.Abs(ShapeFactory.Determinant3(c.placement));
            total += vol;
            sum += Vector3.Transform(centre, c.placement) * vol;
        }
        return total > 1e-12f ? sum / total : Vector3.Zero;
    }

    readonly List<Collider> _remake = new();

    /// <summary>The shapes of the body's colliders that have none yet, in the body's order; true when one
    /// could not be made and its collider was left out.</summary>
    bool BuildPending(Rigidbody rb, Vector3 shift)
    {
        bool leftOut = false;
        _remake.Clear();
        _remake.AddRange(rb.colliders);
        foreach (var c in _remake)
        {
            if (c.shape != null) continue;
            if (!TryBuildShape(c, c.placement, shift, out var shape))
            {
                rb.colliders.Remove(c);
                c.body = null;
                leftOut = true;
                continue;
            }
            rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            c.placedShift = shift;
        }
        _remake.Clear();
        return leftOut;
    }

    static void UpdateMaterial(Rigidbody rb)
    {
        rb.materialDirty = false;
        PhysicsMaterial? m = null;
        foreach (var c in rb.colliders) if (c.Material != null) { m = c.Material; break; }
        rb.body!.Friction = m?.Friction ?? PhysicsMaterial.DefaultFriction;
        rb.body.Restitution = m?.Bounciness ?? 0f;
    }

    void SyncDynamic(Rigidbody rb, float dt, bool forStep)
    {
        var b = rb.body!;
        var t = rb.Transform;
        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            if (!forStep) return; // moves take effect at the step
            var pos = rb.hasMovePosition ? rb.movePosition : rb.PivotPosition();
            var rot = rb.hasMoveRotation ? rb.moveRotation : (Quaternion)b.Orientation;
            rb.hasMovePosition = rb.hasMoveRotation = false;
            Teleport(rb, pos, rot);
        }
        else if (t.Version != rb.writtenVersion)
            Teleport(rb, t.Position, t.Rotation, writeTransform: false);
        if (!forStep) return;
        rb.ApplyDamping(dt);
        ApplyForces(rb, b);
    }

    static void ApplyForces(Rigidbody rb, JBody b)
    {
        if (rb.linearImpulse == Vector3.Zero && rb.linearVelocityChange == Vector3.Zero
            && rb.angularImpulse == Vector3.Zero && rb.angularVelocityChange == Vector3.Zero) return;
        ref var data = ref b.Data;
        var v = (Vector3)data.Velocity + rb.linearImpulse / rb.Mass + rb.linearVelocityChange;
        var w = (Vector3)data.AngularVelocity + (Vector3)JVector.Transform((JVector)rb.angularImpulse, data.InverseInertiaWorld) + rb.angularVelocityChange;
        rb.linearImpulse = rb.linearVelocityChange = rb.angularImpulse = rb.angularVelocityChange = Vector3.Zero;
        if (!PhysicsCheck.Finite(v) || !PhysicsCheck.Finite(w)) { PhysicsCheck.Refuse($"forces on {rb} that give no finite velocity"); return; }
        b.Velocity = v;        // the setters clear locked axes
        b.AngularVelocity = w;
        b.SetActivationState(true);
    }

    void FollowKinematic(Rigidbody rb, float dt, bool forStep)
    {
        var b = rb.body!;
        var t = rb.Transform;
        var pivot = rb.hasMovePosition ? rb.movePosition : t.Position;
        var rot = rb.hasMoveRotation ? rb.moveRotation : t.Rotation;
        var target = pivot + Vector3.Transform(rb.com, rot);
        if (!forStep)
        {
            // Queries see the body where its transform is; the step still travels from the last step's pose.
            if (Vector3.DistanceSquared(target, b.Position) > 1e-10f) b.Position = target;
            if (MathX.Angle(rot, b.Orientation) > 1e-3f) b.Orientation = rot;
            return;
        }
        if (Vector3.DistanceSquared(rb.stepPos, b.Position) > 1e-10f) b.Position = rb.stepPos;
        if (MathX.Angle(rb.stepRot, b.Orientation) > 1e-3f) b.Orientation = rb.stepRot;
        var v = (target - (Vector3)rb.stepPos) / dt;
        var w = AngularVelocity(rb.stepRot, rot, dt);
        b.Velocity = v;
        b.AngularVelocity = w;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0) d = -d; // shortest way
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>Places a body at a pivot pose now (velocity kept).</summary>
    internal void Teleport(Rigidbody rb, Vector3 pivot, Quaternion rotation, bool writeTransform = true)
    {
        var b = rb.body;
        if (b == null) return;
        b.Position = pivot + Vector3.Transform(rb.com, rotation);
        b.Orientation = rotation;
        rb.stepPos = b.Position; rb.stepRot = b.Orientation;
        rb.prevPos = rb.curPos = pivot; rb.prevRot = rb.curRot = rotation;
        rb.interpolated = false;
        if (writeTransform) { var t = rb.Transform; t.Position = pivot; t.Rotation = rotation; }
        rb.writtenVersion = rb.Transform.Version;
        if (b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    // ---- after the step: physics world → transforms --------------------------------------------
    void AfterStep(float dt)
    {
        WriteInDepthOrder(static (sys, rb) => sys.AfterStep(rb));
        for (int i = _joints.Count - 1; i >= 0 && i < _joints.Count; i--)
        {
            var j = _joints[i];
            if (!j.ShouldBreak(dt / _substeps, out var force)) continue;
            j.Release();
            Remove(j);
            _tracker.JointBroke(j, force);
        }
    }

    void AfterStep(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        if (rb.IsKinematic)
        {
            rb.stepPos = b.Position; rb.stepRot = b.Orientation;
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var t = rb.Transform;
                if (rb.hasMovePosition) t.Position = rb.movePosition;
                if (rb.hasMoveRotation) t.Rotation = rb.moveRotation;
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            return;
        }
        if (!PhysicsCheck.Finite((Vector3)b.Position) || !PhysicsCheck.Finite((Quaternion)b.Orientation)
            || !PhysicsCheck.Finite((Vector3)b.Velocity) || !PhysicsCheck.Finite((Vector3)b.AngularVelocity))
        {
            // Never let a non-finite value stay in the world: back to the last good pose, at rest.
            if (!rb.nanReported) { rb.nanReported = true; Log.Error($"[PHYSICS] {rb} left the finite world; put back at its last pose"); }
            b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
            b.Position = rb.curPos + Vector3.Transform(rb.com, rb.curRot);
            b.Orientation = rb.curRot;
            rb.prevPos = rb.curPos; rb.prevRot = rb.curRot;
            return;
        }
        rb.ClampAngular();
        var pos = rb.PivotPosition();
        var rot = (Quaternion)b.Orientation;
        rb.prevPos = rb.curPos; rb.prevRot = rb.curRot;
        rb.curPos = pos; rb.curRot = rot;
        if (pos == rb.prevPos && rot == rb.prevRot && !rb.interpolated && rb.Transform.Version == rb.writtenVersion) return; // asleep
        WritePose(rb, pos, rot);
        rb.interpolated = false;
    }

    void WritePose(Rigidbody rb, Vector3 pos, Quaternion rot)
    {
        var t = rb.Transform;
        t.Position = pos;
        t.Rotation = rot;
        rb.writtenVersion = t.Version;
    }

    /// <summary>Runs <paramref name="action"/> on every body, outer bodies before bodies nested under them,
    /// so a parent's write never moves a child after the child was placed.</summary>
    void WriteInDepthOrder(Action<PhysicsSystem, Rigidbody> action)
    {
        for (int i = 0; i < _bodies.Count; i++) if (!_bodies[i].nested) action(this, _bodies[i]);
        if (_nested.Count == 0) return;
        if (_nested.Count > 1) _nested.Sort(static (a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
        for (int i = 0; i < _nested.Count; i++) if (_nested[i].listIndex >= 0) action(this, _nested[i]);
    }

    static int Depth(Transform t) { int d = 0; for (var p = t.Parent; p != null; p = p.Parent) d++; return d; }

    // ---- filters run inside Jitter2's step: read-only, no game code -----------------------------
    sealed class LayerFilter(PhysicsSystem sys) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider; var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return sys.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
        }
    }
}
