using System.Runtime.CompilerServices;

namespace Mudra.Engine.Animation;

/// <summary>A condition with its parameter resolved to an index (-1: faulty, never holds).</summary>
/// <summary>Kinds of fault an animator reports once per controller.</summary>
enum Fault { NoParameter, WrongParameterType, NoState, NotPlaying, BadSpeedFactor, NoOperation, NoPart }

readonly struct CompiledCondition(int parameter, ConditionMode mode, double threshold)
{
    public readonly int Parameter = parameter;
    public readonly ConditionMode Mode = mode;
    public readonly double Threshold = threshold;
}

sealed class CompiledTransition(AnimatorTransition source, int to, CompiledCondition[] conditions, bool fromAny)
{
    public readonly AnimatorTransition Source = source;
    public readonly int To = to;
    public readonly CompiledCondition[] Conditions = conditions;
    public readonly bool FromAny = fromAny;
    public readonly bool HasExitTime = source.HasExitTime;
    public readonly double ExitTime = source.ExitTime;
    public readonly float BlendDuration = source.BlendDuration;
    public readonly bool CanTransitionToSelf = source.CanTransitionToSelf;
}

/// <summary>One animated part of the controller: its path and every channel some clip of the controller animates.
/// Channels that the playing clip leaves out hold the part's bind pose.</summary>
readonly struct PartBinding(string path, string[] segments, PartChannels channels)
{
    public readonly string Path = path;
    public readonly string[] Segments = segments;
    public readonly PartChannels Channels = channels;
}

sealed class CompiledState(AnimatorState source, int speedParameter, CompiledTransition[] transitions, int[] trackOfBinding)
{
    public readonly AnimatorState Source = source;
    public readonly AnimationClip? Clip = source.Clip;
    public readonly string Name = source.Name;
    public readonly double Length = source.Length;
    public readonly float Speed = source.Speed;
    /// <summary>Float parameter multiplying <see cref="Speed"/>, or -1.</summary>
    public readonly int SpeedParameter = speedParameter;
    public readonly CompiledTransition[] Transitions = transitions;
    /// <summary>Per binding of the controller: index of the clip's track for it, or -1.</summary>
    public readonly int[] TrackOfBinding = trackOfBinding;
}

/// <summary>
/// The indexed form of a controller: names resolved once, faulty pieces logged and left out, the union of
/// the parts every clip animates. Immutable, so animators on any thread share it.
/// </summary>
sealed class CompiledController
{
    public readonly string Name;
    public readonly AnimatorParameter[] Parameters;
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public readonly CompiledState[] States;
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    public readonly int DefaultState = -1;
    public readonly CompiledTransition[] AnyState;
    public readonly PartBinding[] Bindings;
    // Faults met while playing, per runtime (by its logger): every animator of a controller shares one
    // report, so thirty figures with the same fault write one line. Weak, so ended runtimes are let go.
    readonly ConditionalWeakTable<Logger, HashSet<(Fault fault, string a, string b)>> _reported = new();

    /// <summary>True the first time this fault is met in the current runtime.</summary>
    public bool FirstReport(Fault fault, string a, string b = "")
        => _reported.GetValue(Log.Current, static _ => new()).Add((fault, a, b));

