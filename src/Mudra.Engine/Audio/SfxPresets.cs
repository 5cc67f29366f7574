/*
 * Turns a seed into an SfxParams record of settings; the samples themselves are rendered by
 * SfxSynth. Each generator seeds its own Draw and fills properties from it, and Mutate nudges an
 * existing record the same way. Initialisers run in written order and every draw advances the
 * generator, so adding, removing or moving one changes the values drawn after it for the same
 * seed. Calls share no state.
 */
namespace Mudra.Engine.Audio;

/// <summary>
/// Generators of typical game effects. Each seed gives another member of the family, the same one
/// every time, so a sound bank can say "the pickup of seed 7" and get a stable sound.
/// </summary>
public static class SfxPresets
{
    /// <summary>
    /// A bright note that jumps up once: 1000 Hz with a ratio of 1.5 goes to 1500 Hz. The jump
    /// comes by 0.09 s and the shortest envelope is 0.14 s, so it is always heard.
    /// </summary>
    public static SfxParams Pickup(ulong seed)
    {
        var r = new Draw(seed);
        return new SfxParams
        {
            Wave = r.Chance(0.5f) ? SfxWave.Square : SfxWave.Triangle,
            Duty = r.Range(0.3f, 0.5f),
            Frequency = r.Range(700f, 1400f),
            Sustain = r.Range(0.02f, 0.08f),
            Punch = r.Range(0.3f, 0.6f),
            Decay = r.Range(0.12f, 0.3f),
            DecayCurve = 1.5f,
            ArpeggioRatio = r.Range(1.25f, 1.6f),
            ArpeggioTime = r.Range(0.04f, 0.09f),
            Volume = 0.45f,
        };
    }

    public static SfxParams Laser(ulong seed)
    {
        var r = new Draw(seed);
        // The lowest start, 600 Hz, lies above the highest MinFrequency, 250 Hz; the synth applies
        // the cut only when the start is higher.
        float f = r.Range(600f, 2000f);
        // The pitch cut can end the sound before its envelope: from 800 Hz down to 200 Hz is two
        // octaves, passed in 0.2 s at a slide of -10.
        return new SfxParams
        {
            Wave = r.Pick(SfxWave.Square, SfxWave.Saw, SfxWave.Sine),
            Frequency = f,
            MinFrequency = r.Chance(0.5f) ? r.Range(80f, 250f) : 0,
            Slide = -r.Range(4f, 12f),
            Duty = r.Range(0.1f, 0.5f),
            DutySweep = r.Range(-0.5f, 0.5f),
            Sustain = r.Range(0.04f, 0.12f),
            Punch = r.Range(0f, 0.4f),
            Decay = r.Range(0.06f, 0.25f),
            PhaserOffset = r.Chance(0.3f) ? r.Range(0.5f, 4f) : 0,
            PhaserSweep = r.Range(-2f, 4f),
            HighPassCutoff = r.Chance(0.3f) ? r.Range(100f, 600f) : 0,
            Volume = 0.4f,
        };
    }

    public static SfxParams Explosion(ulong seed)
    {
        var r = new Draw(seed);
        // For noise, Frequency sets the grain rate: 40 to 160 Hz at 32 grains a period is 1280 to
        // 5120 grains a second. A repeat restarts the falling pitch, but the low-pass sweep and
        // envelope run on.
        return new SfxParams
        {
            Wave = SfxWave.Noise,
            Frequency = r.Range(40f, 160f),
            Slide = -r.Range(0.5f, 2.5f),
            Sustain = r.Range(0.08f, 0.25f),
            Punch = r.Range(0.4f, 0.9f),
            Decay = r.Range(0.4f, 0.9f),
            DecayCurve = 2f,
            RepeatTime = r.Chance(0.25f) ? r.Range(0.15f, 0.35f) : 0,
            PhaserOffset = r.Chance(0.35f) ? r.Range(1f, 8f) : 0,
            PhaserSweep = r.Range(-3f, 3f),
            LowPassCutoff = r.Range(1500f, 5000f),
            LowPassSweep = -r.Range(0.5f, 2.5f),
            LowPassResonance = r.Range(0f, 0.4f),
            Volume = 0.7f,
        };
    }

    public static SfxParams PowerUp(ulong seed)
    {
        var r = new Draw(seed);
        // Chooses between a rise restarted every RepeatTime and one unbroken glide with vibrato.
        // At 2 octaves a second and 0.1 s, each restart drops the pitch back 0.2 octave.
        bool steps = r.Chance(0.5f);
        return new SfxParams
        {
            Wave = r.Chance(0.5f) ? SfxWave.Square : SfxWave.Saw,
            Duty = r.Range(0.2f, 0.5f),
            Frequency = r.Range(200f, 500f),
            Slide = r.Range(1f, 3f),
            RepeatTime = steps ? r.Range(0.07f, 0.16f) : 0,
            VibratoDepth = steps ? 0 : r.Range(0f, 0.6f),
            VibratoSpeed = r.Range(6f, 14f),
            Sustain = r.Range(0.15f, 0.35f),
            Decay = r.Range(0.2f, 0.4f),
            LowPassCutoff = r.Range(3000f, 9000f),
            Volume = 0.4f,
        };
    }

