namespace Mudra.Engine.Navigation;

/// <summary>
/// Keeps the navigation mesh in step with the surfaces and obstacles, and moves the agents each
/// frame in the systems' update phase (after the components' updates have set destinations).
/// A surface that appears, disappears or changes rebuilds the mesh; one that moves does too, at most
/// four times a second while it keeps moving. An obstacle re-cuts only the cells around it. Changes
/// take effect before the next query or the next agent step, whichever comes first.
/// A rebuild that falls due at a point query (<see cref="SamplePosition"/>) takes its inputs then but makes
/// the whole mesh only when something needs it: the point is answered from the ground around it alone. A map
/// being placed asks for the ground under each figure as each step's surface joins, and so made the whole
/// mesh once per step in one frame; now it is made once, and it is the mesh those rebuilds would have made.
/// </summary>
public sealed class NavigationSystem : IRuntimeSystem
{
    readonly List<NavSurface> _surfaces = new();
    readonly List<NavObstacle> _obstacles = new();
    readonly List<NavMeshAgent> _agents = new();
    readonly List<CarveShape> _carved = new();
    readonly List<SurfaceInput> _inputs = new();
    NavMesh _mesh = NavMesh.Empty;
    NavMeshBuildSettings _settings = new();
    Transform? _root;
    const float MovingSurfaceRebuildInterval = 0.25f;
    bool _surfacesDirty = true, _surfacesMoved, _obstaclesDirty;
    float _lastBuild = float.NegativeInfinity;
    int _checkedFrame = -1, _builds;
    bool _hasChange;
    Vector3 _changeMin, _changeMax;

    // Before tweens, animation and physics in the update phase, so they see where agents stand this frame.
    public int Order => 50;

    /// <summary>How the mesh is baked; changing it rebuilds the mesh.</summary>
    public NavMeshBuildSettings Settings
    {
        get => _settings;
        set { _settings = value ?? new NavMeshBuildSettings(); _surfacesDirty = true; }
    }

    /// <summary>Only surfaces under this object count (none: every surface of the scene).</summary>
    public Transform? SurfaceRoot
    {
        get => _root;
        set { _root = value; _surfacesDirty = true; }
    }

    /// <summary>Follow surface and obstacle changes by themselves. When off, only <see cref="Rebuild"/> changes the mesh.</summary>
    public bool AutoRebuild { get; set; } = true;

    /// <summary>The current mesh, brought up to date first.</summary>
    public NavMesh Mesh
    {
        get
        {
            if (AutoRebuild) Refresh(deferBuild: false);
            MakePending();
            return _mesh;
        }
    }

    /// <summary>The point of the current mesh nearest <paramref name="point"/> within <paramref name="maxDistance"/>, as
    /// <see cref="NavMesh.SamplePosition"/> on <see cref="Mesh"/> answers it. A rebuild due now is decided (its inputs
    /// taken) but the point is answered from the cells around it; the whole mesh is made when first needed.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
        => MeshAround(point, maxDistance).SamplePosition(point, maxDistance, out hit);

    /// <summary>A mesh whose cells within <paramref name="reach"/> of <paramref name="point"/> are those of the current
    /// mesh: a window of a rebuild decided but not made yet, or else the current mesh (see <see cref="SamplePosition"/>).
    /// An agent put on a window finds its cell again in the mesh made from it (<see cref="NavMesh.BuildOf"/>).</summary>
    internal NavMesh MeshAround(Vector3 point, float reach)
    {
        if (AutoRebuild) Refresh(deferBuild: true);
        if (_pending is { } pending && reach <= PendingBuild.LocalReach && NavMesh.Finite(point) && reach >= 0)
            return pending.Around(point, reach);
        MakePending();
        return _mesh;
    }

