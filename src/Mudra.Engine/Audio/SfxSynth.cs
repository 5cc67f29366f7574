using System.Runtime.CompilerServices;

namespace Mudra.Engine.Audio;

/// <summary>
/// Renders <see cref="SfxParams"/> to mono float samples in [-1, 1]. Pure and thread-safe: the same
/// parameters and seed always give the same samples, so a sound bank can be rendered in parallel.
/// Square and saw are band-limited (PolyBLEP) so high notes do not alias; the output passes a DC
/// blocker, gets a short fade at both ends (no clicks) and is scaled down if its peak would clip.
/// </summary>
public static class SfxSynth
{
    public const int DefaultSampleRate = 44100;
    /// <summary>Longest voice rendered; longer envelopes are cut (and faded) here.</summary>
    public const float MaxDuration = 12f;
    /// <summary>Peak level the output is held under.</summary>
    public const float PeakLimit = 0.97f;
    const float FadeInSeconds = 0.001f, FadeOutSeconds = 0.004f;
    const int NoiseGrains = 32;
    const int DelaySize = 4096; // phaser delay line, a power of two

    /// <summary>Renders one voice; <paramref name="seed"/> drives the noise.</summary>
    public static float[] Render(SfxParams p, ulong seed = 1, int sampleRate = DefaultSampleRate)
    {
        var buffer = new float[FrameCount(p, sampleRate)];
        RenderInto(p, seed, sampleRate, buffer);
        return buffer;
    }

    /// <summary>How many frames <see cref="Render"/> yields: the envelope, or less when a falling
    /// pitch passes <see cref="SfxParams.MinFrequency"/>. Cheap: follows the pitch path only.</summary>
    public static int FrameCount(SfxParams p, int sampleRate = DefaultSampleRate)
    {
        int envelope = EnvelopeFrames(p, sampleRate);
        if (!CutsAtMinFrequency(p)) return envelope;
        var path = new PitchPath(p, sampleRate);
        double cut = Math.Log2(p.MinFrequency);
        for (int i = 0; i < envelope; i++)
            if (path.Step() < cut) return Math.Max(1, i);
        return envelope;
    }

    static bool CutsAtMinFrequency(SfxParams p) => p.MinFrequency > 0 && p.Frequency > p.MinFrequency;

    static int EnvelopeFrames(SfxParams p, int sampleRate)
        => Math.Max(1, (int)MathF.Round(Math.Clamp(p.Duration, 0.001f, MaxDuration) * sampleRate));

