/*
 * Checks the sound synthesizer by rendering parameters to samples and measuring the result, since
 * the exact waveform is not fixed by these tests. Peak gives the largest level, Rms the loudness
 * in a time window, and CyclesPerSecond the pitch in one. The cases cover presets, seeds, pitch,
 * slides, the envelope, extreme parameters and layered sounds. Windows are chosen to keep clear of
 * faded ends and of moments where the sound changes.
 */
using Mudra.Engine.Audio;

namespace Mudra.Engine.Tests.Audio;

public class SfxSynthTests
{
    const int Rate = SfxSynth.DefaultSampleRate;

    /// <summary>
    /// Pairs the eight names with three seeds, giving 24 cases.
    /// </summary>
    public static TheoryData<string, ulong> Presets()
    {
        var data = new TheoryData<string, ulong>();
        foreach (var name in PresetNames) foreach (ulong seed in new ulong[] { 1, 2, 77 }) data.Add(name, seed);
        return data;
    }

    static readonly string[] PresetNames = { "Pickup", "Laser", "Explosion", "PowerUp", "Hit", "Jump", "Blip", "Whoosh" };

    /// <summary>
    /// The last arm catches whatever has no arm of its own. A name added to PresetNames alone would
    /// render as Whoosh, and the test that compares the families would fail.
    /// </summary>
    static SfxParams Preset(string name, ulong seed) => name switch
    {
        "Pickup" => SfxPresets.Pickup(seed),
        "Laser" => SfxPresets.Laser(seed),
        "Explosion" => SfxPresets.Explosion(seed),
        "PowerUp" => SfxPresets.PowerUp(seed),
        "Hit" => SfxPresets.Hit(seed),
        "Jump" => SfxPresets.Jump(seed),
        "Blip" => SfxPresets.Blip(seed),
        _ => SfxPresets.Whoosh(seed),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_render_deterministic_bounded_audible_and_click_free(string preset, ulong seed)
    {
        var p = Preset(preset, seed);
        // The seed is used twice: it picks the preset's parameters above and drives the render
        // here.
        var a = SfxSynth.Render(p, seed);
        var b = SfxSynth.Render(p, seed);

        Assert.Equal(a, b);
        Assert.Equal(SfxSynth.FrameCount(p), a.Length);
        Assert.All(a, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"sample {s}"));
        Assert.True(Peak(a) > 0.05f, $"{preset} is near silent");
        Assert.True(MathF.Abs(a[0]) < 1e-3f && MathF.Abs(a[^1]) < 1e-3f, "ends must be faded");
        // Only presets without a minimum frequency are held to their full duration, because a
        // falling pitch can end the others early. One sample either way allows for rounding.
        if (p.MinFrequency <= 0) Assert.InRange(a.Length, (int)(p.Duration * Rate) - 1, (int)(p.Duration * Rate) + 1);
    }

    [Fact]
    public void Each_preset_family_and_each_seed_sounds_different()
    {
        // The same seed goes to each preset, so a difference between two renders comes from the
        // presets themselves.
        var renders = PresetNames.Select(n => SfxSynth.Render(Preset(n, 5), 5)).ToList();
        for (int i = 0; i < renders.Count; i++)
            for (int j = i + 1; j < renders.Count; j++)
                Assert.False(renders[i].AsSpan().SequenceEqual(renders[j]), $"{PresetNames[i]} equals {PresetNames[j]}");

        foreach (var name in PresetNames)
            Assert.NotEqual(Preset(name, 1), Preset(name, 2));
    }

    [Fact]
    public void Noise_follows_the_seed()
    {
        var p = new SfxParams { Wave = SfxWave.Noise, Frequency = 4000f, Sustain = 0.1f, Decay = 0.1f };
        Assert.Equal(SfxSynth.Render(p, 3), SfxSynth.Render(p, 3));
        Assert.NotEqual(SfxSynth.Render(p, 3), SfxSynth.Render(p, 4));
    }