    /// <summary>A rebuild decided but not made yet: what it reads, taken when it fell due, so that the mesh made later
    /// is the one made then. Point queries meanwhile are answered from windows of it.</summary>
    sealed class PendingBuild(List<SurfaceInput> inputs, List<CarveShape> carved, NavMeshBuildSettings settings, int version)
    {
        /// <summary>The farthest a point query answered from a window reaches (beyond it the whole mesh is made).</summary>
        public const float LocalReach = 5f;
        // A window reaches this much further than the query needs, so that the next few figures of the same step
        // are answered from it too.
        const float Slack = 4f;

        public readonly List<SurfaceInput> Inputs = inputs;
        public readonly List<CarveShape> Carved = carved;
        public readonly NavMeshBuildSettings Settings = settings;
        public readonly int Version = version;
        NavMesh? _window;
        Vector3 _min, _max;

        /// <summary>A mesh whose cells within <paramref name="reach"/> of <paramref name="point"/> are those of the whole mesh.</summary>
        public NavMesh Around(Vector3 point, float reach)
        {
            float need = reach + NavMesh.WindowMargin(Settings);
            if (_window == null || point.X - need < _min.X || point.Z - need < _min.Z || point.X + need > _max.X || point.Z + need > _max.Z)
            {
                var half = new Vector3(need + Slack, 0, need + Slack);
                (_min, _max) = (point - half, point + half);
                // The figures asking now mostly stand on the surface that joined last (a map's step as it is made):
                // one window over the whole of it serves them all.
                if (Inputs.Count > 0)
                    foreach (var poly in Inputs[^1].Polygons)
                        foreach (var v in poly)
                            if (NavMesh.Finite(v))
                            {
                                _min = Vector3.Min(_min, v - half);
                                _max = Vector3.Max(_max, v + half);
                            }
                _window = NavMesh.Build(Inputs, Carved, Settings, (_min, _max));
                _window.Version = Version;
                _window.BuildOf = this;
            }
            return _window;
        }
    }

    PendingBuild? _pending;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;
    /// <summary>Full builds so far (for tests and the frame-time overlay).</summary>
    public int BuildCount => _builds;
    /// <summary>Whole meshes actually made: a rebuild decided at a point query is made once something needs it, and
    /// one replaced by the next before that never is (for tests).</summary>
    internal int MeshesMade { get; private set; }

    /// <summary>Rebuilds the whole mesh now.</summary>
    public void Rebuild()
    {
        int version = NextVersion();
        TakeInputs(_inputs, _carved);
        Make(_inputs, _carved, _settings, version);
    }

    /// <summary>Decides a rebuild now and makes it later (see <see cref="SamplePosition"/>).</summary>
    void RebuildLater()
    {
        int version = NextVersion();
        var inputs = new List<SurfaceInput>(_surfaces.Count);
        var carved = new List<CarveShape>(_obstacles.Count);
        TakeInputs(inputs, carved);
        _pending = new PendingBuild(inputs, carved, _settings, version);
    }

    int NextVersion() => (_pending?.Version ?? _mesh.Version) + 1;

    void MakePending()
    {
        if (_pending is not { } p) return;
        Make(p.Inputs, p.Carved, p.Settings, p.Version);
        _mesh.BuildOf = p;
    }

    void Make(List<SurfaceInput> inputs, List<CarveShape> carved, NavMeshBuildSettings settings, int version)
    {
        _pending = null;
        _mesh = NavMesh.Build(inputs, carved, settings);
        MeshesMade++;
        _mesh.Version = version;
    }

    /// <summary>What a rebuild reads, as it stands now: the surfaces in world space and every obstacle's shape
    /// (each obstacle counts as carved there from now on).</summary>
    void TakeInputs(List<SurfaceInput> inputs, List<CarveShape> carved)
    {
        inputs.Clear();
        foreach (var s in _surfaces)
        {
            if (!Alive.Is(s) || (_root != null && !s.Transform.IsChildOf(_root))) continue;
            s.seenVersion = s.Transform.Version;
            inputs.Add(SurfaceInput.From(s));
        }
        carved.Clear();
        foreach (var o in _obstacles)
        {
            o.seenVersion = o.Transform.Version;
            o.seen = o.CurrentShape();
            o.carved = o.seen;
            o.hasCarved = true;
            o.shapeChanged = false;
            carved.Add(o.carved);
        }
        _builds++;
        _lastBuild = Runtime.CurrentOrNull?.Clock.RealTime ?? 0f;
        _surfacesDirty = _surfacesMoved = _obstaclesDirty = _hasChange = false;
    }

