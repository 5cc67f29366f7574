using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Sounds;

using Mudra.Game.Content.Skills;

/// <summary>The avatar's signs and casts, the sounds its skills share, and each skill's own sounds (from its definition).</summary>
static class CastingSounds
{
    public static void AddTo(SoundBank bank)
    {
        // A hand seal snapping into place: a soft wooden tick with a short bright tone.
        bank.Add("Sign", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Triangle, Frequency = 880f, Sustain = 0.015f, Punch = 0.5f, Decay = 0.12f, DecayCurve = 2f, Volume = 0.55f })
            .Add(Ping(1760f, 0.06f, 0.15f))
            .Add(Burst(9000f, 0.018f, 9000f, highPass: 2500f, volume: 0.5f), gain: 0.6f));

        // The seals resolved into a skill: a quick rising major arpeggio over a shimmer.
        bank.Add("Cast", new Mix()
            .Add(Run(new SfxParams { Wave = SfxWave.Triangle, Sustain = 0.02f, Punch = 0.3f, Decay = 0.16f, DecayCurve = 1.8f, Volume = 0.45f },
                0f, 0.045f, 1f, "C5", "E5", "G5", "C6"))
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 2093f, Attack = 0.06f, Sustain = 0.12f, Decay = 0.25f,
                VibratoDepth = 0.25f, VibratoSpeed = 9f, Volume = 0.2f }, at: 0.12f)
            .Add(Burst(8000f, 0.3f, 12000f, highPass: 5000f, volume: 0.25f, sustain: 0.05f), at: 0.1f));

        // A wrong code: a buzzing fizzle that sags, and a puff.
        bank.Add("FailCast", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 240f, Slide = -1.8f, Sustain = 0.12f, Decay = 0.22f,
                VibratoDepth = 0.6f, VibratoSpeed = 22f, LowPassCutoff = 1600f, LowPassSweep = -1.5f, Volume = 0.45f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.3f, Frequency = 180f, Slide = -1.8f, Sustain = 0.1f, Decay = 0.2f,
                LowPassCutoff = 1200f, Volume = 0.2f }, at: 0.03f)
            .Add(Burst(2500f, 0.18f, 1800f, highPass: 300f, volume: 0.35f), at: 0.05f));

        // A transformation: a puff of smoke with a wobbling rise.
        bank.Add("Mutation", new Mix()
            .Add(Burst(2500f, 0.35f, 2200f, highPass: 150f, volume: 0.6f, sustain: 0.02f, punch: 0.6f, curve: 1.5f, lowPassSweep: -2f))
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 300f, Slide = 2f, Sustain = 0.1f, Decay = 0.2f,
                VibratoDepth = 1f, VibratoSpeed = 12f, Volume = 0.4f }, at: 0.03f)
            .Add(new SfxParams { Wave = SfxWave.Triangle, Frequency = 600f, Slide = 2.5f, Sustain = 0.05f, Decay = 0.15f, Volume = 0.2f }, at: 0.08f));

        // Power charge: energy building up, rising and brightening.
        bank.Add("PowerCharge", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 150f, Slide = 2.5f, Attack = 0.1f, Sustain = 0.5f, Decay = 0.2f,
                VibratoDepth = 0.3f, VibratoSpeed = 10f, LowPassCutoff = 900f, LowPassSweep = 2f, LowPassResonance = 0.4f, Volume = 0.4f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.25f, Frequency = 75f, Slide = 2.5f, Attack = 0.1f, Sustain = 0.5f, Decay = 0.2f,
                LowPassCutoff = 700f, LowPassSweep = 2f, Volume = 0.25f })
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 9000f, Attack = 0.5f, Sustain = 0.05f, Decay = 0.2f,
                HighPassCutoff = 4000f, Volume = 0.15f }, at: 0.1f));

        // Ice charge: frost gathering: glassy notes climbing over a cold hiss.
        bank.Add("ChargeIce", new Mix().Level(0.8f)
            .Add(Run(Ping(0, 0.25f, 0.3f), 0f, 0.1f, 1f, "E6", "G6", "A6", "C7", "E7"))
            .Add(Run(Ping(0, 0.2f, 0.15f, SfxWave.Triangle), 0.05f, 0.1f, 1f, "B6", "D7", "E7", "G7"))
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 9000f, Attack = 0.45f, Sustain = 0.05f, Decay = 0.25f,
                HighPassCutoff = 5000f, Volume = 0.15f }));

        // Raising the dead: an eerie beating drone with a ghostly whistle.
        bank.Add("EdoTensei", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 80f, Attack = 0.3f, Sustain = 0.6f, Decay = 0.6f,
                LowPassCutoff = 400f, LowPassSweep = 1f, LowPassResonance = 0.6f, Volume = 0.45f })
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 82.5f, Attack = 0.3f, Sustain = 0.6f, Decay = 0.6f,
                LowPassCutoff = 450f, LowPassSweep = 1f, Volume = 0.35f })
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 620f, Slide = -0.5f, Attack = 0.4f, Sustain = 0.3f, Decay = 0.5f,
                VibratoDepth = 1f, VibratoSpeed = 5f, Volume = 0.25f }, at: 0.2f));

        // The ultimate is ready: a bright rising fanfare (an explosion follows it).
        var fanfare = new SfxParams { Wave = SfxWave.Square, Duty = 0.35f, Sustain = 0.05f, Punch = 0.3f, Decay = 0.18f, LowPassCutoff = 5000f, Volume = 0.35f };
        bank.Add("UltimateReady", new Mix()
            .Add(Run(fanfare, 0f, 0.06f, 1f, "C5", "E5", "G5", "C6"))
            .Add(fanfare with { Frequency = Sequencer.NoteFrequency("E6"), Sustain = 0.2f, Decay = 0.35f, VibratoDepth = 0.3f, VibratoSpeed = 7f }, at: 0.24f)
            .Add(Run(Ping(0, 0.4f, 0.25f, SfxWave.Triangle), 0.24f, 0f, 1f, "C6"))
            .Add(Burst(9000f, 0.35f, 12000f, highPass: 6000f, volume: 0.25f), at: 0.24f));

        foreach (var skill in SkillBook.All)
            foreach (var sound in skill.sounds) bank.Add(sound.name, sound.recipe());
    }
}
