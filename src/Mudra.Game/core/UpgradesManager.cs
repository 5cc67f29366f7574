namespace Mudra.Game.Core;

/// <summary>Per-level data of one upgradable skill; every array is indexed by upgrade level (0, 1, 2).</summary>
public sealed class SkillDatas
{
    public float[] colliderSize = [];
    public float[] colliderHeight = [];
    public float[] shootingSpeed = [];
    /// <summary>May be shorter than the other arrays: a level without an entry has no timed end.</summary>
    public float[] lifeDuration = [];
    public float[] animationSpeed = [];
    /// <summary>Lowest level whose projectile ends in an explosion; 10 means never.</summary>
    public int explodeInTheEndAtLevel = 10;
    public Template?[] explosionPrefab = [];
    public Template?[] fxPrefab = [];
    /// <summary>Copies of <see cref="fxPrefab"/> come from their template's pool and go back at their end.</summary>
    public bool pooled;
    public int[] prices = [];
    public Engine.UI.Sprite?[] sprites = [];
}

public sealed class SkillsDictionary
{
    public string name = "";
    public SkillDatas element = new();

    public SkillsDictionary() { }
    public SkillsDictionary(string name, SkillDatas element) { this.name = name; this.element = element; }
}

/// <summary>The skills' per-level data, in shop display order, by skill name.</summary>
public sealed class UpgradesManager : KVBehaviour
{
    public SkillsDictionary[] skillsDatas = [];

    /// <summary>The first entry of that exact name; a missing name logs and yields none.</summary>
    public SkillDatas? GetDatas(string skillName)
    {
        foreach (var d in skillsDatas) if (d.name == skillName) return d.element;
        Log.Error($"[UPGRADES] skillsDatas has no entry named \"{skillName}\"");
        return null;
    }
}
