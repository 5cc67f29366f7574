using Mudra.Engine.Audio;
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Sounds;

/// <summary>The avatar's signs, casts and skills.</summary>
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

        // Fire ball: a roaring swell of fire with crackles and a low body.
        bank.Add("FireBall", new Mix().Level(0.9f)
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 1500f, Attack = 0.05f, Sustain = 0.15f, Punch = 0.3f, Decay = 0.4f, DecayCurve = 1.6f,
                LowPassCutoff = 800f, LowPassSweep = 2f, LowPassResonance = 0.45f, HighPassCutoff = 150f, Volume = 0.9f })
            .Add(Thump(110f, 0.35f, 0.3f, slide: -1f), at: 0.02f)
            .Add(Crackle(0.05f, 0.45f, 12, seed: 11, gain: 0.5f)));

        // Laser: the classic falling zap, thin and phased.
        bank.Add("Laser", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.2f, DutySweep = 0.6f, Frequency = 1800f, Slide = -6f, MinFrequency = 140f,
                Sustain = 0.08f, Punch = 0.3f, Decay = 0.2f, PhaserOffset = 1.5f, PhaserSweep = 3f, HighPassCutoff = 120f, Volume = 0.4f })
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 900f, Slide = -5f, Sustain = 0.06f, Decay = 0.18f,
                LowPassCutoff = 4000f, Volume = 0.25f }));

        // Paralysis: an electric buzz with sparks crackling over it.
        bank.Add("Paralysis", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 220f, Attack = 0.02f, Sustain = 0.35f, Punch = 0.4f, Decay = 0.3f,
                VibratoDepth = 2f, VibratoSpeed = 32f, LowPassCutoff = 3500f, LowPassResonance = 0.5f, HighPassCutoff = 150f, Volume = 0.4f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.1f, Frequency = 110f, Sustain = 0.3f, Decay = 0.3f,
                LowPassCutoff = 2500f, Volume = 0.18f })
            .Add(Crackle(0f, 0.55f, 18, seed: 21, gain: 0.7f, lowPass: 9000f, highPass: 2500f, grain: 9000f, decay: 0.015f)));

        // A single pistol shot: a hard noise crack over a short thump.
        bank.Add("SinglePistol", new Mix()
            .Add(Burst(700f, 0.22f, 6000f, highPass: 120f, volume: 0.85f, sustain: 0.008f, punch: 1f, curve: 2.5f, lowPassSweep: -3f, slide: -1f))
            .Add(Thump(160f, 0.1f, 0.35f, slide: -4f))
            .Add(Burst(3000f, 0.35f, 2000f, highPass: 400f, volume: 0.25f, curve: 3f), at: 0.03f));

        // A transformation: a puff of smoke with a wobbling rise.
        bank.Add("Mutation", new Mix()
            .Add(Burst(2500f, 0.35f, 2200f, highPass: 150f, volume: 0.6f, sustain: 0.02f, punch: 0.6f, curve: 1.5f, lowPassSweep: -2f))
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 300f, Slide = 2f, Sustain = 0.1f, Decay = 0.2f,
                VibratoDepth = 1f, VibratoSpeed = 12f, Volume = 0.4f }, at: 0.03f)
            .Add(new SfxParams { Wave = SfxWave.Triangle, Frequency = 600f, Slide = 2.5f, Sustain = 0.05f, Decay = 0.15f, Volume = 0.2f }, at: 0.08f));

        // Bats: wing flaps and high squeaks.
        var bats = new Mix();
        for (int i = 0; i < 7; i++) bats.Add(Burst(400f, 0.06f, 900f, highPass: 100f, volume: 0.6f, punch: 0.6f), at: i * 0.075f, gain: i % 2 == 0 ? 1f : 0.7f, seed: (ulong)i + 30);
        float[] squeaks = { 0.05f, 0.22f, 0.4f };
        for (int i = 0; i < squeaks.Length; i++)
            bats.Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 2800f + 400f * i, Slide = 1.5f, Sustain = 0.02f, Decay = 0.06f,
                VibratoDepth = 1.5f, VibratoSpeed = 40f, Volume = 0.3f }, at: squeaks[i]);
        bank.Add("Bats", bats.Level(0.8f));

        // Explosive balls lobbed: a mortar "thoomp" and a puff.
        bank.Add("ShootingBalls", new Mix()
            .Add(Thump(210f, 0.22f, 0.85f, slide: -3f))
            .Add(Burst(1800f, 0.2f, 1800f, highPass: 150f, volume: 0.65f, sustain: 0.01f, punch: 0.7f))
            .Add(Swoosh(0.03f, 0.15f, 700f, 3f, volume: 0.4f), at: 0.05f));

        // The queen bug: a swarm drone (two detuned buzzes beating) rising out of a low boom.
        bank.Add("InvokeQueenBug", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 150f, Slide = 0.3f, Attack = 0.12f, Sustain = 0.4f, Decay = 0.4f,
                VibratoDepth = 0.8f, VibratoSpeed = 26f, LowPassCutoff = 1800f, LowPassResonance = 0.3f, Volume = 0.35f })
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 157f, Slide = 0.3f, Attack = 0.15f, Sustain = 0.35f, Decay = 0.4f,
                VibratoDepth = 0.7f, VibratoSpeed = 23f, LowPassCutoff = 2200f, Volume = 0.3f }, at: 0.03f)
            .Add(Thump(70f, 0.5f, 0.7f, slide: -1.5f)));

        // Shurikens: a metallic whizz with a thin "shing".
        bank.Add("Shurikens", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 7000f, Attack = 0.02f, Sustain = 0.03f, Decay = 0.15f,
                LowPassCutoff = 7000f, LowPassSweep = -2f, LowPassResonance = 0.6f, HighPassCutoff = 2500f, Volume = 0.6f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.1f, Frequency = 2200f, Slide = -0.8f, Sustain = 0.01f, Decay = 0.12f,
                DecayCurve = 2f, Volume = 0.18f })
            .Add(Ping(3300f, 0.1f, 0.15f), at: 0.01f));

        // A shuriken biting into its target: a short thunk and a ping.
        bank.Add("ShurikenImpact", new Mix()
            .Add(Burst(2500f, 0.05f, 2500f, highPass: 200f, volume: 0.7f, punch: 0.8f))
            .Add(Ping(1800f, 0.1f, 0.35f, SfxWave.Triangle))
            .Add(Ping(3400f, 0.08f, 0.2f)));

        // Tornado: a swirling wind that swells, howls and fades.
        bank.Add("Tornado", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 5000f, Attack = 0.25f, Sustain = 0.4f, Decay = 0.6f,
                LowPassCutoff = 350f, LowPassSweep = 1.5f, LowPassResonance = 0.7f, HighPassCutoff = 100f,
                PhaserOffset = 2f, PhaserSweep = 6f, Volume = 0.85f })
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 5000f, Attack = 0.3f, Sustain = 0.2f, Decay = 0.5f,
                LowPassCutoff = 1400f, LowPassSweep = -1.2f, LowPassResonance = 0.8f, HighPassCutoff = 300f, Volume = 0.5f }, at: 0.25f)
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 70f, Attack = 0.2f, Sustain = 0.4f, Decay = 0.5f,
                VibratoDepth = 1f, VibratoSpeed = 4f, Volume = 0.3f }));

        // Fire punch: a swing, then a blazing blow.
        bank.Add("FirePunch", new Mix()
            .Add(Swoosh(0.05f, 0.1f, 600f, 3.5f, volume: 0.6f))
            .Add(Thump(95f, 0.4f, 0.9f, slide: -2f), at: 0.12f)
            .Add(Burst(900f, 0.5f, 3200f, highPass: 60f, volume: 0.75f, sustain: 0.02f, punch: 0.9f, lowPassSweep: -2.5f), at: 0.12f)
            .Add(Crackle(0.2f, 0.45f, 8, seed: 41, gain: 0.3f)));

        // Lightning ball: a crackling zap with thunder underneath.
        bank.Add("BallRaiton", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 880f, Slide = -4f, MinFrequency = 90f, Sustain = 0.05f, Decay = 0.3f,
                VibratoDepth = 3f, VibratoSpeed = 40f, LowPassCutoff = 5000f, Volume = 0.35f })
            .Add(Crackle(0f, 0.5f, 16, seed: 51, gain: 0.6f, lowPass: 10000f, highPass: 3000f, grain: 10000f, decay: 0.012f))
            .Add(Burst(60f, 0.6f, 500f, volume: 0.7f, sustain: 0.05f, punch: 0.6f, curve: 1.6f, slide: -0.5f), at: 0.05f));

        // Black hole: a deep swelling vortex with a whine drawn upwards.
        bank.Add("BlackHole", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 62f, Slide = -0.4f, Attack = 0.3f, Sustain = 0.5f, Decay = 0.6f,
                VibratoDepth = 1f, VibratoSpeed = 6f, Volume = 0.6f })
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 3000f, Attack = 0.4f, Sustain = 0.4f, Decay = 0.5f,
                LowPassCutoff = 900f, LowPassSweep = -1f, LowPassResonance = 0.8f, HighPassCutoff = 80f, Volume = 0.55f })
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 220f, Slide = 1.5f, Attack = 0.6f, Sustain = 0.1f, Decay = 0.4f,
                VibratoDepth = 0.3f, VibratoSpeed = 7f, Volume = 0.25f }, at: 0.2f)
            .Level(0.8f));

        // Bubbles bursting: a scatter of rising blips over a watery hiss.
        var bubbles = new Mix().Add(Burst(1200f, 0.25f, 1400f, highPass: 200f, volume: 0.3f, sustain: 0.05f));
        float[] pops = { 0f, 0.04f, 0.09f, 0.13f, 0.2f, 0.26f, 0.33f };
        for (int i = 0; i < pops.Length; i++)
            bubbles.Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 500f + 110f * ((i * 5) % 7), Slide = 4.5f, Sustain = 0.01f,
                Decay = 0.045f, Volume = 0.5f }, at: pops[i], gain: i % 3 == 0 ? 1f : 0.75f);
        bank.Add("BubbleBlast", bubbles);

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

        // Katana drawn: a bright metallic scrape that rings on.
        bank.Add("SaberDraw", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 9000f, Attack = 0.08f, Sustain = 0.05f, Decay = 0.25f,
                LowPassCutoff = 3500f, LowPassSweep = 1.5f, LowPassResonance = 0.75f, HighPassCutoff = 2500f, Volume = 0.55f })
            .Add(Ping(2630f, 0.6f, 0.22f), at: 0.1f)
            .Add(Ping(3950f, 0.45f, 0.14f), at: 0.1f)
            .Add(Ping(5270f, 0.3f, 0.08f, SfxWave.Triangle), at: 0.1f));

        // A sword swing: a fast swoosh.
        bank.Add("Swing", new SfxSound(Swoosh(0.05f, 0.15f, 700f, 4f, resonance: 0.55f, volume: 0.8f)) { Peak = 0.75f });

        // Mutation laser: a warbling phased beam.
        bank.Add("LaserMutation", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 440f, Attack = 0.03f, Sustain = 0.45f, Decay = 0.3f,
                VibratoDepth = 2f, VibratoSpeed = 14f, PhaserOffset = 2f, PhaserSweep = 4f, LowPassCutoff = 3500f, Volume = 0.35f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.3f, Frequency = 660f, ArpeggioRatio = 1.5f, ArpeggioTime = 0.1f, RepeatTime = 0.2f,
                Attack = 0.03f, Sustain = 0.4f, Decay = 0.3f, LowPassCutoff = 3000f, Volume = 0.18f }));

        // Bumper: a springy boing.
        bank.Add("Bumper", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 160f, Slide = 1f, Sustain = 0.08f, Punch = 0.4f, Decay = 0.35f,
                VibratoDepth = 2.5f, VibratoSpeed = 13f, Volume = 0.75f })
            .Add(new SfxParams { Wave = SfxWave.Triangle, Frequency = 320f, Slide = 1f, Sustain = 0.05f, Decay = 0.25f,
                VibratoDepth = 2.5f, VibratoSpeed = 13f, Volume = 0.3f })
            .Add(Burst(1500f, 0.04f, 2000f, volume: 0.4f, punch: 0.8f)));

        // Charm: a sweet twinkling chime.
        bank.Add("Charm", new Mix()
            .Add(Run(Ping(0, 0.35f, 0.3f, SfxWave.Triangle), 0f, 0.07f, 1f, "E6", "G#6", "B6", "E7"))
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 1319f, Attack = 0.08f, Sustain = 0.2f, Decay = 0.3f,
                VibratoDepth = 0.4f, VibratoSpeed = 6f, Volume = 0.2f }, at: 0.1f));

        // Raising the dead: an eerie beating drone with a ghostly whistle.
        bank.Add("EdoTensei", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 80f, Attack = 0.3f, Sustain = 0.6f, Decay = 0.6f,
                LowPassCutoff = 400f, LowPassSweep = 1f, LowPassResonance = 0.6f, Volume = 0.45f })
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 82.5f, Attack = 0.3f, Sustain = 0.6f, Decay = 0.6f,
                LowPassCutoff = 450f, LowPassSweep = 1f, Volume = 0.35f })
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 620f, Slide = -0.5f, Attack = 0.4f, Sustain = 0.3f, Decay = 0.5f,
                VibratoDepth = 1f, VibratoSpeed = 5f, Volume = 0.25f }, at: 0.2f));

        // Water cannon: a gushing jet with a gurgle underneath.
        bank.Add("Watercanon", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 3000f, Attack = 0.05f, Sustain = 0.5f, Decay = 0.4f,
                LowPassCutoff = 1800f, LowPassResonance = 0.3f, HighPassCutoff = 200f, Volume = 0.7f })
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 180f, Attack = 0.05f, Sustain = 0.45f, Decay = 0.3f,
                VibratoDepth = 6f, VibratoSpeed = 23f, LowPassCutoff = 900f, Volume = 0.35f }));

        // Splash: water slapping down, droplets after.
        bank.Add("Splash", new Mix()
            .Add(Burst(4000f, 0.5f, 5000f, highPass: 250f, volume: 0.75f, sustain: 0.02f, punch: 0.8f, lowPassSweep: -2f))
            .Add(Thump(130f, 0.15f, 0.4f))
            .Add(Run(new SfxParams { Wave = SfxWave.Sine, Slide = 3f, Sustain = 0.005f, Decay = 0.04f, Volume = 0.3f },
                0.15f, 0.07f, 1f, "A5", "E6", "C6", "G6")));

        // Boost: a rush upwards.
        bank.Add("Boost", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 220f, Slide = 2f, Sustain = 0.2f, Decay = 0.2f,
                LowPassCutoff = 1200f, LowPassSweep = 2.5f, Volume = 0.4f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.35f, Frequency = 330f, Slide = 2f, Sustain = 0.2f, Decay = 0.2f,
                LowPassCutoff = 1500f, LowPassSweep = 2.5f, Volume = 0.2f })
            .Add(Swoosh(0.08f, 0.25f, 400f, 3f, volume: 0.55f)));

        // The ultimate is ready: a bright rising fanfare (an explosion follows it).
        var fanfare = new SfxParams { Wave = SfxWave.Square, Duty = 0.35f, Sustain = 0.05f, Punch = 0.3f, Decay = 0.18f, LowPassCutoff = 5000f, Volume = 0.35f };
        bank.Add("UltimateReady", new Mix()
            .Add(Run(fanfare, 0f, 0.06f, 1f, "C5", "E5", "G5", "C6"))
            .Add(fanfare with { Frequency = Sequencer.NoteFrequency("E6"), Sustain = 0.2f, Decay = 0.35f, VibratoDepth = 0.3f, VibratoSpeed = 7f }, at: 0.24f)
            .Add(Run(Ping(0, 0.4f, 0.25f, SfxWave.Triangle), 0.24f, 0f, 1f, "C6"))
            .Add(Burst(9000f, 0.35f, 12000f, highPass: 6000f, volume: 0.25f), at: 0.24f));

        // Flamethrower: a long roar of fire, phased, with crackles.
        bank.Add("Flamethrower", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 900f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.5f,
                LowPassCutoff = 1100f, LowPassSweep = 0.4f, LowPassResonance = 0.4f, HighPassCutoff = 70f,
                PhaserOffset = 3f, PhaserSweep = 2f, Volume = 0.8f })
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 85f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.4f,
                VibratoDepth = 0.6f, VibratoSpeed = 5f, Volume = 0.3f })
            .Add(Crackle(0.1f, 1.1f, 20, seed: 61, gain: 0.35f)));

        // Earthquake: a long rumble with rocks knocking.
        bank.Add("EarthQuake", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 35f, Attack = 0.15f, Sustain = 0.8f, Decay = 0.8f,
                LowPassCutoff = 350f, LowPassResonance = 0.3f, Volume = 0.9f })
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 45f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.7f,
                VibratoDepth = 2f, VibratoSpeed = 7f, Volume = 0.6f })
            .Add(Crackle(0.1f, 1.3f, 12, seed: 71, gain: 0.45f, lowPass: 1500f, highPass: 150f, grain: 1500f, decay: 0.06f)));
    }
}
