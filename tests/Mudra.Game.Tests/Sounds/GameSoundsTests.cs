/*
 * Renders the game's sound bank and measures the samples, so that a missing, silent, clipped or
 * clicking sound fails a test without anyone listening. One bank is built once and shared by the
 * tests, which only read from it. The list of played names is checked against the bank, while the
 * per-sound checks take their names from the bank itself and so also cover sounds outside that
 * list. The music theme is rendered separately and checked as a loop.
 */
using Mudra.Engine.Audio;
using Mudra.Game.Content.Sounds;

namespace Mudra.Game.Tests.Sounds;

public class GameSoundsTests
{
    /// <summary>
    /// Turns sample counts into seconds, so it has to be the rate the bank renders at.
    /// </summary>
    const int Rate = SfxSynth.DefaultSampleRate;
    static readonly SoundBank Bank = GameSounds.CreateBank();

    /// <summary>Every name the game's code plays.</summary>
    static readonly string[] Played =
    {
        // avatar cues
        "Jumping", "Landing", "Sign", "Cast", "FailCast", "FireBall", "Laser", "Paralysis", "SinglePistol", "Mutation",
        "Bats", "ShootingBalls", "InvokeQueenBug", "Shurikens", "ShurikenImpact", "Tornado", "FirePunch", "BallRaiton",
        "BlackHole", "BubbleBlast", "Explosion2", "Glove", "ExplosionMeteor", "PowerCharge", "ChargeIce", "IceExplosion",
        "Explosion", "Resized", "BreakArmor", "Foot", "SaberDraw", "Swing", "LaserMutation", "Bumper", "Charm", "EdoTensei",
        "Coin", "Watercanon", "Splash", "Boost", "UltimateReady", "Flamethrower", "EarthQuake", "SwordClash", "UnrollingScroll",
        // game states, menus, props
        "Win", "Lose", "Pop", "GatesUnlock", "GatesSqueak", "CrateBreak", "HostageHelp",
        // enemies and allies, by variant
        "EnemyDeath0", "EnemyDeath1", "EnemyDeath2", "EnemyDeath3",
        "Bear1", "Bear2", "Bear3", "WolfCuteAttack1", "WolfCuteAttack2", "WolfCuteAttack3", "Turkey1", "Turkey2", "Turkey3",
        "Blowgun", "Monkey1", "Monkey2", "Monkey3", "Monkey4",
    };

    public static TheoryData<string> Names() => new(Bank.Names);

    [Fact]
    public void The_bank_holds_every_sound_the_game_plays_and_its_music()
    {
        var missing = Played.Where(n => !Bank.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.True(Bank.ContainsMusic(GameSounds.Theme));
        Assert.Equal("EnemyDeath2", GameSounds.EnemyDeath(2));
        // A variant past the last one is held at 3 and not wrapped round: 9 modulo 4 would give 1.
        Assert.Equal("EnemyDeath3", GameSounds.EnemyDeath(9));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_bounded_click_free_and_of_a_sane_length(string name)
    {
        var x = Bank.Render(name)!;
        float seconds = x.Length / (float)Rate;
        Assert.InRange(seconds, 0.04f, 2.5f);
        Assert.Equal(Bank.Recipe(name)!.FrameCount(Rate), x.Length);
        Assert.All(x, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));

        float peak = x.Max(MathF.Abs);
        // The peak alone would let a single loud spike pass, so the average level is checked too.
        // Squares are summed as doubles to keep precision over many samples.
        double rms = Math.Sqrt(x.Average(s => (double)s * s));
        Assert.InRange(peak, 0.1f, SfxSynth.PeakLimit + 1e-4f);
        Assert.True(rms > 0.015, $"{name} is too quiet: rms {rms:0.000}");
        // A sound that starts or stops far from zero makes the speaker jump, which is heard as a
        // click.
        Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} clicks at an end");
    }

    [Fact]
    public void No_two_sounds_are_the_same()
    {
        var seen = new Dictionary<string, string>();
        foreach (var name in Bank.Names)
        {
            var x = Bank.Render(name)!;
            // A coarse fingerprint: length and the level of each 20 ms.
            var key = x.Length + ":" + string.Join(",", x.Chunk(882).Select(c => (int)(1000 * Math.Sqrt(c.Average(s => s * s)))));
            // Levels are multiplied by 1000 and cut to whole numbers, so 0.0504 becomes 50. Sounds
            // that differ by less than such a step in each slice, and have equal length, count as
            // twins.
            Assert.False(seen.TryGetValue(key, out var twin), $"{name} sounds like {twin}");
            seen[key] = name;
        }
    }

    [Fact]
    public void The_theme_is_a_seamless_twenty_second_loop()
    {
        var x = Bank.RenderMusic(GameSounds.Theme)!;
        Assert.Equal(20.0, x.Length / (double)Rate, 2);
        Assert.All(x, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // Across the seam the wave moves no more than it does between neighbouring samples elsewhere.
        float seam = MathF.Abs(x[0] - x[^1]);
        float typical = 0;
        // Despite its name this is the largest step between neighbours, not an average one; the
        // jump from last sample to first may not exceed it.
        for (int i = 1; i < x.Length; i++) typical = MathF.Max(typical, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(seam <= typical, $"seam {seam} > largest step {typical}");
        Assert.True(Math.Sqrt(x.Average(s => (double)s * s)) > 0.03, "the theme is too quiet");
        // Every bar has something playing.
        int bar = (int)(2.5 * Rate);
        // Eight bars of 2.5 s make up the 20 s of the loop.
        for (int b = 0; b < 8; b++) Assert.True(x.Skip(b * bar).Take(bar).Max(MathF.Abs) > 0.1f, $"bar {b + 1} is empty");
    }
}
