using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Sounds;

/// <summary>The bonus skills: the meteor's fall, the ice ball's throw, the gift's toss and pop, the tomb
/// rising and the chains lashing out.</summary>
static class BonusSkillSounds
{
    public const string MeteorFall = "MeteorFall", IceBallThrow = "IceBallThrow", GiftThrow = "GiftThrow", GiftPop = "GiftPop",
        TombRise = "TombRise", ChainsLash = "ChainsLash";

    public static readonly string[] Names = [MeteorFall, IceBallThrow, GiftThrow, GiftPop, TombRise, ChainsLash];

    public static void AddTo(SoundBank bank)
    {
        // A rock tearing down through the air: a roar whose pitch falls as it nears, fire crackling on it.
        bank.Add(MeteorFall, new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 1400f, Slide = -0.6f, Attack = 0.25f, Sustain = 0.4f, Decay = 0.25f,
                LowPassCutoff = 2600f, LowPassSweep = -1.2f, LowPassResonance = 0.5f, HighPassCutoff = 90f, Volume = 0.8f })
            .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 260f, Slide = -1.4f, Attack = 0.2f, Sustain = 0.45f, Decay = 0.2f,
                LowPassCutoff = 900f, VibratoDepth = 1.5f, VibratoSpeed = 9f, Volume = 0.25f })
            .Add(Crackle(0.1f, 0.7f, 12, seed: 501, gain: 0.3f, lowPass: 6000f, highPass: 1200f)));

        // A ball of ice thrown hard: a cold whoosh with a glassy shimmer trailing it.
        var ice = new Mix()
            .Add(Swoosh(0.03f, 0.28f, 900f, 3.5f, resonance: 0.6f, volume: 0.7f))
            .Add(Burst(7000f, 0.12f, 12000f, highPass: 3000f, volume: 0.35f, punch: 0.6f));
        float[] shimmer = { 0.04f, 0.09f, 0.15f, 0.22f };
        string[] notes = { "E7", "B6", "G7", "D7" };
        for (int i = 0; i < shimmer.Length; i++)
            ice.Add(Ping(Sequencer.NoteFrequency(notes[i]), 0.18f, 0.22f - 0.03f * i, SfxWave.Triangle), at: shimmer[i]);
        bank.Add(IceBallThrow, ice);

        // A present tossed up: a soft swish and a rising music-box run.
        bank.Add(GiftThrow, new Mix()
            .Add(Swoosh(0.04f, 0.18f, 600f, 2.5f, volume: 0.45f))
            .Add(Run(Pluck(0, 0.3f, 0.3f), 0.03f, 0.06f, 1f, "C6", "E6", "G6", "C7")));

        // The present bursting: a party popper's crack, paper fluttering, a little bell fanfare.
        bank.Add(GiftPop, new Mix()
            .Add(Burst(3500f, 0.09f, 9000f, highPass: 600f, volume: 0.95f, sustain: 0.004f, punch: 1f))
            .Add(Thump(220f, 0.1f, 0.45f, slide: -3f))
            .Add(Crackle(0.05f, 0.55f, 16, seed: 521, gain: 0.28f, lowPass: 9000f, highPass: 2500f, grain: 9000f, decay: 0.015f))
            .Add(Run(Ping(0, 0.35f, 0.28f, SfxWave.Sine), 0.08f, 0.07f, 1f, "G6", "C7", "E7", "G7")));

        // Stone grinding up out of the earth, a deep knock when it settles.
        bank.Add(TombRise, new Mix()
            .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 180f, Attack = 0.1f, Sustain = 0.55f, Decay = 0.3f,
                LowPassCutoff = 700f, LowPassResonance = 0.35f, HighPassCutoff = 60f, PhaserOffset = 2f, PhaserSweep = 1f, Volume = 0.8f })
            .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 55f, Slide = 0.3f, Attack = 0.1f, Sustain = 0.5f, Decay = 0.3f,
                VibratoDepth = 3f, VibratoSpeed = 11f, Volume = 0.45f })
            .Add(Crackle(0.1f, 0.6f, 9, seed: 531, gain: 0.35f, lowPass: 1800f, highPass: 200f, grain: 1600f, decay: 0.05f))
            .Add(Thump(70f, 0.35f, 0.8f, slide: -1.5f), at: 0.8f));

        // Chains whipping out: a fast swish, then links rattling and a hook biting.
        var chains = new Mix().Add(Swoosh(0.02f, 0.15f, 1200f, 4f, volume: 0.55f));
        for (int i = 0; i < 9; i++)
            chains.Add(Ping(2300f + 410f * (i % 4), 0.06f, 0.22f, SfxWave.Square), at: 0.06f + i * 0.035f, gain: 1f - i * 0.06f, seed: 540 + (ulong)i);
        chains.Add(Burst(5000f, 0.05f, 9000f, highPass: 1500f, volume: 0.5f, punch: 1f), at: 0.36f)
            .Add(Ping(1480f, 0.25f, 0.25f, SfxWave.Triangle), at: 0.36f);
        bank.Add(ChainsLash, chains);
    }
}
