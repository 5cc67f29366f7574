using Mudra.Engine;

namespace Mudra.Game;

/// <summary>
/// The player's progress: level, coins, selected and unlocked characters, unlock progress, skill
/// levels, display name. No cache: every read and write goes to the preference store. Values read back
/// out of their domain (an edited or damaged file) are clamped with one log line.
/// </summary>
public sealed class DataManager : ADataManager
{
    public const string PSEUDO = "PSEUDO";
    public const string LEVEL = "LEVEL";
    public const string CHARACTER = "CHARACTER";
    public const string CHARACTERUNLOCK = "CHARACTERUNLOCK";
    public const string COINS = "COINS";
    public const int DEFAULT_VALUE = 0;
    public const int DEFAULT_LEVEL = 1;
    public const int Guide_LEVEL = 1;
    public const int MAX_SKILL_LEVEL = 2;

    public DataManager() : base("", 1) { }

    /// <summary>Sets the stored level before any scene exists (the command line's --level).</summary>
    public static void StoreLevel(int level) => Engine.Storage.Prefs.SetInt(new DataManager().GetKey(LEVEL), Math.Max(DEFAULT_LEVEL, level));

    public int GetCoins()
    {
        var coins = GetInt(COINS, DEFAULT_VALUE);
        if (coins >= 0) return coins;
        Log.Warning($"[DATA] stored coin balance {coins} is negative: read as 0");
        return 0;
    }

    public void SetCoins(int value) => SetInt(COINS, value);

    public int GetLevel()
    {
        var level = GetInt(LEVEL, DEFAULT_LEVEL);
        if (level >= DEFAULT_LEVEL) return level;
        Log.Warning($"[DATA] stored level {level} is below {DEFAULT_LEVEL}: read as {DEFAULT_LEVEL}");
        return DEFAULT_LEVEL;
    }

    public int NextLevel()
    {
        var next = GetLevel() + 1;
        SetInt(LEVEL, next);
        return next;
    }

    public int PrevLevel()
    {
        var prev = Math.Max(GetLevel() - 1, DEFAULT_LEVEL);
        SetInt(LEVEL, prev);
        return prev;
    }

    public void SetLevel(int value) => SetInt(LEVEL, value);

    public int GetSkillLevel(string skill)
    {
        var level = GetInt(skill, DEFAULT_VALUE);
        if (level is >= 0 and <= MAX_SKILL_LEVEL) return level;
        var clamped = Math.Clamp(level, 0, MAX_SKILL_LEVEL);
        Log.Warning($"[DATA] stored level {level} of skill {skill} is out of 0..{MAX_SKILL_LEVEL}: read as {clamped}");
        return clamped;
    }

    public void SetSkillLevel(string skill, int value) => SetInt(skill, value);

    public string GetPseudo() => GetString(PSEUDO, "Player");
    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    string FirstLabel() => RESOURCESMANAGER is { characters.Length: > 0 } rm ? rm.characters[0].label : "";

    public string GetCharacter() => GetString(CHARACTER, FirstLabel());
    public void SetCharacter(string label) => SetString(CHARACTER, label);

    public void UnlockCharacter(string label) => SetInt(CHARACTER + label, 1);

    /// <summary>Whether the character is unlocked; the first character of the catalogue always is
    /// (every call stores it again).</summary>
    public bool IsUnlockCharacter(string label)
    {
        UnlockCharacter(FirstLabel());
        return GetInt(CHARACTER + label, DEFAULT_VALUE) == 1;
    }

    public float GetCharacterUnlock()
    {
        var progress = GetFloat(CHARACTERUNLOCK, DEFAULT_VALUE);
        if (float.IsFinite(progress) && progress >= 0) return progress;
        Log.Warning($"[DATA] stored character-unlock progress {progress} is out of its domain: read as 0");
        return 0;
    }

    public void AddCharacterUnlock(float delta) => SetFloat(CHARACTERUNLOCK, GetCharacterUnlock() + delta);
    public void ResetCharacterUnlock() => SetFloat(CHARACTERUNLOCK, DEFAULT_VALUE);
}
