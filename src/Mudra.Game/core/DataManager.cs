namespace Mudra.Game.Core;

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

    /// <summary>Highest level kept: levels run past the last map, this only stops a wrap to negative.</summary>
    public const int MAX_LEVEL = 1_000_000;
    /// <summary>The coin balance saturates here instead of wrapping.</summary>
    public const int MAX_COINS = 999_999_999;

    /// <summary>Sets the stored level before any scene exists (the command line's --level).</summary>
    public static void StoreLevel(int level) => Engine.Storage.Prefs.SetInt(new DataManager().GetKey(LEVEL), ClampLevel(level));

    public static int ClampLevel(long level) => (int)Math.Clamp(level, DEFAULT_LEVEL, MAX_LEVEL);
    public static int ClampCoins(long coins) => (int)Math.Clamp(coins, 0, MAX_COINS);

    public int GetCoins() => ReadClamped(COINS, DEFAULT_VALUE, 0, MAX_COINS, "coin balance");

    /// <summary>Stores the balance, kept within 0…<see cref="MAX_COINS"/>.</summary>
    public void SetCoins(int value) => SetInt(COINS, ClampCoins(value));

    /// <summary>Adds to the balance (a gift or a refund); saturates instead of wrapping.</summary>
    public void AddCoins(int value) => SetInt(COINS, ClampCoins((long)GetCoins() + value));

    /// <summary>Banks the balance and starts writing it to the disk: whoever goes on to the next screen waits
    /// for the returned save, so coins won survive a kill the moment that screen shows.</summary>
    public PendingSave BankCoins(long value)
    {
        SetInt(COINS, ClampCoins(value));
        return StartSave();
    }

    public int GetLevel() => ReadClamped(LEVEL, DEFAULT_LEVEL, DEFAULT_LEVEL, MAX_LEVEL, "level");

    /// <summary>Advances the level and starts writing it to the disk; <paramref name="saved"/> says when it is
    /// there. A win is never lost: the win screen shows only once its save is on the disk, so a kill at any moment
    /// after it keeps the win (in a window the write runs on a worker while the fight's last frames draw).</summary>
    public int NextLevel(out PendingSave saved)
    {
        var next = ClampLevel((long)GetLevel() + 1);
        SetInt(LEVEL, next);
        saved = StartSave();
        return next;
    }

    /// <summary>Advances the level and writes it to the disk before returning (the skip's reward, which
    /// shows the new level at once).</summary>
    public int NextLevel()
    {
        var next = NextLevel(out var saved);
        saved.Finish();
        return next;
    }

    public int PrevLevel()
    {
        var prev = Math.Max(GetLevel() - 1, DEFAULT_LEVEL);
        SetInt(LEVEL, prev);
        return prev;
    }

    public void SetLevel(int value) => SetInt(LEVEL, ClampLevel(value));

    /// <summary>A stored value outside its range (a hand edit, an old build) is clamped and stored back,
    /// so it is reported once, not on every read.</summary>
    int ReadClamped(string key, int defaultValue, int min, int max, string what)
    {
        var value = GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        var clamped = Math.Clamp(value, min, max);
        Log.Warning($"[DATA] stored {what} {value} is out of {min}..{max}: clamped to {clamped}");
        SetInt(key, clamped);
        return clamped;
    }

    public int GetSkillLevel(string skill)
    {
        var level = GetInt(skill, DEFAULT_VALUE);
        if (level is >= 0 and <= MAX_SKILL_LEVEL) return level;
        var clamped = Math.Clamp(level, 0, MAX_SKILL_LEVEL);
        Log.Warning($"[DATA] stored level {level} of skill {skill} is out of 0..{MAX_SKILL_LEVEL}: read as {clamped}");
        return clamped;
    }

    public void SetSkillLevel(string skill, int value) => SetInt(skill, value);

    /// <summary>Prefix of the stored flag of a code found (cast at least once), followed by its skill's name.</summary>
    public const string FOUND = "FOUND";

    public bool IsSkillFound(string skill) => GetInt(FOUND + skill, DEFAULT_VALUE) == 1;

    /// <summary>Marks the skill's code found; answers whether it was new.</summary>
    public bool MarkSkillFound(string skill)
    {
        if (IsSkillFound(skill)) return false;
        SetInt(FOUND + skill, 1);
        return true;
    }

    public string GetPseudo() => GetString(PSEUDO, "Player");
    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    string FirstLabel() => RESOURCESMANAGER is { characterCatalogue.Length: > 0 } rm ? rm.characterCatalogue[0].label : "";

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