    public CompiledController(AnimatorController source)
    {
        Name = source.Name;
        string Where() => $"[ANIM] controller \"{Name}\"";

        var parameters = new List<AnimatorParameter>();
        foreach (var p in source.Parameters)
        {
            if (ParameterIndex.ContainsKey(p.Name)) { Log.Error($"{Where()}: parameter {p.Name} is declared twice; the first is kept"); continue; }
            ParameterIndex[p.Name] = parameters.Count;
            parameters.Add(p);
        }
        Parameters = parameters.ToArray();

        var states = new List<AnimatorState>();
        foreach (var s in source.States)
        {
            if (StateIndex.ContainsKey(s.Name)) { Log.Error($"{Where()}: state {s.Name} is declared twice; the first is kept"); continue; }
            StateIndex[s.Name] = states.Count;
            states.Add(s);
        }
        if (states.Count == 0) Log.Error($"{Where()} has no states; its animators do nothing");
        else if (source.DefaultStateName is { } def && StateIndex.TryGetValue(def, out var d)) DefaultState = d;
        else
        {
            Log.Error($"{Where()}: the default state {source.DefaultStateName} does not exist; {states[0].Name} is used");
            DefaultState = 0;
        }

        // Bindings: one per distinct part path, with the union of the channels animated anywhere.
        var bindingIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var bindings = new List<(string path, string[] segments, PartChannels channels)>();
        foreach (var s in states)
        {
            if (s.Clip == null) continue;
            foreach (var track in s.Clip.TrackList)
            {
                if (!bindingIndex.TryGetValue(track.Path, out var b))
                {
                    b = bindings.Count;
                    bindingIndex[track.Path] = b;
                    bindings.Add((track.Path, track.Segments, PartChannels.None));
                }
                var entry = bindings[b];
                bindings[b] = (entry.path, entry.segments, entry.channels | track.Channels);
            }
        }
        Bindings = bindings.Select(b => new PartBinding(b.path, b.segments, b.channels)).ToArray();

        // Transitions, grouped by source state, in the order they were added.
        var fromState = new List<CompiledTransition>[states.Count];
        for (int i = 0; i < fromState.Length; i++) fromState[i] = new();
        var any = new List<CompiledTransition>();
        foreach (var t in source.Transitions)
        {
            int from = -1;
            if (t.From != null && !StateIndex.TryGetValue(t.From, out from))
            {
                Log.Error($"{Where()}: transition {t} leaves the unknown state {t.From}; it is left out");
                continue;
            }
            int to = DefaultState;
            if (t.To != null && !StateIndex.TryGetValue(t.To, out to))
            {
                Log.Error($"{Where()}: transition {t} goes to the unknown state {t.To}; it is left out");
                continue;
            }
            if (to < 0) continue;
            if (!t.HasExitTime && t.Conditions.Count == 0)
            {
                Log.Error($"{Where()}: transition {t} has neither conditions nor an exit time, so it could never fire; it is left out");
                continue;
            }
            var conditions = new CompiledCondition[t.Conditions.Count];
            for (int i = 0; i < conditions.Length; i++) conditions[i] = CompileCondition(t, t.Conditions[i], Where());
            var compiled = new CompiledTransition(t, to, conditions, t.From == null);
            if (t.From == null) any.Add(compiled); else fromState[from].Add(compiled);
        }
        AnyState = any.ToArray();

        States = new CompiledState[states.Count];
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            int speedParam = -1;
            if (s.SpeedParameter != null)
            {
                if (!ParameterIndex.TryGetValue(s.SpeedParameter, out speedParam) || Parameters[speedParam].Type != AnimatorParameterType.Float)
                {
                    Log.Error($"{Where()}: state {s.Name} takes its speed from {s.SpeedParameter}, which is not a float parameter; it plays at its own speed");
                    speedParam = -1;
                }
            }
            var trackOf = new int[Bindings.Length];
            Array.Fill(trackOf, -1);
            if (s.Clip != null)
                for (int k = 0; k < s.Clip.TrackList.Count; k++) trackOf[bindingIndex[s.Clip.TrackList[k].Path]] = k;
            States[i] = new CompiledState(s, speedParam, fromState[i].ToArray(), trackOf);
        }
    }

    CompiledCondition CompileCondition(AnimatorTransition t, AnimatorCondition c, string where)
    {
        if (!ParameterIndex.TryGetValue(c.Parameter, out var index))
        {
            Log.Error($"{where}: transition {t} tests the unknown parameter {c.Parameter}; that condition never holds");
            return new CompiledCondition(-1, c.Mode, c.Threshold);
        }
        var type = Parameters[index].Type;
        bool fits = c.Mode switch
        {
            ConditionMode.Trigger => type == AnimatorParameterType.Trigger,
            ConditionMode.True or ConditionMode.False => type == AnimatorParameterType.Bool,
            ConditionMode.Equals or ConditionMode.NotEqual => type == AnimatorParameterType.Int,
            _ => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        };
        if (!fits)
        {
            Log.Error($"{where}: transition {t} tests {c.Parameter} ({type}) with {c.Mode}, which does not apply to it; that condition never holds");
            return new CompiledCondition(-1, c.Mode, c.Threshold);
        }
        return new CompiledCondition(index, c.Mode, c.Threshold);
    }
}