    [Theory]
    [InlineData(SfxWave.Sine, 440f)]
    [InlineData(SfxWave.Square, 220f)]
    [InlineData(SfxWave.Saw, 330f)]
    [InlineData(SfxWave.Triangle, 880f)]
    public void Frequency_is_in_hertz(SfxWave wave, float hz)
    {
        // With no decay the tone lasts 1 s at an even level, and the window leaves out both ends.
        // At 440 Hz its 0.8 s holds 352 cycles, so one crossing missed at the edge is about 0.3 %,
        // well within the 2 % allowed.
        var x = SfxSynth.Render(new SfxParams { Wave = wave, Frequency = hz, Sustain = 1f, Decay = 0f, Volume = 0.5f });
        Assert.InRange(CyclesPerSecond(x, 0.1f, 0.9f), hz * 0.98f, hz * 1.02f);
    }

    [Fact]
    public void Slide_is_in_octaves_per_second_and_the_arpeggio_jumps_once()
    {
        // The pitch at time t is 200 × 2^t, so the window is centred on 1 s, where it is 400 Hz.
        // Over 0.1 s one crossing counts for about 10 Hz, which is the tolerance.
        var slide = SfxSynth.Render(new SfxParams { Wave = SfxWave.Sine, Frequency = 200f, Slide = 1f, Sustain = 1.2f, Decay = 0f });
        Assert.InRange(CyclesPerSecond(slide, 0.95f, 1.05f), 390f, 410f); // one octave up after a second

        // The pitch goes from 400 to 400 × 1.5 = 600 Hz at 0.3 s. The second window runs past 0.6
        // s, so a jump repeated each 0.3 s would show up as a higher count.
        var arp = SfxSynth.Render(new SfxParams { Wave = SfxWave.Sine, Frequency = 400f, ArpeggioRatio = 1.5f, ArpeggioTime = 0.3f, Sustain = 0.8f, Decay = 0f });
        Assert.InRange(CyclesPerSecond(arp, 0.05f, 0.28f), 390f, 410f);
        Assert.InRange(CyclesPerSecond(arp, 0.35f, 0.75f), 590f, 610f);
    }

    [Fact]
    public void A_falling_pitch_stops_at_the_minimum_frequency()
    {
        var p = new SfxParams { Wave = SfxWave.Square, Frequency = 800f, Slide = -4f, MinFrequency = 100f, Sustain = 2f, Decay = 0f };
        var x = SfxSynth.Render(p);
        // 800 Hz down to 100 Hz is three octaves: 0.75 s at four octaves a second.
        Assert.InRange(x.Length / (float)Rate, 0.74f, 0.76f);
        // Stopping at the minimum frequency cuts the 2 s sustain short, so that early end needs
        // its fade too.
        Assert.True(MathF.Abs(x[^1]) < 1e-3f);
    }

    [Fact]
    public void The_envelope_shapes_the_level()
    {
        // Attack, sustain and decay take 0.2 s each. The windows sit early in the attack, in the
        // middle of the sustain and late in the decay; on straight ramps the outer two would lie
        // between 10 % and 30 % of the full level.
        var x = SfxSynth.Render(new SfxParams { Wave = SfxWave.Sine, Frequency = 500f, Attack = 0.2f, Sustain = 0.2f, Decay = 0.2f, Volume = 0.8f });
        float rise = Rms(x, 0.02f, 0.06f), top = Rms(x, 0.25f, 0.35f), tail = Rms(x, 0.54f, 0.58f);
        Assert.True(rise < top * 0.5f && tail < top * 0.5f, $"{rise} {top} {tail}");
    }

    [Fact]
    public void The_envelope_turns_without_steps()
    {
        // A low sine moves little from sample to sample; a jump in the envelope would show as a larger step.
        var p = new SfxParams { Wave = SfxWave.Sine, Frequency = 100f, Attack = 0.0525f, Sustain = 0.1f, Punch = 1f, Decay = 0.1f, Volume = 0.5f };
        var x = SfxSynth.Render(p);
        float peak = Peak(x), largest = 0;
        for (int i = 1; i < x.Length; i++) largest = MathF.Max(largest, MathF.Abs(x[i] - x[i - 1]));
        // A sine of amplitude A changes by at most A × 2π × 100 / Rate from one sample to the
        // next. The factor 1.5 leaves room for the envelope's own slope.
        Assert.True(largest < peak * 2f * MathF.PI * 100f / Rate * 1.5f, $"step {largest} against peak {peak}");
    }

