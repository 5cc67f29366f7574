using System.Globalization;

namespace Mudra.Engine.Audio;

/// <summary>One note: start and length in beats; frequency 0 plays the instrument's own pitch (drums).</summary>
public readonly record struct Note(float Beat, float Beats, float Frequency, float Velocity = 1f);

/// <summary>Notes played by one synthesised instrument.</summary>
public sealed record Track(SfxParams Instrument, IReadOnlyList<Note> Notes)
{
    public float Gain { get; init; } = 1f;
    /// <summary>True: a note sustains for its written length (pads, leads); false: the instrument's own
    /// envelope decides (plucks, drums).</summary>
    public bool HoldNotes { get; init; }
    public ulong Seed { get; init; } = 1;
}

/// <summary>A short piece: tempo, length in beats and tracks. A looping tune wraps the tails of its last
/// notes round to the start so that the loop is seamless.</summary>
public sealed record Tune(float Tempo, float Beats, IReadOnlyList<Track> Tracks)
{
    public bool Loop { get; init; } = true;
    /// <summary>Peak level the mix is scaled to.</summary>
    public float Peak { get; init; } = 0.8f;
    public float SecondsPerBeat => 60f / Math.Max(1f, Tempo);
}

/// <summary>Renders tunes with <see cref="SfxSynth"/> and reads a compact note notation.</summary>
public static class Sequencer
{
    public static float[] Render(Tune tune, int sampleRate = SfxSynth.DefaultSampleRate)
    {
        var cache = new Dictionary<(SfxParams, ulong), float[]>();
        var mix = new float[FrameCount(tune, sampleRate)];
        foreach (var (start, p, seed, gain) in Voices(tune, sampleRate))
        {
            if (!cache.TryGetValue((p, seed), out var samples))
                cache[(p, seed)] = samples = SfxSynth.Render(p, seed, sampleRate);
            for (int i = 0; i < samples.Length; i++)
            {
                int at = start + i;
                if (tune.Loop) at %= mix.Length;
                else if (at >= mix.Length) break;
                mix[at] += samples[i] * gain;
            }
        }

        SfxSynth.Normalise(mix, tune.Peak);
        if (!tune.Loop) SfxSynth.Finish(mix, sampleRate);
        return mix;
    }

    /// <summary>Frames of the rendered tune: its length in beats when it loops, else up to the end of its last tail.</summary>
    public static int FrameCount(Tune tune, int sampleRate = SfxSynth.DefaultSampleRate)
    {
        if (tune.Loop) return Math.Max(1, (int)MathF.Round(tune.Beats * tune.SecondsPerBeat * sampleRate));
        int end = 1;
        foreach (var (start, p, _, _) in Voices(tune, sampleRate)) end = Math.Max(end, start + SfxSynth.FrameCount(p, sampleRate));
        return end;
    }

    static IEnumerable<(int start, SfxParams p, ulong seed, float gain)> Voices(Tune tune, int sampleRate)
    {
        float spb = tune.SecondsPerBeat;
        foreach (var track in tune.Tracks)
        {
            var instrument = track.Instrument;
            foreach (var note in track.Notes)
            {
                var p = instrument with
                {
                    Frequency = note.Frequency > 0 ? note.Frequency : instrument.Frequency,
                    Volume = Math.Clamp(instrument.Volume * note.Velocity, 0f, 1f),
                    Sustain = track.HoldNotes ? MathF.Max(0.005f, note.Beats * spb - instrument.Attack) : instrument.Sustain,
                };
                yield return ((int)MathF.Round(note.Beat * spb * sampleRate), p, track.Seed, track.Gain);
            }
        }
    }

    /// <summary>
    /// Notes from a pattern of steps of <paramref name="stepBeats"/> each, separated by spaces:
    /// a note name ("C4", "F#3", "Bb5", A4 = 440 Hz) starts a note, "-" holds the previous one a step
    /// longer, "." is a rest, "x" / "X" strike the instrument's own pitch softly / hard, "|" is only
    /// for reading. A note may end in ":0.6" for its velocity.
    /// </summary>
    public static List<Note> Pattern(string pattern, float stepBeats = 0.5f, float startBeat = 0f)
    {
        var notes = new List<Note>();
        float beat = startBeat;
        foreach (var raw in pattern.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == ".") { beat += stepBeats; continue; }
            if (raw == "-")
            {
                if (notes.Count > 0) notes[^1] = notes[^1] with { Beats = notes[^1].Beats + stepBeats };
                beat += stepBeats;
                continue;
            }
            var (name, velocity) = SplitVelocity(raw);
            float freq = name switch
            {
                "x" => 0f,
                "X" => 0f,
                _ => NoteFrequency(name),
            };
            if (name == "x" && velocity == 1f) velocity = 0.6f;
            notes.Add(new Note(beat, stepBeats, freq, velocity));
            beat += stepBeats;
        }
        return notes;
    }

    /// <summary>Length in beats of a pattern: its steps times <paramref name="stepBeats"/>.</summary>
    public static float PatternBeats(string pattern, float stepBeats = 0.5f)
        => pattern.Split(Separators, StringSplitOptions.RemoveEmptyEntries).Length * stepBeats;

    /// <summary>A pattern laid down <paramref name="times"/> times in a row from <paramref name="startBeat"/>.</summary>
    public static List<Note> Repeat(string pattern, int times, float stepBeats = 0.5f, float startBeat = 0f)
    {
        float beats = PatternBeats(pattern, stepBeats);
        var notes = new List<Note>();
        for (int i = 0; i < times; i++) notes.AddRange(Pattern(pattern, stepBeats, startBeat + i * beats));
        return notes;
    }

    static readonly char[] Separators = { ' ', '\t', '\n', '\r', '|' };

    static (string name, float velocity) SplitVelocity(string token)
    {
        int colon = token.IndexOf(':');
        if (colon < 0) return (token, 1f);
        if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"bad velocity in note '{token}'");
        return (token[..colon], Math.Clamp(v, 0f, 1f));
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5", "Eb3".</summary>
    public static float NoteFrequency(string name)
    {
        if (name.Length < 2) throw new FormatException($"bad note '{name}'");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note '{name}'"),
        };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"bad note '{name}'");
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
