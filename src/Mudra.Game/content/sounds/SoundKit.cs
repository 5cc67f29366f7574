namespace Mudra.Game.Content.Sounds;

/// <summary>A layered sound under construction: voices placed in time.</summary>
sealed class Mix
{
    readonly List<SfxLayer> _layers = new();
    float? _peak;

    /// <summary>Scales the finished mix to this peak level (evens out quiet or loud sounds).</summary>
    public Mix Level(float peak)
    {
        _peak = peak;
        return this;
    }

    public Mix Add(SfxParams voice, float at = 0f, float gain = 1f, ulong seed = 1)
    {
        _layers.Add(new SfxLayer(voice, at, gain, seed));
        return this;
    }

    public Mix Add(IEnumerable<SfxLayer> layers)
    {
        _layers.AddRange(layers);
        return this;
    }

    /// <summary>Another mix placed <paramref name="at"/> seconds in.</summary>
    public Mix Add(Mix other, float at = 0f)
    {
        foreach (var layer in other._layers) _layers.Add(layer with { Delay = layer.Delay + at });
        return this;
    }

    public static implicit operator SoundRecipe(Mix mix) => new LayeredSound(mix._layers.ToArray()) { Peak = mix._peak };
}

/// <summary>The recurring ingredients of the game's effects.</summary>
static class SoundKit
{
    /// <summary>A low body blow: a sine dropping fast, the weight under impacts and explosions.</summary>
    public static SfxParams Thump(float frequency, float decay, float volume = 0.8f, float slide = -2.5f) => new()
    {
        Wave = SfxWave.Sine, Frequency = frequency, Slide = slide,
        Sustain = 0.01f, Punch = 0.8f, Decay = decay, DecayCurve = 2f, Volume = volume,
    };

    /// <summary>Filtered noise with a sharp start: cracks, blasts, splashes, scuffs.</summary>
    public static SfxParams Burst(float grain, float decay, float lowPass, float highPass = 0f, float volume = 0.6f,
        float sustain = 0f, float punch = 0.5f, float curve = 2f, float lowPassSweep = 0f, float slide = 0f) => new()
    {
        Wave = SfxWave.Noise, Frequency = grain, Slide = slide,
        Sustain = sustain, Punch = punch, Decay = decay, DecayCurve = curve,
        LowPassCutoff = lowPass, LowPassSweep = lowPassSweep, HighPassCutoff = highPass, Volume = volume,
    };

    /// <summary>Air moving: noise through a resonant low-pass that opens as it goes.</summary>
    public static SfxParams Swoosh(float attack, float decay, float fromCutoff, float sweep, float resonance = 0.5f,
        float volume = 0.7f, float sustain = 0f) => new()
    {
        Wave = SfxWave.Noise, Frequency = 6000f,
        Attack = attack, Sustain = sustain, Decay = decay,
        LowPassCutoff = fromCutoff, LowPassSweep = sweep, LowPassResonance = resonance,
        HighPassCutoff = 150f, Volume = volume,
    };

    /// <summary>A bell-like partial: a pure tone that rings down.</summary>
    public static SfxParams Ping(float frequency, float decay, float volume = 0.4f, SfxWave wave = SfxWave.Sine) => new()
    {
        Wave = wave, Frequency = frequency, Sustain = 0.005f, Decay = decay, DecayCurve = 2.2f, Volume = volume,
    };

    /// <summary>A plucked note, bright at the start (koto, harp, chime).</summary>
    public static SfxParams Pluck(float frequency, float decay = 0.4f, float volume = 0.4f) => new()
    {
        Wave = SfxWave.Saw, Frequency = frequency, Sustain = 0.005f, Punch = 0.5f, Decay = decay, DecayCurve = 2.5f,
        LowPassCutoff = MathF.Min(frequency * 6f, 12000f), LowPassSweep = -2.5f, Volume = volume,
    };

    /// <summary>Many tiny clicks spread over a stretch: crackling fire, sparks, debris, splinters.</summary>
    public static IEnumerable<SfxLayer> Crackle(float start, float length, int count, ulong seed,
        float gain = 0.5f, float lowPass = 7000f, float highPass = 1500f, float grain = 7000f, float decay = 0.02f)
    {
        var r = new RandomSource(seed);
        for (int i = 0; i < count; i++)
        {
            float at = start + length * i / Math.Max(1, count) + r.Range(0f, length / Math.Max(1, count));
            float g = gain * r.Range(0.4f, 1f);
            yield return new SfxLayer(Burst(grain * r.Range(0.7f, 1.3f), decay * r.Range(0.6f, 1.6f), lowPass, highPass, 0.8f, punch: 0.8f), at, g, seed + (ulong)i);
        }
    }

    /// <summary>Notes of one voice in a row, <paramref name="step"/> seconds apart.</summary>
    public static IEnumerable<SfxLayer> Run(SfxParams voice, float start, float step, float gain, params string[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
            yield return new SfxLayer(voice with { Frequency = Sequencer.NoteFrequency(notes[i]) }, start + i * step, gain, (ulong)i + 1);
    }
}
