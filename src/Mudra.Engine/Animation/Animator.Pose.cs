namespace Mudra.Engine.Animation;

public sealed partial class Animator
{
    struct PartPose
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public bool Active;

        public static PartPose Of(Transform t) => new()
        {
            Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale, Active = t.SceneObject.ActiveSelf,
        };
    }

    /// <summary>One bound part: its transform (null while missing), its bind pose (captured the first
    /// time the part was found) and the pose a crossfade starts from.</summary>
    struct PartSlot
    {
        public Transform? Part;
        public bool Captured, MissingLogged;
        public PartPose Bind, From;
    }

    PartSlot[] _parts = [];
    int _pendingState = -1;
    float _pendingTime;

    /// <summary>Finds the parts that exist now (parts created later, such as objects a skill adds under
    /// the figure, are looked up again whenever a state that animates them is entered) and starts the
    /// default state.</summary>
    void Bind()
    {
        var c = _compiled!;
        _parts = new PartSlot[c.Bindings.Length];
        for (int b = 0; b < _parts.Length; b++) Resolve(b, logMissing: false);
        _bound = c.DefaultState >= 0;
        _blending = false;
        if (!_bound) return;
        // Play asked for before the animator woke (by another component's creation step, say).
        if (_pendingState >= 0) Enter(_pendingState, _pendingTime, 0f);
        else Enter(c.DefaultState, 0f, 0f);
        _pendingState = -1;
    }

    void Unbind()
    {
        _generation++; // an event handler that swapped the controller ends the old clip's events
        _bound = false;
        _state = -1;
        _blending = false;
        _parts = [];
    }

    void Resolve(int b, bool logMissing)
    {
        ref var slot = ref _parts[b];
        var binding = _compiled!.Bindings[b];
        var part = PartTrack.Resolve(Transform, binding.Segments);
        slot.Part = part;
        if (part != null)
        {
            if (!slot.Captured) { slot.Bind = PartPose.Of(part); slot.Captured = true; }
        }
        else if (logMissing && !slot.MissingLogged)
        {
            slot.MissingLogged = true;
            if (_compiled.FirstReport(Fault.NoPart, binding.Path))
                Log.Warning($"[ANIM] {Name}: controller \"{_compiled.Name}\" animates the part \"{binding.Path}\", which {Name} does not have");
        }
    }

    /// <summary>A cached part counts while it is alive and still under this object (a part moved out,
    /// like a released projectile, is no longer animated).</summary>
    bool StillOurs(Transform part) => !part.SceneObject.IsDestroyed && part.IsChildOf(Transform);

    void ResolveStateParts(CompiledState s)
    {
        var trackOf = s.TrackOfBinding;
        for (int b = 0; b < trackOf.Length; b++)
        {
            if (trackOf[b] < 0) continue;
            var part = _parts[b].Part;
            if (part == null || !StillOurs(part)) Resolve(b, logMissing: true);
        }
    }

    void SnapshotPose()
    {
        for (int b = 0; b < _parts.Length; b++)
        {
            ref var slot = ref _parts[b];
            if (slot.Part != null) slot.From = PartPose.Of(slot.Part);
        }
    }

    void WriteBindPose()
    {
        var bindings = _compiled!.Bindings;
        for (int b = 0; b < _parts.Length; b++)
        {
            ref var slot = ref _parts[b];
            if (slot.Part == null || !slot.Captured || !StillOurs(slot.Part)) continue;
            WriteTransform(slot.Part, bindings[b].Channels, slot.Bind);
        }
        for (int b = 0; b < _parts.Length; b++)
        {
            ref var slot = ref _parts[b];
            if ((bindings[b].Channels & PartChannels.Active) == 0 || slot.Part == null || !slot.Captured || !StillOurs(slot.Part)) continue;
            if (slot.Part.SceneObject.ActiveSelf != slot.Bind.Active) slot.Part.SceneObject.SetActive(slot.Bind.Active);
        }
    }

    static void WriteTransform(Transform part, PartChannels channels, in PartPose pose)
    {
        // Unchanged values are not written, so a still pose leaves the transforms' versions alone.
        if ((channels & PartChannels.Position) != 0 && part.LocalPosition != pose.Position) part.LocalPosition = pose.Position;
        if ((channels & PartChannels.Rotation) != 0 && part.LocalRotation != pose.Rotation) part.LocalRotation = pose.Rotation;
        if ((channels & PartChannels.Scale) != 0 && part.LocalScale != pose.Scale) part.LocalScale = pose.Scale;
    }

    /// <summary>Writes the playing state's pose: animated channels from the clip, the other bound channels
    /// back to the bind pose, faded from the snapshot during a crossfade. Active flags change last,
    /// since activating a part runs its components' steps.</summary>
    void ApplyPose()
    {
        _poseDirty = false;
        var c = _compiled!;
        var s = c.States[_state];
        var tracks = s.Clip?.TrackList;
        float time = ClipTime(s);
        float w = _blending ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
        bool anyActive = false;

        for (int b = 0; b < _parts.Length; b++)
        {
            ref var slot = ref _parts[b];
            var part = slot.Part;
            if (part == null) continue;
            if (!StillOurs(part)) { slot.Part = null; continue; }
            var channels = c.Bindings[b].Channels;
            int ti = s.TrackOfBinding[b];
            var track = ti >= 0 ? tracks![ti] : null;
            PartPose pose = slot.Bind;
            if (track != null)
            {
                if (track.Position != null) pose.Position = track.Position.Evaluate(time);
                if (track.Rotation != null) pose.Rotation = track.Rotation.Evaluate(time);
                if (track.Scale != null) pose.Scale = track.Scale.Evaluate(time);
            }
            if (_blending)
            {
                pose.Position = Vector3.Lerp(slot.From.Position, pose.Position, w);
                pose.Rotation = Quaternion.Slerp(slot.From.Rotation, pose.Rotation, w);
                pose.Scale = Vector3.Lerp(slot.From.Scale, pose.Scale, w);
            }
            WriteTransform(part, channels, pose);
            if ((channels & PartChannels.Active) != 0) anyActive = true;
        }
        if (!anyActive) return;

        for (int b = 0; b < _parts.Length; b++)
        {
            ref var slot = ref _parts[b];
            var part = slot.Part;
            if (part == null || (c.Bindings[b].Channels & PartChannels.Active) == 0) continue;
            int ti = s.TrackOfBinding[b];
            var curve = ti >= 0 ? tracks![ti].Active : null;
            // A flag cannot fade: it switches halfway through a crossfade.
            bool active = _blending && w < 0.5f ? slot.From.Active : curve?.Evaluate(time) ?? slot.Bind.Active;
            if (part.SceneObject.ActiveSelf == active) continue;
            part.SceneObject.SetActive(active);
            if (!Running()) return;
        }
    }

    /// <summary>Seconds into the clip: wrapped for a looping clip, held at the end for one that does not loop.</summary>
    float ClipTime(CompiledState s)
    {
        double t = _time;
        if (s.Source.Loop) t %= s.Length;
        else if (t > s.Length) t = s.Length;
        return (float)t;
    }
}
