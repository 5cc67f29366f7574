namespace Mudra.Engine.Animation;

/// <summary>
/// A named stretch of animation: a length in seconds, a loop flag, timeline events and pose curves of
/// rigid parts. Built in code, fluently:
/// <code>
/// var cast = new AnimationClip("FireBall", 1.2f)
///     .Active("Power7", (0f, true))
///     .EulerRotation("ArmR", Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, new(-90, 0, 0)))
///     .Event(0.4f, "ShootFireBall", 0)
///     .Event(1.0f, "ResetActionSkill", 0);
/// </code>
/// A clip becomes read-only once a controller that plays it is in use; later edits are refused with a log line.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The shortest playable length: a zero-length clip is a single pose held for this long.</summary>
    public const float MinLength = 1f / 60f;

    readonly List<AnimationEvent> _events = new();
    readonly List<PartTrack> _tracks = new();
    volatile bool _frozen;

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        if (!float.IsFinite(length) || length < 0)
        {
            Log.Error($"[ANIM] clip \"{name}\": invalid length {length}; it plays as {MinLength:0.####} s");
            length = MinLength;
        }
        Length = MathF.Max(length, MinLength);
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds of one play-through (at least <see cref="MinLength"/>).</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Events in time order (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;
    public IReadOnlyList<PartTrack> Tracks => _tracks;
    internal List<AnimationEvent> EventList => _events;
    internal List<PartTrack> TrackList => _tracks;
    internal bool IsFrozen => _frozen;

    internal void Freeze() => _frozen = true;

    // ---- timeline events ----------------------------------------------------------------------
    public AnimationClip Event(float time, string operation) => AddEvent(time, operation, null);
    public AnimationClip Event(float time, string operation, int argument) => AddEvent(time, operation, argument);
    public AnimationClip Event(float time, string operation, float argument) => AddEvent(time, operation, argument);
    public AnimationClip Event(float time, string operation, string argument)
        => AddEvent(time, operation, argument ?? throw new ArgumentNullException(nameof(argument)));

    AnimationClip AddEvent(float time, string operation, object? argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (Refused($"event {operation}")) return this;
        if (!float.IsFinite(time) || time < 0 || time > Length)
        {
            var clamped = float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;
            Log.Warning($"[ANIM] clip \"{Name}\": event {operation} at {time} s lies outside 0..{Length} s; it fires at {clamped} s");
            time = clamped;
        }
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, operation, argument));
        return this;
    }

    // ---- pose curves --------------------------------------------------------------------------
    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Position(path, Interpolation.Linear, keys);
    public AnimationClip Position(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys)
    {
        if (Usable(path, "position", keys.Length)) Track(path).Position = new Vector3Curve(interpolation, keys);
        return this;
    }

    public AnimationClip Rotation(string path, params (float time, Quaternion value)[] keys) => Rotation(path, Interpolation.Linear, keys);
    public AnimationClip Rotation(string path, Interpolation interpolation, params (float time, Quaternion value)[] keys)
    {
        if (Usable(path, "rotation", keys.Length)) Track(path).Rotation = new RotationCurve(interpolation, keys);
        return this;
    }

    /// <summary>Rotation keys as Euler angles in degrees; angles interpolate one by one, so 0 → 720 spins twice.</summary>
    public AnimationClip EulerRotation(string path, params (float time, Vector3 degrees)[] keys) => EulerRotation(path, Interpolation.Linear, keys);
    public AnimationClip EulerRotation(string path, Interpolation interpolation, params (float time, Vector3 degrees)[] keys)
    {
        if (Usable(path, "rotation", keys.Length)) Track(path).Rotation = RotationCurve.FromEuler(interpolation, keys);
        return this;
    }

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Scale(path, Interpolation.Linear, keys);
    public AnimationClip Scale(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys)
    {
        if (Usable(path, "scale", keys.Length)) Track(path).Scale = new Vector3Curve(interpolation, keys);
        return this;
    }

    /// <summary>The part's active flag; each key holds until the next.</summary>
    public AnimationClip Active(string path, params (float time, bool value)[] keys)
    {
        if (Usable(path, "active flag", keys.Length)) Track(path).Active = new BoolCurve(keys);
        return this;
    }

    bool Usable(string path, string channel, int keyCount)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Refused($"{channel} of \"{path}\"")) return false;
        if (keyCount == 0) { Log.Error($"[ANIM] clip \"{Name}\": {channel} of \"{path}\" has no keys; ignored"); return false; }
        return true;
    }

    bool Refused(string what)
    {
        if (!_frozen) return false;
        Log.Error($"[ANIM] clip \"{Name}\" is in use by a controller; the added {what} is ignored");
        return true;
    }

    PartTrack Track(string path)
    {
        var segments = PartTrack.SplitPath(path);
        var normal = string.Join('/', segments);
        foreach (var t in _tracks) if (t.Path == normal) return t;
        var track = new PartTrack(path);
        _tracks.Add(track);
        return track;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