    public static SfxParams Hit(ulong seed)
    {
        var r = new Draw(seed);
        // Drawn ahead of the record because the frequency range depends on it.
        var wave = r.Pick(SfxWave.Square, SfxWave.Saw, SfxWave.Noise);
        return new SfxParams
        {
            Wave = wave,
            Frequency = wave == SfxWave.Noise ? r.Range(200f, 800f) : r.Range(150f, 600f),
            Slide = -r.Range(3f, 8f),
            Sustain = r.Range(0.01f, 0.06f),
            Punch = r.Range(0.2f, 0.6f),
            Decay = r.Range(0.08f, 0.2f),
            DecayCurve = 1.5f,
            HighPassCutoff = r.Chance(0.5f) ? r.Range(80f, 400f) : 0,
            Volume = 0.5f,
        };
    }

    public static SfxParams Jump(ulong seed)
    {
        var r = new Draw(seed);
        // The positive slide makes the pitch rise: 300 Hz at 3 octaves a second reaches about 455
        // Hz after 0.2 s.
        return new SfxParams
        {
            Wave = SfxWave.Square,
            Duty = r.Range(0.25f, 0.5f),
            Frequency = r.Range(250f, 500f),
            Slide = r.Range(2f, 4.5f),
            Sustain = r.Range(0.05f, 0.15f),
            Decay = r.Range(0.08f, 0.2f),
            LowPassCutoff = r.Chance(0.5f) ? r.Range(2500f, 6000f) : 0,
            HighPassCutoff = r.Chance(0.5f) ? r.Range(80f, 250f) : 0,
            Volume = 0.35f,
        };
    }

    public static SfxParams Blip(ulong seed)
    {
        var r = new Draw(seed);
        // With no slide or arpeggio the pitch stays steady, for 0.05 to 0.13 s in all.
        return new SfxParams
        {
            Wave = r.Chance(0.5f) ? SfxWave.Square : SfxWave.Sine,
            Duty = r.Range(0.25f, 0.5f),
            Frequency = r.Range(600f, 1500f),
            Sustain = r.Range(0.02f, 0.05f),
            Decay = r.Range(0.03f, 0.08f),
            HighPassCutoff = 100f,
            Volume = 0.35f,
        };
    }

    /// <summary>Air rushing past: noise through a resonant low-pass swept upwards.</summary>
    public static SfxParams Whoosh(ulong seed)
    {
        var r = new Draw(seed);
        // At 44100 Hz even the lowest Frequency passes over two grains a frame, so each frame gets
        // a fresh random value and the filters alone give the noise its colour.
        return new SfxParams
        {
            Wave = SfxWave.Noise,
            Frequency = r.Range(3000f, 8000f),
            Attack = r.Range(0.05f, 0.14f),
            Sustain = r.Range(0.03f, 0.1f),
            Decay = r.Range(0.15f, 0.3f),
            LowPassCutoff = r.Range(300f, 700f),
            LowPassSweep = r.Range(2f, 4f),
            LowPassResonance = r.Range(0.35f, 0.6f),
            HighPassCutoff = r.Range(120f, 300f),
            Volume = 0.7f,
        };
    }

    /// <summary>A nearby variant of <paramref name="p"/>: pitch, times and filters nudged by up to
    /// <paramref name="amount"/> (0.05 = about 5 %), deterministically for <paramref name="seed"/>.</summary>
    public static SfxParams Mutate(this SfxParams p, ulong seed, float amount = 0.05f)
    {
        var r = new Draw(seed);
        // Captures r itself, not a copy, so each call takes a new draw and the values vary
        // independently.
        float J(float v) => v * (1f + r.Range(-amount, amount));
        // Scaling keeps a zero at zero, so a filter that is off stays off. Properties not listed
        // are copied unchanged.
        return p with
        {
            Frequency = J(p.Frequency),
            MinFrequency = J(p.MinFrequency),
            Slide = J(p.Slide),
            Attack = J(p.Attack),
            Sustain = J(p.Sustain),
            Decay = J(p.Decay),
            Duty = Math.Clamp(J(p.Duty), 0.02f, 0.98f),
            VibratoSpeed = J(p.VibratoSpeed),
            LowPassCutoff = J(p.LowPassCutoff),
            HighPassCutoff = J(p.HighPassCutoff),
            PhaserOffset = J(p.PhaserOffset),
        };
    }

    /// <summary>Seeded draws for the generators.</summary>
    struct Draw(ulong seed)
    {
        /// <summary>
        /// The XOR gives a different starting state from the synth's noise generator when both
        /// receive the same seed.
        /// </summary>
        SfxSynth.Xorshift _r = new(seed ^ 0xA5A5_5A5A_C3C3_3C3CUL);
        public float Range(float min, float max) => min + (max - min) * _r.NextUnit();
        public bool Chance(float p) => _r.NextUnit() < p;
        /// <summary>
        /// NextUnit stays below 1, which keeps the index in range: 0.5 with three options gives 1.
        /// An empty list would throw.
        /// </summary>
        public T Pick<T>(params T[] options) => options[(int)(_r.NextUnit() * options.Length)];
    }
}