    /// <summary>Renders into <paramref name="output"/> (its length is the number of frames rendered).</summary>
    // Called a few dozen times at start-up, each a long loop: compile it fully at once rather than tiered.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RenderInto(SfxParams p, ulong seed, int sampleRate, Span<float> output)
    {
        int n = output.Length;
        if (n == 0) return;
        float rate = sampleRate;
        float invRate = 1f / rate;
        float nyquistSafe = rate * 0.45f;

        // Envelope stages, in frames.
        float attack = Math.Max(0, p.Attack) * rate;
        float sustain = Math.Max(0, p.Sustain) * rate;
        float decay = Math.Max(0, p.Decay) * rate;
        float punch = Math.Clamp(p.Punch, 0f, 2f);
        float curve = Math.Clamp(p.DecayCurve, 0.1f, 8f);
        float volume = Math.Clamp(p.Volume, 0f, 1f);

        var path = new PitchPath(p, sampleRate);
        double cut = CutsAtMinFrequency(p) ? Math.Log2(p.MinFrequency) : double.NegativeInfinity;
        double maxLog = Math.Log2(nyquistSafe);
        float vibDepth = Math.Clamp(p.VibratoDepth, 0f, 24f) / 12f;
        float vibSpeed = Math.Max(0, p.VibratoSpeed);

        var rng = new Xorshift(seed);
        float grain = rng.NextSigned();
        int grainIndex = 0;
        double phase = 0;

        bool lowPass = p.LowPassCutoff > 0;
        bool highPass = p.HighPassCutoff > 0;
        float lpK = 2f - 1.9f * Math.Clamp(p.LowPassResonance, 0f, 1f); // damping: 2 is gentle, 0.1 rings
        const float hpK = 1.41421356f;                                      // Butterworth
        var lp = new Svf(); var hp = new Svf();

        bool phaser = p.PhaserOffset > 0 || p.PhaserSweep > 0;
        float[]? delay = phaser ? new float[DelaySize] : null;
        int delayPos = 0;

        float dcR = 1f - 2f * MathF.PI * 15f * invRate, dcX = 0, dcY = 0;

        for (int i = 0; i < n; i++)
        {
            float t = i * invRate;
            int tPath = path.Elapsed;
            double logF = path.Step();
            if (logF < cut) { output[i..].Clear(); n = i; break; }
            if (vibDepth > 0 && vibSpeed > 0) logF += vibDepth * MathF.Sin(2f * MathF.PI * vibSpeed * t);
            if (logF > maxLog) logF = maxLog;
            float dt = Exp2((float)logF) * invRate;

            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            float ph = (float)phase;

            float x;
            switch (p.Wave)
            {
                case SfxWave.Square:
                {
                    float duty = Math.Clamp(p.Duty + p.DutySweep * tPath * invRate, 0.02f, 0.98f);
                    x = ph < duty ? 1f : -1f;
                    x += PolyBlep(ph, dt);
                    float down = ph - duty; if (down < 0) down += 1f;
                    x -= PolyBlep(down, dt);
                    break;
                }
                case SfxWave.Saw: x = 2f * ph - 1f - PolyBlep(ph, dt); break;
                case SfxWave.Sine: x = MathF.Sin(2f * MathF.PI * ph); break;
                case SfxWave.Triangle: x = 1f - 4f * MathF.Abs(ph - 0.5f); break;
                default:
                {
                    int g = (int)(ph * NoiseGrains);
                    if (g != grainIndex) { grainIndex = g; grain = rng.NextSigned(); }
                    x = grain;
                    break;
                }
            }

            // Filters: coefficients follow the sweeps every 16 frames (tan is not free).
            if (lowPass)
            {
                if ((i & 15) == 0) lp.Tune(p.LowPassCutoff * MathF.Pow(2f, p.LowPassSweep * t), lpK, rate);
                x = lp.LowPass(x);
            }
            if (highPass)
            {
                if ((i & 15) == 0) hp.Tune(p.HighPassCutoff * MathF.Pow(2f, p.HighPassSweep * t), hpK, rate);
                x = hp.HighPass(x);
            }

            if (delay != null)
            {
                float d = Math.Clamp((p.PhaserOffset + p.PhaserSweep * t) * 0.001f * rate, 1f, DelaySize - 2);
                int di = (int)d; float frac = d - di;
                float a = delay[(delayPos - di) & (DelaySize - 1)], b = delay[(delayPos - di - 1) & (DelaySize - 1)];
                delay[delayPos] = x;
                delayPos = (delayPos + 1) & (DelaySize - 1);
                x = 0.6f * (x + a + (b - a) * frac);
            }

            // Envelope.
            float env;
            if (i < attack) env = i / attack * (1f + punch); // rise to the punched level: no step at the turn
            else if (i < attack + sustain) env = 1f + punch * (1f - (i - attack) / sustain);
            else if (decay > 0)
            {
                float k = 1f - (i - attack - sustain) / decay;
                env = k <= 0 ? 0 : curve == 1f ? k : curve == 2f ? k * k : Exp2(curve * Log2(k));
            }
            else env = 0;

            // DC blocker: square duties and asymmetric noise would otherwise thump.
            float y = x - dcX + dcR * dcY;
            dcX = x; dcY = y;

            float s = y * env * volume;
            if (!float.IsFinite(s)) { s = 0; lp = new Svf(); hp = new Svf(); dcX = dcY = 0; }
            output[i] = s;
        }

        Finish(output[..n], sampleRate);
    }

    /// <summary>Fades both ends and holds the peak under <see cref="PeakLimit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Finish(Span<float> samples, int sampleRate)
    {
        int n = samples.Length;
        if (n == 0) return;
        int fadeIn = Math.Min(n / 4, (int)(FadeInSeconds * sampleRate));
        int fadeOut = Math.Min(n / 4, (int)(FadeOutSeconds * sampleRate));
        for (int i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) samples[n - 1 - i] *= (float)i / fadeOut;
        LimitPeak(samples);
    }

