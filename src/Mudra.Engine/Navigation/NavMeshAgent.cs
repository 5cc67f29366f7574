namespace Mudra.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh: give it a destination and it computes a path, then
/// accelerates, turns, brakes and keeps clear of other agents along it, each frame in the systems'
/// update phase (game time). Paths are computed at once; a destination that keeps moving a little is
/// re-planned at most every <see cref="RepathInterval"/>, and until then its path is pending.
/// On enable the agent stands on the mesh point nearest to it within <see cref="PlacementRadius"/>;
/// with none in reach it reports <see cref="IsOnNavMesh"/> false (one log line) and stays put until
/// it is moved or warped near the mesh.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Seconds between two re-plans for a destination that moves only a little.</summary>
    public const float RepathInterval = 0.25f;
    const float ArriveEpsilon = 0.01f;
    const float AvoidHorizon = 1f;

    float _speed = 3.5f, _acceleration = 8f, _angularSpeed = 120f, _stoppingDistance, _radius = 0.5f, _height = 2f, _baseOffset;
    float _placementRadius = 2f;
    int _priority = 50;

    // On-mesh state.
    NavigationSystem? _system;
    NavMesh? _mesh;
    int _meshVersion, _seenChanges;
    internal int node = -1;
    internal Vector3 pos;
    bool _placementPending, _offMeshLogged, _written;
    Vector3 _lastWritten, _lastTarget;

    // Path state.
    readonly NavMeshPath _path = new();
    int _corner;
    bool _hasPath, _arrived, _hasDestination, _pending, _needsRepath;
    Vector3 _destination, _pathTarget;
    float _pathTime = float.NegativeInfinity, _stuckTime;

    // Motion of the current frame.
    internal Vector3 velocity, desired, steer;
    float _desiredSpeed;

    // ---- settings -----------------------------------------------------------------------------

    /// <summary>Top walking speed in units per second.</summary>
    public float Speed { get => _speed; set => Set(ref _speed, value, nameof(Speed)); }
    /// <summary>Units per second squared to speed up, slow down and change direction.</summary>
    public float Acceleration { get => _acceleration; set => Set(ref _acceleration, value, nameof(Acceleration)); }
    /// <summary>Degrees per second the object turns towards its motion.</summary>
    public float AngularSpeed { get => _angularSpeed; set => Set(ref _angularSpeed, value, nameof(AngularSpeed)); }
    /// <summary>The agent stops this far (along the path) before the end of its path.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => Set(ref _stoppingDistance, value, nameof(StoppingDistance)); }
    /// <summary>Body radius for keeping apart from other agents (the mesh is baked for one radius for all).</summary>
    public float Radius { get => _radius; set => Set(ref _radius, value, nameof(Radius)); }
    public float Height { get => _height; set => Set(ref _height, value, nameof(Height)); }
    /// <summary>Height of the object's origin above the ground it stands on.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"[NAV] agent {Name}: refused base offset {value}"); return; }
            _baseOffset = value;
        }
    }

    /// <summary>How far from the mesh the agent may be when enabled or warped and still be put on it.</summary>
    public float PlacementRadius { get => _placementRadius; set => Set(ref _placementRadius, value, nameof(PlacementRadius)); }
    /// <summary>Slow down smoothly on the last stretch, so as to stop at the stopping distance. Without it the
    /// agent walks at full speed and halts on arrival.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Write the simulated position to the transform each frame.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>Turn the transform towards the direction of motion.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Steer clear of other agents and push them apart.</summary>
    public bool Avoidance { get; set; } = true;
    /// <summary>0 (most important) to 99: of two agents in each other's way, the less important gives way more.</summary>
    public int AvoidancePriority { get => _priority; set => _priority = Math.Clamp(value, 0, 99); }

    // ---- state --------------------------------------------------------------------------------

    /// <summary>Stops the agent (it brakes with its acceleration) while keeping its path; false resumes.</summary>
    public bool IsStopped { get; set; }
    public bool HasPath => _hasPath;
    /// <summary>A destination waits for its path: a re-plan is due (the destination moved a little, or the agent was
    /// moved) and the path followed now still leads to the old one.</summary>
    public bool PathPending => _hasDestination && (_pending || _needsRepath);

    /// <summary>Whether the agent stands within <paramref name="within"/> (along its path) of its destination. Never
    /// while the path is pending, nor without a destination or a path to it (a failed plan leaves no distance to
    /// measure, not an arrival).</summary>
    public bool HasArrived(float within) => _hasDestination && _hasPath && !PathPending && RemainingDistance < within;
    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.Invalid;
    /// <summary>The agent's current path (do not keep across frames; it is reused).</summary>
    public NavMeshPath Path => _path;
    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _hasPath && _path.CornerCount > 0 ? _path[_corner] : pos;
    public Vector3 Velocity { get => velocity; set { if (NavMesh.Finite(value)) velocity = value; } }
    /// <summary>The velocity the path asks for this frame, before avoidance and acceleration.</summary>
    public Vector3 DesiredVelocity => desired;
    /// <summary>The simulated position on the mesh (what the transform gets when <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition => pos + new Vector3(0, _baseOffset, 0);

    /// <summary>The destination last set, or the agent's own position when it has none.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : (node >= 0 ? pos : Transform.Position);
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path to its end (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _path.CornerCount == 0) return 0f;
            var corners = _path.Corners;
            float d = Vector3.Distance(pos, corners[_corner]);
            for (int i = _corner + 1; i < corners.Length; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    /// <summary>Enabled, active and standing on the mesh.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && EnsurePlaced();

    // ---- commands -----------------------------------------------------------------------------

    /// <summary>Plans a path to the mesh point nearest <paramref name="target"/> and starts walking. False (and the
    /// agent stands still) when the agent is not on the mesh or the target is not near it. A target the agent cannot
    /// reach gives a partial path to the reachable point nearest to it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMesh.Finite(target)) { Log.Error($"[NAV] agent {Name}: refused destination {target}"); return false; }
        if (!IsActiveAndEnabled) { LogOffMesh("SetDestination on an agent that is switched off"); return false; }
        if (!EnsurePlaced()) { LogOffMesh("SetDestination while not on the navigation mesh"); return false; }
        _destination = target;
        _hasDestination = true;
        if (_hasPath && !_needsRepath)
        {
            float moved = Vector3.Distance(target, _pathTarget);
            if (moved < 1e-3f) { _pending = false; return true; }
            if (Now - _pathTime < RepathInterval && moved <= MathF.Max(0.25f, 0.1f * RemainingDistance))
            {
                _pending = true;
                return true;
            }
        }
        return Replan();
    }

    /// <summary>Follows a path computed beforehand (for example by <see cref="CalculatePath"/>).</summary>
    public bool SetPath(NavMeshPath path)
    {
        if (!IsActiveAndEnabled || !EnsurePlaced()) { LogOffMesh("SetPath while not on the navigation mesh"); return false; }
        if (path.CornerCount == 0 || path.Status == NavMeshPathStatus.Invalid) { ResetPath(); return false; }
        _path.CopyFrom(path);
        _destination = _pathTarget = path.End;
        _hasDestination = true;
        StartPath();
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        path.Clear();
        if (!IsActiveAndEnabled || !EnsurePlaced()) return false;
        return _mesh!.CalculatePath(node, pos, target, path);
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _hasPath = _hasDestination = _pending = _arrived = _needsRepath = false;
        _corner = 0;
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="point"/> (within
    /// <see cref="PlacementRadius"/>), without walking. A destination it had is re-planned from there.
    /// False, with the agent unchanged, when no mesh point is near enough.</summary>
    public bool Warp(Vector3 point)
    {
        if (!NavMesh.Finite(point)) { Log.Error($"[NAV] agent {Name}: refused warp to {point}"); return false; }
        if (!IsActiveAndEnabled) { LogOffMesh("Warp on an agent that is switched off"); return false; }
        // While a rebuild waits to be made (a map being placed), the cells around the point are enough.
        var mesh = System.MeshAround(point, _placementRadius);
        Sync(mesh);
        if (!mesh.Nearest(point, new Vector3(_placementRadius), _placementRadius, -1, out int n, out var p))
        {
            Log.Warning($"[NAV] agent {Name}: cannot warp to {point}, no navigation mesh within {_placementRadius}");
            return false;
        }
        _placementPending = false;
        node = n;
        pos = p;
        velocity = Vector3.Zero;
        _offMeshLogged = false;
        if (_hasDestination) _needsRepath = true;
        else ResetPath();
        WriteTransform(force: true);
        return true;
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    protected override void OnEnable()
    {
        _system = Runtime.Current.GetOrAddSystem<NavigationSystem>();
        _system.Add(this);
        node = -1;
        _placementPending = true;
        _written = false;
        velocity = desired = steer = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        ResetPath();
        node = -1;
        velocity = desired = steer = Vector3.Zero;
        _placementPending = false;
    }

    // ---- per frame (called by the navigation system) -------------------------------------------

    NavigationSystem System => _system ??= Runtime.Current.GetOrAddSystem<NavigationSystem>();
    float Now => Runtime.Current.Clock.GameTime;
    internal bool Placed => node >= 0;
    internal float DesiredSpeed => _desiredSpeed;

    /// <summary>Follows mesh changes and outside moves, re-plans when due, and works out the desired velocity.</summary>
    internal void Prepare(float dt, float now)
    {
        desired = steer = Vector3.Zero;
        _desiredSpeed = 0f;
        Sync(System.Mesh);
        if (_placementPending)
        {
            _placementPending = false;
            Place(Feet(), log: true);
        }
        else if (UpdatePosition && _written && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-8f)
        {
            // Someone else moved the object (a tween, a jump): stand where it now is.
            if (Place(Feet(), log: true) && _hasDestination) _needsRepath = true;
        }
        if (node < 0) return;

        if (_hasDestination && (_needsRepath || (_pending && (now - _pathTime >= RepathInterval || _arrived)) || _stuckTime > 1f))
            Replan();
        if (!_hasPath || _path.CornerCount == 0) return;

        var corners = _path.Corners;
        AdvanceCorner(corners);
        if (_hasDestination && !_arrived && now - _pathTime >= RepathInterval && _corner > 0
            && DistanceToSegment(pos, corners[_corner - 1], corners[_corner]) > MathF.Max(1f, 2f * _radius))
        {
            Replan(); // pushed far off the path
            if (!_hasPath) return;
            corners = _path.Corners;
        }

        float remaining = RemainingDistance;
        if (_arrived && remaining > _stoppingDistance + MathF.Max(0.25f, 0.5f * _radius)) _arrived = false;
        if (!_arrived && remaining <= _stoppingDistance + ArriveEpsilon)
        {
            _arrived = true;
            velocity = Vector3.Zero; // braking has already brought it to a crawl; without braking it halts here
        }
        if (_arrived || IsStopped || _speed <= 0f) return;

        var to = corners[_corner] - pos;
        to.Y = 0;
        float len = to.Length();
        if (len < 1e-5f) return;
        float s = _speed;
        if (AutoBraking) s = MathF.Min(s, MathF.Sqrt(2f * _acceleration * MathF.Max(0f, remaining - _stoppingDistance)));
        _desiredSpeed = s;
        desired = to / len * s;
    }

    /// <summary>Accelerates towards the desired velocity (plus avoidance) and moves over the mesh.</summary>
    internal void Integrate(NavMesh mesh, float dt)
    {
        if (node < 0) return;
        var want = desired + steer;
        float cap = MathF.Max(_speed, desired.Length());
        if (want.LengthSquared() > cap * cap) want = Vector3.Normalize(want) * cap;
        velocity.Y = 0;
        velocity = MathX.MoveTowards(velocity, want, _acceleration * dt);
        var step = velocity * dt;

        // Never overshoot the end of the path.
        if (_hasPath && !_arrived && _corner == _path.CornerCount - 1 && steer == Vector3.Zero)
        {
            float left = RemainingDistance - _stoppingDistance;
            float stepLen = step.Length();
            if (stepLen > left && stepLen > 1e-6f) step *= MathF.Max(0f, left) / stepLen;
        }

        var before = pos;
        float wanted = new Vector2(step.X, step.Z).Length();
        float moved = mesh.Move(ref node, ref pos, step);
        if (dt > 0) velocity = (pos - before) / dt;
        if (_desiredSpeed > 0.2f && !IsStopped && moved < 0.1f * _desiredSpeed * dt && wanted > 0) _stuckTime += dt;
        else _stuckTime = 0f;

        if (UpdateRotation)
        {
            var flat = new Vector3(velocity.X, 0, velocity.Z);
            if (flat.LengthSquared() > 0.01f)
            {
                var target = MathX.LookRotation(flat, Vector3.UnitY);
                Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, _angularSpeed * dt);
            }
        }
    }

    internal void Shift(NavMesh mesh, Vector3 delta)
    {
        if (node >= 0) mesh.Move(ref node, ref pos, delta);
    }

    internal void Finish() => WriteTransform();

    // ---- internals ----------------------------------------------------------------------------

    /// <summary>Paths planned so far (re-plans included).</summary>
    internal int PathsComputed { get; private set; }

    bool Replan()
    {
        PathsComputed++;
        _pending = _needsRepath = false;
        _stuckTime = 0f;
        _pathTime = Now;
        _pathTarget = _destination;
        if (!_mesh!.CalculatePath(node, pos, _destination, _path))
        {
            _path.Clear();
            _hasPath = _arrived = false;
            _corner = 0;
            return false;
        }
        StartPath();
        return true;
    }

    void StartPath()
    {
        _hasPath = true;
        _arrived = false;
        _corner = Math.Min(1, _path.CornerCount - 1);
        _pathTime = Now;
        _stuckTime = 0f;
    }

    void AdvanceCorner(ReadOnlySpan<Vector3> corners)
    {
        float reach = 0.1f + 0.5f * (_mesh?.CellSize ?? 0.25f);
        while (_corner < corners.Length - 1)
        {
            var c = corners[_corner];
            float dx = c.X - pos.X, dz = c.Z - pos.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 < reach * reach) { _corner++; continue; }
            // Carried a little past the corner by its momentum: already on the next leg.
            var next = corners[_corner + 1];
            float ahead = (next.X - c.X) * (pos.X - c.X) + (next.Z - c.Z) * (pos.Z - c.Z);
            if (ahead > 0 && d2 < 1f) { _corner++; continue; }
            break;
        }
    }

    /// <summary>Catches up with a rebuilt or re-cut mesh and a placement asked for on enable.</summary>
    bool EnsurePlaced()
    {
        var mesh = System.Mesh;
        Sync(mesh);
        if (_placementPending)
        {
            _placementPending = false;
            Place(Feet(), log: true);
        }
        return node >= 0;
    }

    void Sync(NavMesh mesh)
    {
        if (ReferenceEquals(mesh, _mesh) && mesh.Version == _meshVersion) return;
        bool rebuilt = !ReferenceEquals(mesh, _mesh);
        // Put on a window of a rebuild, now made whole: the same mesh, whose cell under the agent is found again.
        if (rebuilt && node >= 0 && mesh.BuildOf != null && ReferenceEquals(mesh.BuildOf, _mesh?.BuildOf) && mesh.NodeAt(pos, 1e-3f) is >= 0 and var same)
        {
            node = same;
            rebuilt = false;
        }
        _mesh = mesh;
        _meshVersion = mesh.Version;
        int seen = _seenChanges;
        _seenChanges = mesh.ChangeCount;
        if (node < 0 && !_placementPending)
        {
            // New ground may have appeared under an agent left off the mesh.
            if (_written || _offMeshLogged) Place(Feet(), log: false);
            return;
        }
        if (node < 0) return;
        if (rebuilt || !mesh.IsWalkable(node))
        {
            if (!Place(pos, log: true)) return;
        }
        if (_hasDestination && (rebuilt || _path.Status == NavMeshPathStatus.Partial || PathTouchesChange(mesh, seen))) _needsRepath = true;
    }

    /// <summary>Does a re-cut since this agent last looked come near the rest of its path?</summary>
    bool PathTouchesChange(NavMesh mesh, int seen)
    {
        var corners = _path.Corners;
        if (corners.Length == 0) return false;
        var min = pos;
        var max = pos;
        for (int i = Math.Max(0, _corner - 1); i < corners.Length; i++)
        {
            min = Vector3.Min(min, corners[i]);
            max = Vector3.Max(max, corners[i]);
        }
        var pad = new Vector3(_radius + 2f * mesh.CellSize + mesh.Settings.AgentRadius);
        return mesh.ChangedSince(seen, min - pad, max + pad);
    }

    bool Place(Vector3 feet, bool log)
    {
        var mesh = _mesh ?? System.Mesh;
        if (mesh.Nearest(feet, new Vector3(_placementRadius), _placementRadius, -1, out int n, out var p))
        {
            node = n;
            pos = p;
            _offMeshLogged = false;
            WriteTransform(force: true);
            return true;
        }
        node = -1;
        velocity = Vector3.Zero;
        _lastWritten = Transform.Position;
        _written = true;
        if (log && !_offMeshLogged)
        {
            _offMeshLogged = true;
            Log.Warning($"[NAV] agent {Name} at {feet} is not on the navigation mesh (none within {_placementRadius})");
        }
        return false;
    }

    Vector3 Feet() => Transform.Position - new Vector3(0, _baseOffset, 0);

    /// <summary>Puts the object where the agent stands. Unchanged positions are not written again, so a
    /// resting agent leaves its transform (and whatever watches it) alone.</summary>
    void WriteTransform(bool force = false)
    {
        if (!UpdatePosition || node < 0) return;
        var target = pos + new Vector3(0, _baseOffset, 0);
        if (!force && _written && target == _lastTarget) return;
        Transform.Position = target;
        _lastTarget = target;
        _lastWritten = Transform.Position;
        _written = true;
    }

    void LogOffMesh(string what)
    {
        if (_offMeshLogged) return;
        _offMeshLogged = true;
        Log.Warning($"[NAV] agent {Name}: {what}");
    }

    void Set(ref float field, float value, string what)
    {
        if (!float.IsFinite(value) || value < 0) { Log.Error($"[NAV] agent {Name}: refused {what} {value}"); return; }
        field = value;
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z, apx = p.X - a.X, apz = p.Z - a.Z;
        float len2 = abx * abx + abz * abz;
        float t = len2 < 1e-9f ? 0f : Math.Clamp((apx * abx + apz * abz) / len2, 0f, 1f);
        float dx = apx - abx * t, dz = apz - abz * t;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
