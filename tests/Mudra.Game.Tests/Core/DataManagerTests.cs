/*
 * Checks how DataManager keeps the player's progress in Prefs: defaults on an empty store, key
 * names, level steps and the repair of bad values. Each test starts its own GameHost and then
 * works from one side, writing through the setters and looking at Prefs, or planting a raw value
 * in Prefs and reading it through the getters.
 */
using Mudra.Engine.Storage;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Core;
using Mudra.Game.Casting;

public class DataManagerTests
{
    [Fact]
    public void A_fresh_store_starts_at_level_one_with_the_first_character_unlocked_once_asked()
    {
        using var g = new GameHost();
        var d = g.Data;
        Assert.Equal(1, d.GetLevel());
        Assert.Equal(0, d.GetCoins());
        var first = KVBehaviour.RESOURCESMANAGER!.characters[0].label;
        Assert.Equal(first, d.GetCharacter());
        Assert.Equal(0, d.GetSkillLevel("FireBall"));
        Assert.Equal("Player", d.GetPseudo());
        // An unknown label reads as locked, while the first character counts as unlocked although
        // the test unlocked nothing.
        Assert.False(d.IsUnlockCharacter("Nobody"));
        Assert.True(d.IsUnlockCharacter(first));
    }

    [Fact]
    public void Keys_carry_the_version_suffix()
    {
        using var g = new GameHost();
        var d = g.Data;
        d.SetLevel(3);
        d.SetCoins(50);
        d.SetCharacter("Ninja");
        d.AddCharacterUnlock(0.25f);
        d.SetPseudo("x");
        d.SetSkillLevel("FireBall", 2);
        d.UnlockCharacter("Ronin");
        // Each key is a name followed by 1. Skills use their bare name, and an unlocked character
        // puts its label in the middle, which keeps CHARACTERRonin1 apart from CHARACTER1, the
        // chosen character. Changing a key would orphan progress saved under it.
        foreach (var key in new[] { "LEVEL1", "COINS1", "CHARACTER1", "CHARACTERUNLOCK1", "PSEUDO1", "FireBall1", "CHARACTERRonin1" })
            Assert.True(Prefs.HasKey(key), key);
    }

    [Fact]
    public void Level_rules_next_prev_and_skip()
    {
        using var g = new GameHost();
        var d = g.Data;
        // Level 1 is the floor, so stepping back stays there. Stepping on returns 2 and also
        // stores it, as the next assert shows.
        Assert.Equal(1, d.PrevLevel());
        Assert.Equal(2, d.NextLevel());
        Assert.Equal(2, Prefs.GetInt("LEVEL1", 0));
        d.SetLevel(40);
        Assert.Equal(39, d.PrevLevel());
        // With false the level survives, here 39; only true returns it to the default of 1.
        d.DeleteAll(false);
        Assert.Equal(39, d.GetLevel());
        d.DeleteAll(true);
        Assert.Equal(1, d.GetLevel());
    }

    /// <summary>
    /// Each row plants a value beyond one bound: -30 coins read as 0, level 0 reads as 1, and skill
    /// level 7 reads as 2, the highest allowed.
    /// </summary>
    [Theory]
    [InlineData("COINS1", -30, "coin")]
    [InlineData("LEVEL1", 0, "level")]
    [InlineData("FireBall1", 7, "FireBall")]
    public void Out_of_domain_ints_are_clamped_on_read_with_a_log_line(string key, int stored, string logFragment)
    {
        using var g = new GameHost();
        Prefs.SetInt(key, stored);
        var value = key switch
        {
            "COINS1" => g.Data.GetCoins(),
            "LEVEL1" => g.Data.GetLevel(),
            _ => g.Data.GetSkillLevel("FireBall"),
        };
        Assert.Equal(key switch { "COINS1" => 0, "LEVEL1" => 1, _ => 2 }, value);
        Assert.Equal(1, g.Runtime.Logger.Count(e => e.Message.StartsWith("[DATA]") && e.Message.Contains(logFragment)));
        if (key != "FireBall1") Assert.Equal(value, Prefs.GetInt(key)); // clamped in the store: reported once, not at every read
    }

    [Fact]
    public void A_nan_unlock_progress_reads_as_zero()
    {
        using var g = new GameHost();
        Prefs.SetFloat("CHARACTERUNLOCK1", float.NaN);
        Assert.Equal(0f, g.Data.GetCharacterUnlock());
        // NaN plus 0.5 would still be NaN, so the addition has to start from the repaired 0.
        g.Data.AddCharacterUnlock(0.5f);
        Assert.Equal(0.5f, g.Data.GetCharacterUnlock());
    }
}