    /// <summary>Scales <paramref name="samples"/> so that the peak is <paramref name="peak"/> (at most
    /// <see cref="PeakLimit"/>); silence stays silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(Span<float> samples, float peak)
    {
        float current = 0;
        foreach (var s in samples) if (float.IsFinite(s)) current = MathF.Max(current, MathF.Abs(s));
        if (current <= 1e-6f) return;
        float scale = Math.Clamp(peak, 0f, PeakLimit) / current;
        for (int i = 0; i < samples.Length; i++) samples[i] = float.IsFinite(samples[i]) ? samples[i] * scale : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void LimitPeak(Span<float> samples, float limit = PeakLimit)
    {
        float peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = samples[i];
            if (!float.IsFinite(a)) { samples[i] = 0; continue; }
            a = MathF.Abs(a);
            if (a > peak) peak = a;
        }
        if (peak <= limit) return;
        float scale = limit / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>2^x to about 1e-7 relative: pitch and envelope need no more, and Math.Pow per
    /// sample was most of the render time.</summary>
    internal static float Exp2(float x)
    {
        x = Math.Clamp(x, -126f, 126f);
        float whole = MathF.Floor(x);
        float f = x - whole;
        float p = 1f + f * (0.6931472f + f * (0.2402265f + f * (0.05550411f + f * (0.009618129f + f * 0.001333355f))));
        return BitConverter.Int32BitsToSingle(((int)whole + 127) << 23) * p;
    }

    /// <summary>log2(x) for x > 0, to about 1e-4: enough for envelope curves.</summary>
    internal static float Log2(float x)
    {
        int bits = BitConverter.SingleToInt32Bits(x);
        int exponent = ((bits >> 23) & 0xFF) - 127;
        float m = BitConverter.Int32BitsToSingle((bits & 0x007FFFFF) | 0x3F800000); // mantissa in [1, 2)
        float t = (m - 1f) / (m + 1f), t2 = t * t;                                    // atanh series
        return exponent + 2.8853901f * t * (1f + t2 * (0.33333333f + t2 * (0.2f + t2 * 0.14285714f)));
    }

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0;
    }

    /// <summary>The base pitch over time: start, slide, delta slide, one arpeggio step, repeats.</summary>
    struct PitchPath
    {
        readonly double _logStart, _slideStart, _deltaSlide, _arpLog, _invRate;
        readonly int _arpAt, _repeatEvery;
        double _log, _slide;
        int _t;
        bool _arpDone;

        public PitchPath(SfxParams p, int sampleRate)
        {
            _invRate = 1.0 / sampleRate;
            _logStart = Math.Log2(Math.Clamp(p.Frequency, 1f, 20000f));
            _slideStart = Math.Clamp(p.Slide, -64f, 64f);
            _deltaSlide = Math.Clamp(p.DeltaSlide, -256f, 256f);
            _arpLog = p.ArpeggioRatio > 0 && p.ArpeggioTime > 0 ? Math.Log2(Math.Clamp(p.ArpeggioRatio, 0.0625f, 16f)) : 0;
            _arpAt = (int)(Math.Max(0, p.ArpeggioTime) * sampleRate);
            _repeatEvery = p.RepeatTime > 0 ? Math.Max(64, (int)(p.RepeatTime * sampleRate)) : 0;
            _log = _logStart; _slide = _slideStart; _t = 0; _arpDone = false;
        }

        /// <summary>Frames since the start or the last repeat.</summary>
        public readonly int Elapsed => _t;

        /// <summary>The log2 frequency of this frame; then moves on one frame.</summary>
        public double Step()
        {
            if (_repeatEvery > 0 && _t >= _repeatEvery) { _log = _logStart; _slide = _slideStart; _t = 0; _arpDone = false; }
            if (!_arpDone && _arpLog != 0 && _t >= _arpAt) { _log += _arpLog; _arpDone = true; }
            double current = _log;
            _log += _slide * _invRate;
            _slide += _deltaSlide * _invRate;
            _t++;
            return current;
        }
    }

    /// <summary>Topology-preserving state-variable filter: stable under fast cutoff sweeps.</summary>
    struct Svf
    {
        float _ic1, _ic2, _a1, _a2, _a3, _k;

        public void Tune(float cutoff, float k, float rate)
        {
            cutoff = Math.Clamp(cutoff, 10f, rate * 0.45f);
            float g = MathF.Tan(MathF.PI * cutoff / rate);
            _k = k;
            _a1 = 1f / (1f + g * (g + k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        (float v1, float v2) Tick(float x)
        {
            float v3 = x - _ic2;
            float v1 = _a1 * _ic1 + _a2 * v3;
            float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            return (v1, v2);
        }

        public float LowPass(float x) => Tick(x).v2;
        public float HighPass(float x) { var (v1, v2) = Tick(x); return x - _k * v1 - v2; }
    }

    /// <summary>Small seeded generator for noise (xorshift64*), independent of the game's random source.</summary>
    internal struct Xorshift
    {
        ulong _s;
        public Xorshift(ulong seed) { _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; if (_s == 0) _s = 1; }
        public uint Next()
        {
            _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27;
            return (uint)((_s * 0x2545F4914F6CDD1DUL) >> 32);
        }
        /// <summary>Uniform in [-1, 1).</summary>
        public float NextSigned() => (Next() >> 8) * (2f / 16777216f) - 1f;
        /// <summary>Uniform in [0, 1).</summary>
        public float NextUnit() => (Next() >> 8) * (1f / 16777216f);
    }
}
