/*
 * Assembles the looping theme as data: voices made of synth parameters are paired with note
 * strings and handed to one Tune, which CreateBank wraps in a TuneSound and registers as music.
 * The parts share one grid of half-beat steps and must all fill the same 32 beats, so lengthening
 * one means lengthening the others and the Tune's length.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Sounds;

/// <summary>
/// The background loop: a koto-like pluck over a plucked bass, taiko drums and a shaker, in the
/// D miyako-bushi scale (D, Eb, G, A, Bb), 8 bars at 96 beats a minute (20 s), seamless when looped.
/// </summary>
static class ThemeMusic
{
    public static Tune Build()
    {
        // Length of one pattern step in beats: eight steps make a four-beat bar.
        const float eighth = 0.5f;

        var koto = Pluck(0, decay: 0.55f, volume: 0.7f) with { Wave = SfxWave.Triangle, LowPassCutoff = 0 };
        // Doubles the koto line with a shorter, quieter saw. Pluck derives its cutoff from the
        // frequency, so passing 0 would leave it at 0; the cutoff is therefore set here.
        var kotoEdge = Pluck(0, decay: 0.25f, volume: 0.35f) with { LowPassCutoff = 3500f };
        // Eight bars of eight steps: 64 * 0.5 = 32 beats. A step added or dropped shifts every
        // later note against the other parts.
        string lead =
            "D5 . A4 . Bb4 A4 G4 . | A4 . D5 . Eb5 . D5 . | G5 . D5 . Eb5 D5 Bb4 . | A4 . . . G4 . A4 . |" +
            "D5 . A4 . Bb4 A4 G4 . | A4 . D5 . G5 . A5 . | Bb5 . A5 G5 Eb5 . D5 . | D5 . . . . . . .";

        var bass = new SfxParams { Wave = SfxWave.Square, Duty = 0.4f, Sustain = 0.02f, Punch = 0.4f, Decay = 0.3f, DecayCurve = 2f,
            LowPassCutoff = 700f, LowPassSweep = -2f, Volume = 0.4f };
        string bassLine =
            "D2 . D3 . A2 . D3 . | D2 . D3 . A2 . D3 . | G2 . D3 . Bb2 . D3 . | A2 . A2 . G2 . A2 . |" +
            "D2 . D3 . A2 . D3 . | D2 . D3 . A2 . D3 . | G2 . Bb2 . A2 . A2 . | D2 . . . D2 . D3 .";

        var taiko = new SfxParams { Wave = SfxWave.Sine, Frequency = 78f, Slide = -2f, Sustain = 0.01f, Punch = 0.8f, Decay = 0.35f,
            DecayCurve = 2f, Volume = 0.5f };
        var taikoSkin = Burst(700f, 0.08f, 1200f, highPass: 80f, volume: 0.35f, punch: 0.8f);
        // Two bars, 16 steps or 8 beats, so four repeats fill the loop; the rims match.
        string drum = "X . . . x . X . | X . . . x . x x";
        var rim = Burst(3500f, 0.035f, 5000f, highPass: 1200f, volume: 0.45f, punch: 1f);
        string rims = ". . X . . . X . | . . X . . x X .";
        var shaker = new SfxParams { Wave = SfxWave.Noise, Frequency = 9000f, Attack = 0.01f, Decay = 0.05f, Sustain = 0,
            HighPassCutoff = 5000f, Volume = 0.35f };
        // One bar of 4 beats, hence eight repeats.
        string shakes = "x x X x x x X x";

        var pad = new SfxParams { Wave = SfxWave.Triangle, Attack = 0.8f, Sustain = 1f, Decay = 1.2f, VibratoDepth = 0.08f, VibratoSpeed = 4f,
            Volume = 0.22f };

        // 32 beats at 96 a minute last 32 * 60 / 96 = 20 seconds. Each pad string covers 32 steps,
        // or 16 beats, so its second half is placed at beat 16.
        return new Tune(96f, 32f, new[]
        {
            new Track(koto, Sequencer.Pattern(lead, eighth)),
            new Track(kotoEdge, Sequencer.Pattern(lead, eighth)) { Seed = 2 },
            new Track(bass, Sequencer.Pattern(bassLine, eighth)),
            new Track(taiko, Sequencer.Repeat(drum, 4, eighth)),
            new Track(taikoSkin, Sequencer.Repeat(drum, 4, eighth)) { Seed = 3 },
            new Track(rim, Sequencer.Repeat(rims, 4, eighth)) { Seed = 4 },
            new Track(shaker, Sequencer.Repeat(shakes, 8, eighth)) { Seed = 5, Gain = 0.6f },
            new Track(pad, Sequencer.Pattern("D4 - - - - - - - - - - - - - - - G4 - - - - - - - A4 - - - - - - -", eighth).Concat(
                Sequencer.Pattern("D4 - - - - - - - - - - - - - - - Bb4 - - - - - - - A4 - - - - - - -", eighth, 16f)).ToList()) { HoldNotes = true },
            new Track(pad with { Volume = 0.16f }, Sequencer.Pattern("A3 - - - - - - - - - - - - - - - D4 - - - - - - - D4 - - - - - - -", eighth).Concat(
                Sequencer.Pattern("A3 - - - - - - - - - - - - - - - D4 - - - - - - - D4 - - - - - - -", eighth, 16f)).ToList()) { HoldNotes = true },
        }) { Peak = 0.7f };
    }
}
