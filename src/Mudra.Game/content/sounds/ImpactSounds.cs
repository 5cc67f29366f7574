using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Sounds;

/// <summary>Explosions, breaks, clashes and the enemies shattering.</summary>
static class ImpactSounds
{
    /// <summary>Variants of the enemy death sound ("EnemyDeath" + n).</summary>
    public const int EnemyDeathVariants = 4;

    public static void AddTo(SoundBank bank)
    {
        // A plain explosion (fire, insects, a crate of TNT).
        bank.Add("Explosion", new Mix()
            .Add(Burst(90f, 0.6f, 3000f, volume: 0.9f, sustain: 0.08f, punch: 0.8f, lowPassSweep: -2f, slide: -1.5f))
            .Add(Thump(90f, 0.3f, 0.8f))
            .Add(Crackle(0.05f, 0.35f, 6, seed: 101, gain: 0.25f)));

        // The big one (explosion balls, the ultimate): deeper, longer, with a crackling tail.
        bank.Add("Explosion2", new Mix()
            .Add(Burst(60f, 0.9f, 2500f, volume: 1f, sustain: 0.15f, punch: 0.9f, lowPassSweep: -2f, slide: -1f))
            .Add(Thump(70f, 0.5f, 0.9f, slide: -2f))
            .Add(Burst(1200f, 0.25f, 6000f, highPass: 400f, volume: 0.4f, punch: 1f), gain: 0.6f)
            .Add(Crackle(0.15f, 0.7f, 12, seed: 111, gain: 0.25f, highPass: 3000f)));

        // A meteor landing: the heaviest blast, a long rumble and falling debris.
        bank.Add("ExplosionMeteor", new Mix()
            .Add(Burst(40f, 1.4f, 1800f, volume: 1f, sustain: 0.25f, punch: 1f, curve: 2.5f, lowPassSweep: -1.5f, slide: -0.7f))
            .Add(Thump(52f, 1f, 1f, slide: -1.2f))
            .Add(Burst(1500f, 0.3f, 7000f, highPass: 500f, volume: 0.45f, punch: 1f), gain: 0.6f)
            .Add(Crackle(0.3f, 0.9f, 14, seed: 121, gain: 0.35f, lowPass: 3000f, highPass: 300f, grain: 2500f, decay: 0.05f)));

        // Ice cracking and shattering into glassy shards.
        var ice = new Mix()
            .Add(Burst(3000f, 0.08f, 9000f, highPass: 1500f, volume: 0.9f, sustain: 0.005f, punch: 1f))
            .Add(Thump(140f, 0.2f, 0.3f));
        float[] shards = { 0.02f, 0.05f, 0.09f, 0.12f, 0.17f, 0.22f, 0.28f };
        float[] shardPitch = { 2700f, 4100f, 3300f, 5200f, 2950f, 4600f, 3800f };
        for (int i = 0; i < shards.Length; i++)
            ice.Add(Ping(shardPitch[i], 0.15f + 0.03f * (i % 3), 0.3f, i % 2 == 0 ? SfxWave.Sine : SfxWave.Triangle), at: shards[i], gain: 1f - i * 0.08f);
        ice.Add(Crackle(0.02f, 0.3f, 8, seed: 131, gain: 0.3f, lowPass: 12000f, highPass: 4000f, grain: 12000f, decay: 0.012f));
        bank.Add("IceExplosion", ice);

        // Armour giving way: a dull clang and a crack.
        bank.Add("BreakArmor", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.15f, Frequency = 420f, Sustain = 0.01f, Punch = 0.6f, Decay = 0.35f, DecayCurve = 2f,
                LowPassCutoff = 3000f, Volume = 0.35f })
            .Add(Ping(1130f, 0.3f, 0.3f, SfxWave.Triangle))
            .Add(Ping(1710f, 0.22f, 0.15f))
            .Add(Burst(2500f, 0.1f, 4000f, highPass: 300f, volume: 0.6f, punch: 1f))
            .Add(Crackle(0.04f, 0.2f, 5, seed: 141, gain: 0.3f, lowPass: 5000f, highPass: 800f, grain: 4000f, decay: 0.03f)));

        // Steel on steel: a bright clang of inharmonic partials.
        bank.Add("SwordClash", new Mix()
            .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.12f, Frequency = 1250f, Sustain = 0.005f, Decay = 0.4f, DecayCurve = 2.5f,
                LowPassCutoff = 7000f, Volume = 0.3f })
            .Add(Ping(2980f, 0.35f, 0.3f, SfxWave.Triangle))
            .Add(Ping(4130f, 0.5f, 0.2f))
            .Add(Ping(1870f, 0.25f, 0.2f))
            .Add(Burst(5000f, 0.05f, 9000f, highPass: 1000f, volume: 0.7f, punch: 1f)));

        // A glove's blow: a short swish, then the smack.
        bank.Add("Glove", new Mix()
            .Add(Swoosh(0.04f, 0.07f, 700f, 4f, volume: 0.5f))
            .Add(Burst(2000f, 0.07f, 3000f, highPass: 150f, volume: 0.8f, sustain: 0.005f, punch: 1f), at: 0.09f)
            .Add(Thump(180f, 0.12f, 0.45f, slide: -4f), at: 0.09f));

        // Shrinking: a descending springy bwoop.
        bank.Add("Resized", new SfxParams
        {
            Wave = SfxWave.Square, Duty = 0.3f, Frequency = 620f, Slide = -3f, Sustain = 0.15f, Decay = 0.2f,
            VibratoDepth = 1f, VibratoSpeed = 15f, LowPassCutoff = 2500f, Volume = 0.4f,
        });

        // An enemy shattering into pieces: a crunch, a falling grunt and the pieces clattering.
        for (int n = 0; n < EnemyDeathVariants; n++)
        {
            ulong s = 200 + (ulong)n * 10;
            float pitch = 1f + 0.12f * n;
            bank.Add("EnemyDeath" + n, new Mix()
                .Add(Burst(2200f * pitch, 0.12f, 6000f, highPass: 300f, volume: 0.85f, sustain: 0.005f, punch: 1f), seed: s)
                .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.35f + 0.05f * n, Frequency = 320f * pitch, Slide = -3.5f,
                    Sustain = 0.04f, Decay = 0.16f, LowPassCutoff = 1800f, Volume = 0.35f })
                .Add(Thump(120f * pitch, 0.15f, 0.5f))
                .Add(Crackle(0.05f, 0.35f, 7 + n, seed: s + 1, gain: 0.45f, lowPass: 5000f, highPass: 700f, grain: 3500f, decay: 0.035f)));
        }
    }
}
