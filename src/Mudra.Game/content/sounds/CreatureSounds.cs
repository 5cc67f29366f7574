using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Sounds;

/// <summary>Voices of the allies and the hostages. A voice is a buzzing source (saw or square) shaped by
/// a resonant low-pass standing in for the mouth, with vibrato for growl or warble.</summary>
static class CreatureSounds
{
    /// <summary>Variants per animal ("Bear" + n, n from 1).</summary>
    public const int AnimalVariants = 3;
    public const int MonkeyVariants = 4;

    public static void AddTo(SoundBank bank)
    {
        // Bear: a low rough growl; each variant bends another way.
        float[] bearSlide = { 0.4f, -0.6f, 1.1f };
        float[] bearLength = { 0.35f, 0.5f, 0.3f };
        for (int n = 1; n <= AnimalVariants; n++)
        {
            bank.Add("Bear" + n, new Mix()
                .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 85f + 10f * n, Slide = bearSlide[n - 1], Attack = 0.05f,
                    Sustain = bearLength[n - 1], Decay = 0.35f, VibratoDepth = 1.5f, VibratoSpeed = 28f,
                    LowPassCutoff = 800f, LowPassSweep = 0.8f, LowPassResonance = 0.5f, Volume = 0.6f })
                .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 900f, Attack = 0.05f, Sustain = bearLength[n - 1], Decay = 0.3f,
                    LowPassCutoff = 600f, Volume = 0.4f }, seed: (ulong)n + 400));
        }

        // Dog (a small, cute one): yips, rising then falling.
        for (int n = 1; n <= AnimalVariants; n++)
        {
            var yip = new SfxParams { Wave = SfxWave.Square, Duty = 0.3f, Frequency = 650f + 60f * n, Slide = -3.5f,
                Attack = 0.008f, Sustain = 0.04f, Punch = 0.5f, Decay = 0.09f, LowPassCutoff = 2600f, LowPassResonance = 0.4f, Volume = 0.45f };
            var bark = new Mix()
                .Add(yip)
                .Add(Burst(2000f, 0.06f, 2500f, highPass: 300f, volume: 0.3f), seed: (ulong)n + 410);
            if (n >= 2) bark.Add(yip with { Frequency = yip.Frequency * 1.12f }, at: 0.16f);
            if (n == 3) bark.Add(yip with { Frequency = yip.Frequency * 0.9f, Decay = 0.14f }, at: 0.3f);
            bank.Add("WolfCuteAttack" + n, bark.Level(0.75f));
        }

        // Turkey: a gobbling warble, repeated in the longer variants.
        for (int n = 1; n <= AnimalVariants; n++)
        {
            bank.Add("Turkey" + n, new SfxParams
            {
                Wave = SfxWave.Square, Duty = 0.3f, Frequency = 480f + 40f * n, Slide = -0.8f, RepeatTime = n == 1 ? 0 : 0.22f,
                Attack = 0.01f, Sustain = 0.18f + 0.15f * (n - 1), Decay = 0.12f,
                VibratoDepth = 4f, VibratoSpeed = 22f, LowPassCutoff = 2200f, LowPassResonance = 0.5f, Volume = 0.3f,
            });
        }

        // Blowgun: a breathy "pfft".
        bank.Add("Blowgun", new Mix().Level(0.7f)
            .Add(Burst(6000f, 0.1f, 2200f, highPass: 400f, volume: 0.7f, sustain: 0.01f, punch: 0.6f))
            .Add(Burst(9000f, 0.05f, 9000f, highPass: 3000f, volume: 0.3f), at: 0.02f));

        // Monkey chatter: hoots and screeches.
        bank.Add("Monkey1", Hoots(520f, 2, 0.11f));
        bank.Add("Monkey2", Hoots(600f, 3, 0.09f));
        bank.Add("Monkey3", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.25f, Frequency = 1100f, Slide = 1.5f, Sustain = 0.08f, Decay = 0.1f,
                VibratoDepth = 1.5f, VibratoSpeed = 30f, LowPassCutoff = 3000f, LowPassResonance = 0.6f, Volume = 0.35f })
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.25f, Frequency = 1250f, Slide = -1.5f, Sustain = 0.1f, Decay = 0.12f,
                VibratoDepth = 1.5f, VibratoSpeed = 30f, LowPassCutoff = 3000f, LowPassResonance = 0.6f, Volume = 0.35f }, at: 0.17f));
        bank.Add("Monkey4", new Mix()
            .Add(Hoots(480f, 2, 0.12f))
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 900f, Slide = 2f, Sustain = 0.12f, Decay = 0.15f,
                VibratoDepth = 2f, VibratoSpeed = 25f, LowPassCutoff = 2500f, LowPassResonance = 0.7f, Volume = 0.3f }, at: 0.3f));

        // A hostage calling for help: two falling cries.
        var cry = new SfxParams { Wave = SfxWave.Saw, Frequency = 560f, Slide = -0.9f, Attack = 0.03f, Sustain = 0.14f, Decay = 0.12f,
            VibratoDepth = 0.5f, VibratoSpeed = 6f, LowPassCutoff = 1500f, LowPassResonance = 0.7f, HighPassCutoff = 200f, Volume = 0.45f };
        bank.Add("HostageHelp", new Mix()
            .Add(cry)
            .Add(cry with { Frequency = 500f, Sustain = 0.2f, Decay = 0.2f }, at: 0.28f));
    }

    /// <summary>Monkey hoots: short rising "ooh"s in a row.</summary>
    static Mix Hoots(float frequency, int count, float step)
    {
        var mix = new Mix();
        var hoot = new SfxParams { Wave = SfxWave.Triangle, Slide = 3f, Attack = 0.01f, Sustain = 0.03f, Decay = 0.06f,
            VibratoDepth = 0.5f, VibratoSpeed = 20f, LowPassCutoff = 1800f, LowPassResonance = 0.5f, Volume = 0.6f };
        for (int i = 0; i < count; i++) mix.Add(hoot with { Frequency = frequency * (1f + 0.08f * i) }, at: i * step);
        return mix;
    }
}
