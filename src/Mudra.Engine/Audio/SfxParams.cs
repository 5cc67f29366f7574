namespace Mudra.Engine.Audio;

public enum SfxWave { Square, Saw, Sine, Triangle, Noise }

/// <summary>
/// One synthesised voice, in the spirit of the classic "sfxr" effect generators but in physical units
/// (seconds, hertz, octaves per second, semitones) so that a sound can be designed by reasoning.
/// Every value has a safe default; <see cref="SfxSynth"/> clamps anything out of range.
/// </summary>
public sealed record SfxParams
{
    public SfxWave Wave { get; init; } = SfxWave.Square;

    // ---- envelope (seconds) ----
    public float Attack { get; init; }
    public float Sustain { get; init; } = 0.1f;
    /// <summary>Extra level at the start of the sustain that fades out over it (0 none, 1 doubles it).</summary>
    public float Punch { get; init; }
    public float Decay { get; init; } = 0.2f;
    /// <summary>Shape of the decay: 1 is a straight line, above 1 falls fast then lingers (plucks, impacts).</summary>
    public float DecayCurve { get; init; } = 1f;

    // ---- pitch ----
    /// <summary>Start frequency in hertz. For noise it is the grain rate (32 grains a period).</summary>
    public float Frequency { get; init; } = 440f;
    /// <summary>The sound ends when a falling pitch passes below this (0: never).</summary>
    public float MinFrequency { get; init; }
    /// <summary>Pitch slide in octaves per second (negative falls).</summary>
    public float Slide { get; init; }
    /// <summary>Change of the slide, in octaves per second per second.</summary>
    public float DeltaSlide { get; init; }
    /// <summary>Vibrato depth in semitones either side.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoSpeed { get; init; }
    /// <summary>Frequency multiplier applied once, <see cref="ArpeggioTime"/> seconds after the start (or each repeat).</summary>
    public float ArpeggioRatio { get; init; } = 1f;
    public float ArpeggioTime { get; init; }
    /// <summary>Square duty cycle, 0.5 is a plain square; thinner is nasal.</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Change of the duty per second.</summary>
    public float DutySweep { get; init; }
    /// <summary>Restarts pitch, slide, arpeggio and duty every so many seconds (0: off); the envelope runs on.</summary>
    public float RepeatTime { get; init; }

    // ---- phaser (a short swept delay added to the signal) ----
    /// <summary>Delay of the phaser in milliseconds (0: off).</summary>
    public float PhaserOffset { get; init; }
    /// <summary>Change of that delay in milliseconds per second.</summary>
    public float PhaserSweep { get; init; }

    // ---- filters ----
    /// <summary>Low-pass cutoff in hertz (0: off).</summary>
    public float LowPassCutoff { get; init; }
    /// <summary>Cutoff sweep in octaves per second.</summary>
    public float LowPassSweep { get; init; }
    /// <summary>0 is a gentle slope, towards 1 a ringing peak at the cutoff.</summary>
    public float LowPassResonance { get; init; }
    /// <summary>High-pass cutoff in hertz (0: off).</summary>
    public float HighPassCutoff { get; init; }
    public float HighPassSweep { get; init; }

    /// <summary>Output gain of the voice (0..1).</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Length of the envelope in seconds (a min-frequency cut can end the sound earlier).</summary>
    public float Duration => MathF.Max(0, Attack) + MathF.Max(0, Sustain) + MathF.Max(0, Decay);
}
