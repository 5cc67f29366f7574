namespace Mudra.Game.Fight;

using Mudra.Game.Core;

/// <summary>The damage descriptor every skill object carries: its kind, and whether it spares hostages.</summary>
public class SkillInfos : KVBehaviour
{
    public enum SkillType { None = 0, Fire = 1, Ice = 2, Thunder = 3, Wind = 4, Bump = 5, Mutation = 6, Bug = 7, Bubble = 8, Charm = 9 }

    public bool notKillHostage;
    public SkillType type;

    // Templates set both fields; the registry is filled by the scene's services.
    protected override void Awake() { }

    /// <summary>Kinds that go through armour.</summary>
    public static bool isArmorPen(SkillType skillType) => skillType is SkillType.Bubble or SkillType.Mutation or SkillType.Charm;
}
