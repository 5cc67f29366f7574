namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>The mutation beam by the "Mutation" level: each level widens the line by 0.5, carries its end
/// 1.5 times as far and grows the capsule's radius by a quarter; the impact then sits at the beam's end.</summary>
public sealed class MutationUpgrade : KVBehaviour
{
    public const float WIDTH_STEP = 0.5f, REACH_FACTOR = 1.5f, RADIUS_FACTOR = 1.25f;

    /// <summary>The impact effect at the beam's end.</summary>
    public Transform? hit;

    protected override void Awake()
    {
        base.Awake();
        if (GAME != null && !GAME.AbSkillUpgrade())
        {
            Destroy(this);
            return;
        }
        var line = GetComponentInChildren<LineRenderer>(true);
        var capsule = GetComponentInChildren<CapsuleCollider>(true);
        if (line == null || line.PositionCount < 2) return;
        // A level beyond the stored range is bad data: it grows no further than the last level.
        int level = Math.Clamp(SkillTier.Level("Mutation"), 0, DataManager.MAX_SKILL_LEVEL);
        for (int i = 0; i < level; i++)
        {
            line.WidthMultiplier += WIDTH_STEP;
            line.SetPosition(1, line.GetPosition(1) * REACH_FACTOR);
            if (capsule != null) capsule.Radius *= RADIUS_FACTOR;
        }
        if (hit != null) hit.LocalPosition = line.GetPosition(1);
    }
}