    [Fact]
    public void Hostile_parameters_never_produce_noise_out_of_range()
    {
        // The fixed seed makes a failure repeatable. The draws are taken in the order written
        // below, so adding or moving one changes the sets that follow.
        var r = new RandomSource(9);
        for (int i = 0; i < 60; i++)
        {
            float W(float a, float b) => r.Range(a, b);
            var p = new SfxParams
            {
                Wave = (SfxWave)r.Range(0, 5), Frequency = W(-100f, 30000f), MinFrequency = W(-10f, 500f),
                Attack = W(-0.1f, 0.2f), Sustain = W(-0.1f, 0.3f), Punch = W(-1f, 5f), Decay = W(-0.1f, 0.3f), DecayCurve = W(-2f, 10f),
                Slide = W(-100f, 100f), DeltaSlide = W(-500f, 500f), VibratoDepth = W(-5f, 40f), VibratoSpeed = W(-5f, 200f),
                ArpeggioRatio = W(-1f, 20f), ArpeggioTime = W(-0.1f, 0.3f), Duty = W(-1f, 2f), DutySweep = W(-10f, 10f),
                RepeatTime = W(-0.1f, 0.2f), PhaserOffset = W(-5f, 200f), PhaserSweep = W(-100f, 100f),
                LowPassCutoff = W(-100f, 40000f), LowPassSweep = W(-20f, 20f), LowPassResonance = W(-1f, 2f),
                HighPassCutoff = W(-100f, 30000f), HighPassSweep = W(-20f, 20f), Volume = W(-1f, 3f),
            };
            var x = SfxSynth.Render(p, (ulong)i);
            // Even when the drawn times are all negative, the render must return at least one
            // sample.
            Assert.NotEmpty(x);
            Assert.All(x, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        }
        // NaN needs its own case: it fails each ordered comparison, so it can slip through a plain
        // clamp to a range.
        var nan = SfxSynth.Render(new SfxParams { Frequency = float.NaN, Sustain = float.NaN, LowPassCutoff = float.NaN });
        Assert.All(nan, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void Layers_mix_at_their_offsets()
    {
        var tick = new SfxParams { Wave = SfxWave.Sine, Frequency = 1000f, Sustain = 0.02f, Decay = 0.02f, Volume = 0.8f };
        // The second tick starts at 0.3 s and lasts 0.04 s, so the mix is 0.34 s long. The first
        // is over at 0.04 s, well before the window checked for silence.
        var mix = new LayeredSound(new SfxLayer(tick), new SfxLayer(tick, Delay: 0.3f)) { Peak = 0.5f };
        var x = mix.Render();
        Assert.Equal(mix.FrameCount(), x.Length);
        Assert.InRange(x.Length / (float)Rate, 0.339f, 0.341f);
        Assert.True(Rms(x, 0.1f, 0.28f) < 1e-4f, "silence between the two ticks");
        Assert.True(Rms(x, 0.3f, 0.33f) > 0.05f);
        Assert.Equal(0.5f, Peak(x), 3);
    }

    static float Peak(float[] x) => x.Max(MathF.Abs);

    /// <summary>
    /// The end is clamped to the sound's length, and an empty window gives 0 instead of a division
    /// by zero.
    /// </summary>
    static float Rms(float[] x, float from, float to)
    {
        int a = (int)(from * Rate), b = Math.Min(x.Length, (int)(to * Rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += x[i] * x[i];
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>Upward zero crossings per second between two times.</summary>
    static float CyclesPerSecond(float[] x, float from, float to)
    {
        // The loop starts one sample in because it looks back at the one before. The window must
        // hold at least one sample, or the division has no meaning.
        int a = (int)(from * Rate), b = Math.Min(x.Length, (int)(to * Rate));
        int crossings = 0;
        for (int i = a + 1; i < b; i++) if (x[i - 1] < 0 && x[i] >= 0) crossings++;
        return crossings / ((b - a) / (float)Rate);
    }
}
