using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Sounds;

/// <summary>Movement, pickups, props, the menus and the end of a level.</summary>
static class WorldSounds
{
    public static void AddTo(SoundBank bank)
    {
        // The leap to the next step: a springy hop and the air rushing.
        bank.Add("Jumping", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.3f, Frequency = 260f, Slide = 3f, Sustain = 0.06f, Decay = 0.14f,
                LowPassCutoff = 3500f, Volume = 0.3f })
            .Add(Swoosh(0.05f, 0.18f, 600f, 3f, volume: 0.45f)));

        // Landing on a step: a soft thud and a scuff.
        bank.Add("Landing", new Mix()
            .Add(Thump(120f, 0.18f, 0.8f, slide: -3f))
            .Add(Burst(1200f, 0.09f, 1200f, highPass: 100f, volume: 0.45f, punch: 0.6f)));

        // A footstep (the game plays it at volume 0, so it is kept short and soft).
        bank.Add("Foot", new SfxSound(Burst(1200f, 0.06f, 1200f, highPass: 120f, volume: 0.4f)) { Peak = 0.4f });

        // A coin reaching the avatar: the classic two-note ding.
        bank.Add("Coin", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.5f, Frequency = 988f, ArpeggioRatio = 1.335f, ArpeggioTime = 0.07f,
                Sustain = 0.05f, Punch = 0.3f, Decay = 0.3f, DecayCurve = 1.5f, LowPassCutoff = 7000f, Volume = 0.3f })
            .Add(new SfxParams { Wave = SfxWave.Triangle, Frequency = 1976f, ArpeggioRatio = 1.335f, ArpeggioTime = 0.07f,
                Sustain = 0.05f, Decay = 0.25f, DecayCurve = 1.5f, Volume = 0.2f }));

        // The start of play: a round bubbly pop.
        bank.Add("Pop", new Mix().Level(0.7f)
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 380f, Slide = 6f, Sustain = 0.01f, Decay = 0.07f, Volume = 0.8f })
            .Add(Burst(6000f, 0.012f, 8000f, highPass: 1500f, volume: 0.4f)));

        // A button tap in the menus.
        bank.Add("Click", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 1200f, Slide = -2f, Sustain = 0.005f, Decay = 0.05f, Volume = 0.5f })
            .Add(Burst(8000f, 0.01f, 9000f, highPass: 2000f, volume: 0.35f)));

        // Win: a bright fanfare resolving on a held chord.
        var lead = new SfxParams { Wave = SfxWave.Square, Duty = 0.4f, Sustain = 0.06f, Punch = 0.2f, Decay = 0.12f, LowPassCutoff = 5000f, Volume = 0.5f };
        var bass = new SfxParams { Wave = SfxWave.Triangle, Sustain = 0.08f, Decay = 0.2f, Volume = 0.6f };
        bank.Add("Win", new TuneSound(new Tune(150f, 8f, new[]
        {
            new Track(lead, Sequencer.Pattern("G4 C5 E5 G5 | E5 G5:0.8 C6 - - -", 0.5f)),
            new Track(lead with { Sustain = 0.5f, Decay = 0.6f, VibratoDepth = 0.2f, VibratoSpeed = 6f, Volume = 0.3f },
                Sequencer.Pattern("E6", 2f, 3f)),
            new Track(bass, Sequencer.Pattern("C3 . G3 . | C3 G3 C4 -", 0.5f)),
            new Track(Ping(0, 0.8f, 0.3f, SfxWave.Triangle), Sequencer.Pattern("G5 C6 E6", 0f, 3f)),
        }) { Loop = false, Peak = 0.85f }));

        // Lose: a slow, sinking minor sting.
        var sad = new SfxParams { Wave = SfxWave.Saw, Attack = 0.02f, Sustain = 0.2f, Decay = 0.25f,
            VibratoDepth = 0.25f, VibratoSpeed = 5f, LowPassCutoff = 1800f, Volume = 0.45f };
        bank.Add("Lose", new TuneSound(new Tune(100f, 4f, new[]
        {
            new Track(sad, Sequencer.Pattern("G4 F#4 F4 E4 - -", 0.5f)) { HoldNotes = true },
            new Track(sad with { Wave = SfxWave.Triangle, LowPassCutoff = 0, Volume = 0.35f },
                Sequencer.Pattern("C3 - B2 - Bb2 - A2 - - -", 0.25f)) { HoldNotes = true },
        }) { Loop = false, Peak = 0.75f }));

        // A crate smashing: a wooden crack, a thunk and splinters.
        bank.Add("CrateBreak", new Mix()
            .Add(Burst(2600f, 0.2f, 2800f, highPass: 150f, volume: 0.85f, sustain: 0.005f, punch: 1f))
            .Add(Thump(160f, 0.15f, 0.4f, slide: -2f))
            .Add(new SfxParams { Wave = SfxWave.Triangle, Frequency = 420f, Sustain = 0.005f, Decay = 0.12f, DecayCurve = 2.5f, Volume = 0.35f })
            .Add(Crackle(0.04f, 0.4f, 10, seed: 301, gain: 0.45f, lowPass: 3500f, highPass: 700f, grain: 3000f, decay: 0.04f)));

        // A heavy lock turning: a ratchet of clicks and a final clunk.
        var gates = new Mix();
        for (int i = 0; i < 6; i++)
            gates.Add(Burst(5000f, 0.03f, 7000f, highPass: 1500f, volume: 0.9f, punch: 1f), at: i * 0.085f, gain: 0.8f + 0.06f * i, seed: 310 + (ulong)i);
        gates.Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.2f, Frequency = 190f, Slide = -1f, Sustain = 0.01f, Decay = 0.22f,
                DecayCurve = 2f, LowPassCutoff = 1500f, Volume = 0.45f }, at: 0.55f)
            .Add(Burst(1200f, 0.12f, 1500f, highPass: 80f, volume: 0.6f, punch: 1f), at: 0.55f)
            .Add(Ping(740f, 0.3f, 0.15f, SfxWave.Triangle), at: 0.55f);
        bank.Add("GatesUnlock", gates);

        // Gate hinges: a long rusty creak that wavers.
        bank.Add("GatesSqueak", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 620f, Slide = 0.3f, Attack = 0.1f, Sustain = 0.6f, Decay = 0.3f,
                VibratoDepth = 0.7f, VibratoSpeed = 9f, LowPassCutoff = 2400f, LowPassSweep = -0.5f, LowPassResonance = 0.8f,
                HighPassCutoff = 300f, Volume = 0.35f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.08f, Frequency = 47f, Attack = 0.1f, Sustain = 0.6f, Decay = 0.3f,
                HighPassCutoff = 600f, LowPassCutoff = 3000f, Volume = 0.3f }));

        // A scroll unrolling: paper rustling in little bursts and a soft stop.
        var scroll = new Mix().Level(0.75f);
        float[] rustle = { 0f, 0.06f, 0.11f, 0.18f, 0.24f, 0.31f, 0.37f, 0.45f, 0.52f };
        for (int i = 0; i < rustle.Length; i++)
            scroll.Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 4000f, Attack = 0.015f, Sustain = 0.02f, Decay = 0.05f,
                LowPassCutoff = 6000f, HighPassCutoff = 1400f, Volume = 0.55f }, at: rustle[i], gain: 0.5f + 0.5f * ((i * 3) % 5) / 4f, seed: 320 + (ulong)i);
        scroll.Add(Thump(200f, 0.1f, 0.3f), at: 0.6f)
            .Add(Burst(1500f, 0.06f, 1800f, highPass: 200f, volume: 0.35f), at: 0.6f);
        bank.Add("UnrollingScroll", scroll);
    }
}