    // ---- registration (components call these on enable and disable) ------------------------------

    internal void Add(NavSurface s) { if (!_surfaces.Contains(s)) _surfaces.Add(s); _surfacesDirty = true; }
    internal void Remove(NavSurface s) { if (_surfaces.Remove(s)) _surfacesDirty = true; }
    internal void SurfacesChanged() => _surfacesDirty = true;

    internal void Add(NavObstacle o)
    {
        if (_obstacles.Contains(o)) return;
        _obstacles.Add(o);
        o.hasCarved = false;
        o.seenVersion = int.MinValue;
        _obstaclesDirty = true;
    }

    internal void Remove(NavObstacle o)
    {
        if (!_obstacles.Remove(o)) return;
        if (o.hasCarved) Include(o.carved);
        o.hasCarved = false;
        _obstaclesDirty = true;
    }

    internal void ObstaclesChanged() => _obstaclesDirty = true;

    internal void Add(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Remove(NavMeshAgent a) => _agents.Remove(a);

    // ---- keeping the mesh current ---------------------------------------------------------------

    void Refresh(bool deferBuild)
    {
        var clock = Runtime.Current.Clock;
        bool newFrame = clock.FrameCount != _checkedFrame;
        if (newFrame)
        {
            _checkedFrame = clock.FrameCount;
            if (!_surfacesMoved)
                foreach (var s in _surfaces)
                    if (s.Transform.Version != s.seenVersion) { _surfacesMoved = true; break; }
        }
        // A platform that keeps moving rebuilds the mesh a few times a second, not every frame.
        if (_surfacesDirty || (_surfacesMoved && clock.RealTime - _lastBuild >= MovingSurfaceRebuildInterval))
        {
            if (deferBuild) RebuildLater();
            else Rebuild();
            return;
        }
        if (newFrame || _obstaclesDirty) CheckObstacles(clock.GameTime);
        if (_hasChange)
        {
            MakePending(); // the re-cut applies to the mesh as it was decided
            _carved.Clear();
            foreach (var o in _obstacles) if (o.hasCarved) _carved.Add(o.carved);
            _mesh.Recarve(_changeMin, _changeMax, _carved);
            _hasChange = false;
        }
    }

    void CheckObstacles(float now)
    {
        _obstaclesDirty = false;
        foreach (var o in _obstacles)
        {
            int v = o.Transform.Version;
            if (v != o.seenVersion)
            {
                o.seenVersion = v;
                var cur = o.CurrentShape();
                if (cur.MovedFrom(o.seen, 1e-3f)) o.lastMoveTime = now;
                o.seen = cur;
            }
            else if (o.shapeChanged) o.seen = o.CurrentShape();
            if (o.hasCarved && !o.shapeChanged && !o.seen.MovedFrom(o.carved, o.MoveThreshold)) continue;
            bool ready = !o.hasCarved || o.shapeChanged || !o.CarveOnlyStationary || now - o.lastMoveTime >= o.StationaryTime;
            if (!ready) continue; // looked at again next frame
            if (o.hasCarved) Include(o.carved);
            Include(o.seen);
            o.carved = o.seen;
            o.hasCarved = true;
            o.shapeChanged = false;
        }
    }

    void Include(in CarveShape shape)
    {
        if (!_hasChange) { _changeMin = shape.Min; _changeMax = shape.Max; _hasChange = true; return; }
        _changeMin = Vector3.Min(_changeMin, shape.Min);
        _changeMax = Vector3.Max(_changeMax, shape.Max);
    }

    // ---- the frame --------------------------------------------------------------------------------

    public void Update()
    {
        var mesh = Mesh;
        var clock = Runtime.Current.Clock;
        float dt = clock.FrameDeltaTime, now = clock.GameTime;
        var agents = _agents;
        for (int i = 0; i < agents.Count; i++) agents[i].Prepare(dt, now);
        if (dt <= 0f) return;
        Avoid(agents);
        for (int i = 0; i < agents.Count; i++) agents[i].Integrate(mesh, dt);
        Separate(agents, mesh);
        for (int i = 0; i < agents.Count; i++) agents[i].Finish();
    }

    public void SceneUnloaded(Scene scene)
    {
        _surfaces.RemoveAll(s => !Alive.Is(s));
        _obstacles.RemoveAll(o => !Alive.Is(o));
        _agents.RemoveAll(a => !Alive.Is(a));
        _surfacesDirty = true;
    }

    /// <summary>Share of a mutual correction that agent <paramref name="a"/> takes (the less important gives way more).</summary>
    static float Share(NavMeshAgent a, NavMeshAgent b)
    {
        if (!a.Avoidance) return 0f;
        if (!b.Avoidance) return 1f;
        float pa = a.AvoidancePriority + 1, pb = b.AvoidancePriority + 1;
        return pa / (pa + pb);
    }

    /// <summary>Steers each moving agent sideways from agents it would otherwise walk into within a second.</summary>
    static void Avoid(List<NavMeshAgent> agents)
    {
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            float want = a.DesiredSpeed;
            if (!a.Avoidance || !a.Placed || want <= 0f) continue;
            var va = new Vector2(a.desired.X, a.desired.Z);
            var pa = new Vector2(a.pos.X, a.pos.Z);
            var steer = Vector2.Zero;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var b = agents[j];
                if (!b.Placed || MathF.Abs(b.pos.Y - a.pos.Y) > MathF.Max(a.Height, b.Height)) continue;
                var p = new Vector2(b.pos.X, b.pos.Z) - pa;
                float reach = (a.Radius + b.Radius) * 1.15f + 0.05f;
                var vb = new Vector2(b.velocity.X, b.velocity.Z);
                var rel = va - vb;
                float range = reach + rel.Length() * 1f;
                if (p.LengthSquared() > range * range) continue;
                float rel2 = rel.LengthSquared();
                if (rel2 < 1e-6f) continue;
                float t = Vector2.Dot(p, rel) / rel2;
                if (t <= 0f || t >= 1f) continue;
                var closest = p - rel * t;
                float miss = closest.Length();
                if (miss >= reach) continue;
                // Turn away from where the other will be; dead ahead, keep to the right.
                var side = miss > 1e-3f ? -closest / miss : new Vector2(rel.Y, -rel.X) / MathF.Sqrt(rel2);
                float urgency = (1f - t) * (reach - miss) / reach;
                steer += side * (want * urgency * 2f * Share(a, b));
            }
            a.steer = new Vector3(steer.X, 0, steer.Y);
        }
    }

    /// <summary>Pushes apart agents that overlap, within the mesh.</summary>
    static void Separate(List<NavMeshAgent> agents, NavMesh mesh)
    {
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.Placed) continue;
            for (int j = i + 1; j < n; j++)
            {
                var b = agents[j];
                if (!b.Placed || (!a.Avoidance && !b.Avoidance)) continue;
                if (MathF.Abs(b.pos.Y - a.pos.Y) > MathF.Max(a.Height, b.Height)) continue;
                float dx = b.pos.X - a.pos.X, dz = b.pos.Z - a.pos.Z;
                float r = a.Radius + b.Radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= r * r) continue;
                float d = MathF.Sqrt(d2);
                Vector3 dir;
                if (d > 1e-4f) dir = new Vector3(dx / d, 0, dz / d);
                else
                {
                    // Exactly on top of each other: split along a direction fixed by their order.
                    float angle = (i * 7 + j * 13) * 0.618f * MathF.Tau;
                    dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                }
                float overlap = r - d;
                float share = Share(a, b);
                a.Shift(mesh, -dir * (overlap * share));
                b.Shift(mesh, dir * (overlap * (1f - share)));
            }
        }
    }
}
